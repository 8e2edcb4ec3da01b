using System.Numerics;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Platform.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum ClipWrap { Once, Loop, PingPong }

/// <summary>How a curve moves between two keys: straight, or easing out of one and into the next.</summary>
public enum ClipInterpolation { Linear, Smooth }

/// <summary>A key of a curve: the value at a time in seconds from the clip's start.</summary>
public readonly record struct ClipKey(float Time, Vector3 Value);

/// <summary>
/// A named clip of keyed curves for one object: a position offset (metres, in the parent's space)
/// and a rotation (Euler degrees about the object's own axes), both measured from the pose the
/// object had when its player first started. A curve without keys leaves that part alone. Keys
/// are in time order within the clip's length; the checks are made when a clip is built, so a clip
/// that exists is sound.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, ClipWrap wrap, ClipInterpolation interpolation,
        IReadOnlyList<ClipKey> position, IReadOnlyList<ClipKey> rotation)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (!(length > 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip \"{name}\" needs a length above 0 s");
        if (position.Count == 0 && rotation.Count == 0) throw new ArgumentException($"clip \"{name}\" has no keys", nameof(position));
        CheckKeys(name, "position", position, length);
        CheckKeys(name, "rotation", rotation, length);
        Name = name; Length = length; Wrap = wrap; Interpolation = interpolation;
        Position = position.ToArray();
        Rotation = rotation.ToArray();
    }

    public string Name { get; }
    public float Length { get; }
    public ClipWrap Wrap { get; }
    public ClipInterpolation Interpolation { get; }
    public IReadOnlyList<ClipKey> Position { get; }
    public IReadOnlyList<ClipKey> Rotation { get; }

    /// <summary>Why a curve's keys would not make a clip, or null when they would: each key within 0 to the length, later than the one before.</summary>
    public static string? KeyProblem(IReadOnlyList<ClipKey> keys, float length)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            var t = keys[i].Time;
            if (!(t >= 0f && t <= length)) return $"key {i} is at {t} s, outside the clip's 0 to {length} s";
            if (i > 0 && !(t > keys[i - 1].Time)) return $"key {i} at {t} s is not later than key {i - 1} at {keys[i - 1].Time} s";
        }
        return null;
    }

    private static void CheckKeys(string name, string curve, IReadOnlyList<ClipKey> keys, float length)
    {
        if (KeyProblem(keys, length) is { } p) throw new ArgumentException($"clip \"{name}\" {curve}: {p}", nameof(keys));
    }

    /// <summary>The clip's own time for a player's running time: wrapped for loops, mirrored for ping-pong, held at the ends otherwise.</summary>
    public float LocalTime(float time) => Wrap switch
    {
        ClipWrap.Loop => Mod(time, Length),
        ClipWrap.PingPong => Length - MathF.Abs(Mod(time, 2f * Length) - Length),
        _ => Math.Clamp(time, 0f, Length),
    };

    /// <summary>Whether a clip played once has run out at this running time (either end, by the direction played).</summary>
    public bool Finished(float time, float speed) => Wrap == ClipWrap.Once && (speed >= 0f ? time >= Length : time <= 0f);

    /// <summary>The position offset and rotation at a running time, from the pose at rest; parts without keys stay as they are.</summary>
    public void Apply(float time, Vector3 restPosition, Quaternion restRotation, out Vector3 position, out Quaternion rotation)
    {
        float t = LocalTime(time);
        position = Position.Count > 0 ? restPosition + Sample(Position, t) : restPosition;
        rotation = Rotation.Count > 0 ? restRotation * Rotations.FromEuler(Sample(Rotation, t)) : restRotation;
    }

    /// <summary>A curve's value at a clip time: the first key's value before it, the last key's after it.</summary>
    public Vector3 Sample(IReadOnlyList<ClipKey> keys, float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float u = (t - a.Time) / (b.Time - a.Time);
            if (Interpolation == ClipInterpolation.Smooth) u = u * u * (3f - 2f * u);
            return Vector3.Lerp(a.Value, b.Value, u);
        }
        return keys[^1].Value;
    }

    private static float Mod(float x, float m)
    {
        float r = x % m;
        return r < 0f ? r + m : r;
    }

    public override string ToString() => Name;
}
