using System.Numerics;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Input;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.UI;

namespace Haulbay.Testing;

/// <summary>Component types that content tests name in their files.</summary>
public static class TestComponents
{
    /// <summary>The engine's components plus the test ones, kept apart from the shared registry.</summary>
    public static ComponentTypeRegistry Registry()
    {
        var r = ComponentTypeRegistry.WithPlatform();
        r.Register(typeof(FieldProbe), typeof(Target), typeof(Spawner), typeof(ProbeSettings));
        return r;
    }
}

public enum Mood { Calm, Angry }

/// <summary>Plain data inside a component field.</summary>
public sealed class WheelSettings
{
    public float radius;
    public bool steers;
}

/// <summary>A component with one field of every kind a file can set; it records what it saw when created.</summary>
public sealed class FieldProbe : Component
{
    public int count;
    public float speed;
    public string? label;
    public bool flag;
    public Mood mood;
    public Key key;
    public Vector2 size;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public int[]? numbers;
    public List<float>? speeds;
    public SceneObject? other;
    public SceneObject[]? others;
    public Transform? pivot;
    public FieldProbe? partner;
    public MeshRenderer? renderer;
    public Template? spawn;
    public AudioClip? clip;
    public ButtonBinding? onClick;
    public WheelSettings? wheel;
    public int? maybe;

    private int hidden = 0;
    public static int shared;
    public int Property { get; set; }

    /// <summary>What the creation hook found: fields and references already in place.</summary>
    public string? SeenOnCreated;
    public int HiddenValue => hidden;

    protected override void OnCreated() =>
        SeenOnCreated = $"count={count} other={other?.Name ?? "null"} partner={partner?.count.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "null"} renderer={(renderer is null ? "null" : renderer.color.ToString())}";
}

/// <summary>Something buttons call.</summary>
public sealed class Target : Component
{
    public readonly List<int> Calls = new();
    public int hits;

    public void Hit() => Calls.Add(-1);
    public void Choose(int option) => Calls.Add(option);
    private void Secret() { }
    internal void Ignore() => Secret();
}

/// <summary>Holds a template to create later.</summary>
public sealed class Spawner : Component
{
    public Template? blueprint;
    public Template[]? blueprints;
}

/// <summary>A second component on the same objects, for removal and multi-component cases.</summary>
public sealed class ProbeSettings : Component
{
    public float weight = 1f;
}
