using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.MiniMap;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Rules;

/// <summary>
/// One checkpoint of the route. Its effect glows by the vehicle's distance; only while it is the
/// arrow's target does it emit and accept the vehicle. Passing it advances the route.
/// </summary>
public class enterCheckpoint : Component
{
    /// <summary>Colour channel value of the checkpoint effect on the 0–255 scale.</summary>
    public const int ChannelValue = 171;

    public lookAtDest? arrowScript;
    public Checkpoints? checkpoints;
    /// <summary>The player vehicle, found one second after start.</summary>
    [RunTimeState] public SceneObject? car;
    /// <summary>Near/far threshold of the effect colour, in world units.</summary>
    public float distance;
    /// <summary>The pass sound; it plays from a copy of this source, since the checkpoint goes 0.1 s after it is passed.</summary>
    public AudioSource? aud;
    /// <summary>Exactly one checkpoint of a level has this: it hides the object tagged "Arrow" at start.</summary>
    public bool isFirstOne;
    /// <summary>Blend of the effect colour: 0 green near and red far, 1 the other way round.</summary>
    public float T;

    private ParticleEmitter? P;
    private MiniMapMarker? child;
    private SceneObject? arrow;
    private Collider? box;
    // Set on the first accepted entry: further colliders of the same vehicle entering in the
    // 0.1 s before the checkpoint goes must not advance the route again.
    private bool passed;

    /// <summary>The vehicle has passed this checkpoint; it is removed 0.1 s after that.</summary>
    public bool Passed => passed;

    protected override void OnStart()
    {
        arrowScript ??= Engine.FindComponent<lookAtDest>();
        checkpoints ??= Engine.FindComponent<Checkpoints>();
        if (isFirstOne)
        {
            arrow = Engine.FindWithTag("Arrow");
            arrow?.SetActive(false);
        }
        Invoke(nameof(findCar), 1f);
        P = GetComponent<ParticleEmitter>();
        child = Transform.ChildCount > 0 ? Transform.GetChild(0).Owner.GetComponent<MiniMapMarker>() : null;
        box = GetComponent<Collider>();
    }

    private void findCar() => car = Engine.FindWithTag("Player");

    protected override void OnFrame()
    {
        if (!car.Alive()) return;
        float d = System.Numerics.Vector3.Distance(Transform.Position, car!.Transform.Position);
        if (P is not null) P.startColor = EffectColor(d < distance, T);
        bool isTarget = arrowScript is not null && arrowScript.Target == Owner;
        if (P is not null) P.emitting = isTarget;
        if (box is not null) box.Enabled = isTarget;
    }

    /// <summary>The effect colour: a blend between green and red by <paramref name="t"/>, swapped between near and far.</summary>
    public static Color EffectColor(bool near, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float a = near ? 0f : ChannelValue, b = near ? ChannelValue : 0f;
        int red = (int)(a + (b - a) * t);
        int green = (int)(b + (a - b) * t);
        return Color.FromBytes(red, green, 0, 255);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (ColliderIdentity.Of(other).Tag != "Player" || passed) return;
        passed = true;
        child?.Hide();
        Destroy(Owner, 0.1f);
        checkpoints?.changeTarget();
        aud?.PlayDetached();
    }
}
