using System.Collections;
using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Scheduling;

namespace Haulbay.Game.Cars;

/// <summary>
/// A wandering traffic car. Its agent sits on the child <see cref="AI"/> and drives the car's body;
/// switching that child off halts the car. Every frame a short ray from <see cref="raycastPoint"/>
/// (along its local −x) looks ahead: the player's truck, a stop marker or another traffic car in
/// it halts the car and sounds the horn (at most once per <see cref="HornCoolDown"/>); anything
/// else, or nothing, lets it go. The wheels spin while it goes.
/// <para>
/// A halted car logs "car not moving" once as it halts, and once more as it moves on, with the
/// frames it stood: one line per halted frame would grow the log by megabytes a minute.
/// </para>
/// </summary>
public class Traffic : Component
{
    public const string PlayerTag = "Player";
    public const string ObstacleTag = "obs";
    public const string TrafficTag = "traffic";
    /// <summary>Reach of the look-ahead ray, metres.</summary>
    public const float LookAhead = 5f;
    /// <summary>Seconds after a horn before the next.</summary>
    public const float HornCoolDown = 3f;
    public const string NotMovingLine = "car not moving";

    /// <summary>The child that carries the car's agent: active, the car drives; inactive, it stands.</summary>
    [Wired] public SceneObject? AI;
    /// <summary>Origin of the look-ahead ray, turned so that its local −x looks ahead; unset, no look-ahead and no halts.</summary>
    public SceneObject? raycastPoint;
    /// <summary>The wheels; the first four are spun.</summary>
    [Wired] public SceneObject[]? WheelArrays;
    /// <summary>Wheel spin, degrees per second of physics time.</summary>
    [Range(0, 36000)]
    public float WheelSpeed;
    [Wired] public AudioClip? horn;

    private AudioSource? audSource;
    private bool hornDelay;
    private bool isCarMoving = true;
    private int _haltedFrames;

    /// <summary>Taken to be moving: the last look-ahead found the way clear (the wheels spin only then).</summary>
    public bool IsCarMoving => isCarMoving;

    protected override void OnStart()
    {
        var agent = AI?.GetComponent<NavAgent>();
        if (agent is not null) agent.body = Owner;
        audSource = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        LookAheadCheck();
        if (isCarMoving) SpinWheels();
    }

    private void LookAheadCheck()
    {
        if (raycastPoint is null || PhysicsWorld.Find(Engine) is not { } world) return;
        var from = raycastPoint.Transform;
        bool hit = world.Raycast(from.Position, -from.Right, LookAhead, out var seen, Owner, seeMarkers: true);
        if (!hit || !Halts(ColliderIdentity.Of(seen.Collider).Tag))
        {
            Go();
            return;
        }
        if (AI is not null && AI.ActiveSelf) AI.SetActive(false);
        if (isCarMoving) Log.Error(NotMovingLine);
        isCarMoving = false;
        _haltedFrames++;
        if (!hornDelay)
        {
            if (audSource is not null && horn is not null) audSource.PlayOneShot(horn, 1f);
            hornDelay = true;
            StartRoutine(Horn());
        }
    }

    private static bool Halts(string tag) => tag == PlayerTag || tag == ObstacleTag || tag == TrafficTag;

    private void Go()
    {
        if (AI is not null && !AI.ActiveSelf) AI.SetActive(true);
        if (!isCarMoving) Log.Error($"{NotMovingLine}: {Owner.Name} stood {_haltedFrames} frames");
        isCarMoving = true;
        _haltedFrames = 0;
    }

    private IEnumerator Horn()
    {
        yield return Wait.Seconds(HornCoolDown);
        hornDelay = false;
    }

    /// <summary>All four wheels at the angle of the physics clock: absolute, so a halted car's wheels jump on when it moves again.</summary>
    private void SpinWheels()
    {
        if (WheelArrays is null) return;
        // Whole turns taken off in double: the clock runs on for hours.
        var angles = new Vector3((float)(Time.PhysicsTime * WheelSpeed % 360.0), 0f, 0f);
        for (int i = 0; i < 4 && i < WheelArrays.Length; i++)
            if (WheelArrays[i] is { } wheel) wheel.Transform.LocalEulerAngles = angles;
    }
}
