using System.Globalization;
using Haulbay.Game.Level;
using Haulbay.Game.Vehicle;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Rules;

/// <summary>
/// The parking bay at the end of the route. A vehicle that enters after every checkpoint (backwards,
/// on reverse-parking levels) and stays two seconds of game time clears the level.
/// </summary>
public class FinalDestination : Component
{
    /// <summary>Seconds the vehicle must stay in the bay.</summary>
    public const float HoldTime = 2.0f;
    /// <summary>On reverse-parking levels the vehicle must face against the bay's forward axis within this angle.</summary>
    public const float ReverseAngleLimit = 45f;

    // Summing frame times in single precision falls a hair short of the hold time (120 frames of
    // 1/60 s add up to 1.9999998), which would cost an extra frame; this much slack absorbs it.
    private const float HoldTolerance = 1e-4f;

    /// <summary>False from the moment a bay starts, true once parking has completed (one per thread, as <see cref="Checkpoints.checkpointCount"/>).</summary>
    [ThreadStatic] public static bool reached;

    /// <summary>Shown while the hold count runs (on the one-second poll).</summary>
    public SceneObject? parkingSign;
    /// <summary>True: the vehicle must back into the bay.</summary>
    public bool reverseParking;
    /// <summary>Markers over the bay, hidden for good once the poll has seen the count running.</summary>
    public SceneObject[] upDownCubes = [];
    /// <summary>The tag an entering collider's object must carry to count.</summary>
    public string desiredTag = "";
    public GameControllerScript? gameManagerScript;

    private bool startTimer;
    private float timer;
    // The accepted colliders now in the bay: the park chime plays when the first of a truck's
    // colliders enters, not again for its cab and body following it in.
    private readonly HashSet<Collider> inside = new();

    /// <summary>The hold count is running.</summary>
    public bool IsHolding => startTimer;
    /// <summary>Game time held so far.</summary>
    public float HeldSeconds => timer;

    /// <summary>Degrees (0 to 180) between the way out of the bay and the vehicle's heading: 0 is backed in straight.</summary>
    public static float BackingAngle(Transform bay, Transform vehicle) => Rotations.AngleBetween(-bay.Forward, vehicle.Forward);

    /// <summary>
    /// A reverse level's direction rule: within <see cref="ReverseAngleLimit"/> of backed in straight.
    /// Judged to a thousandth of a degree, so that a heading set at exactly the limit (which
    /// single-precision axes measure as 44.99999) counts as at the limit.
    /// </summary>
    public static bool BacksInStraightEnough(float backingAngle) => MathF.Round(backingAngle, 3) < ReverseAngleLimit;

    protected override void OnStart()
    {
        timer = 0f;
        reached = false;
        startTimer = false;
        InvokeRepeating(nameof(CheckParking), 1f, 1f);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (Checkpoints.checkpointCount != 1) return;
        var entering = ColliderIdentity.Of(other);
        if (entering.Tag != desiredTag) return;
        float angle = BackingAngle(Transform, entering.Transform);
        Log.Info(angle.ToString(CultureInfo.InvariantCulture));
        if (reverseParking && !BacksInStraightEnough(angle)) return;
        startTimer = true;
        inside.RemoveWhere(c => !c.IsLive);
        bool truckEntered = inside.Count == 0;
        inside.Add(other);
        if (truckEntered) entering.Transform.Root.Owner.GetComponent<LightController>()?.playParkSound();
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (ColliderIdentity.Of(other).Tag != desiredTag) return;
        inside.Remove(other);
        timer = 0f;
        startTimer = false;
    }

    protected override void OnFrame()
    {
        if (!startTimer) return;
        timer += Time.DeltaTime;
        if (timer < HoldTime - HoldTolerance) return;
        startTimer = false;
        reached = true;
        Destroy(Owner);
        gameManagerScript?.LevelClear();
        Log.Info("Next Objective");
    }

    private void CheckParking()
    {
        if (!startTimer)
        {
            parkingSign?.SetActive(false);
            return;
        }
        parkingSign?.SetActive(true);
        foreach (var cube in upDownCubes) cube?.SetActive(false);
    }
}
