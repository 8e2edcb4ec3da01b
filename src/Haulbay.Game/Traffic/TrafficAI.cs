using System.Collections;
using System.Numerics;
using Haulbay.Game.Rules;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Scheduling;

namespace Haulbay.Game.Traffic;

/// <summary>
/// A traffic car that drives a fixed route of waypoints: the children of <see cref="waypointsPerent"/>,
/// in order, one at a time given to the car's <see cref="NavAgent"/> (which plans its way over the
/// lanes). A waypoint counts as passed once the car is within <see cref="nextWaypointPassRadius"/> of
/// it, height ignored. The route loops for ever, counting laps, or with <see cref="isIfCutScene"/> is
/// driven once, after which the car rolls on for <see cref="StopDelay"/> seconds and its agent is
/// switched off. Every frame a ray looks <see cref="RayLength"/> ahead from <see cref="raycastPoint"/>
/// (along its local −x): the player's vehicle there halts the car and sounds it.
/// </summary>
public class TrafficAI : Component
{
    public const float RayLength = 25f;
    /// <summary>The agent's speed whenever the ray does not see the player.</summary>
    public const float DriveSpeed = 8f;
    public const float StopDelay = 2f;
    /// <summary>How far above its waypoint <see cref="randPos"/> puts a car.</summary>
    public const float SpawnHeight = 5f;
    public const string PlayerTag = "Player";

    private NavAgent? nav;
    /// <summary>Where the obstacle ray starts; it looks along this object's local −x. Unset: no obstacle check.</summary>
    public SceneObject? raycastPoint;
    /// <summary>The route in driving order, rebuilt at start from the children of <see cref="waypointsPerent"/>.</summary>
    [RunTimeState] public SceneObject[] currentNode = [];
    /// <summary>Loops of the route completed.</summary>
    public int lap;
    /// <summary>Index into <see cref="currentNode"/> of the waypoint being approached.</summary>
    public int currentWaypoint;
    /// <summary>Waypoints passed since start, over all laps.</summary>
    public int totalWaypointPassed;
    /// <summary>A waypoint nearer than this, in the car's own units, counts as passed.</summary>
    [Range(1, 1000)]
    public int nextWaypointPassRadius = 40;
    /// <summary>The car's own audio source, played while the player blocks it.</summary>
    [RunTimeState] public AudioSource? aud;
    /// <summary>Kept for scenes that set it; nothing reads it.</summary>
    public int waypointIndex;
    /// <summary>The parent whose children, in child order, are the route.</summary>
    [Wired] public SceneObject? waypointsPerent;
    /// <summary>Kept for scenes that set it; nothing reads it.</summary>
    public SceneObject? car;
    private Rigidbody? rig;
    /// <summary>Kept for scenes that set it; nothing reads it.</summary>
    public float damping = 6f;
    /// <summary>A moving car's velocity is overwritten with (0, −1, −1) every frame.</summary>
    public bool isShow;
    /// <summary>Set once a one-way route is finished; the car steers no more.</summary>
    [RunTimeState] public bool isCarActive;
    /// <summary>The route is driven once: the car stops after its last waypoint instead of looping.</summary>
    public bool isIfCutScene;
    /// <summary>The waypoint the last <see cref="ClosePoint"/> found nearest.</summary>
    [RunTimeState] public int closeIndex;

    private static readonly Vector3 ShowVelocity = new(0f, -1f, -1f);

    protected override void OnStart()
    {
        aud = GetComponent<AudioSource>();
        nav = GetComponent<NavAgent>();
        rig = GetComponent<Rigidbody>();
        var parent = waypointsPerent?.Transform;
        currentNode = new SceneObject[parent?.ChildCount ?? 0];
        for (int i = 0; i < currentNode.Length; i++) currentNode[i] = parent!.GetChild(i).Owner;
    }

    protected override void OnFrame()
    {
        CheckAhead();
        if (isShow && rig is not null && rig.velocity.Length() > 0f) rig.velocity = ShowVelocity;
    }

    /// <summary>The player within reach ahead halts the car and sounds it; anything else there silences it.</summary>
    private void CheckAhead()
    {
        if (raycastPoint is null || PhysicsWorld.Find(Engine) is not { } world) return;
        var from = raycastPoint.Transform;
        // The car's own body is never in its way, wherever the ray starts.
        if (!world.Raycast(from.Position, -from.Right, RayLength, out var hit, Owner))
        {
            nav?.SetSpeed(DriveSpeed);
            return;
        }
        if (ColliderIdentity.Of(hit.Collider).Tag == PlayerTag)
        {
            nav?.SetSpeed(0f);
            aud?.Play();
            return;
        }
        nav?.SetSpeed(DriveSpeed);
        aud?.Stop();
    }

    protected override void OnPhysicsStep()
    {
        // A car without a route has nothing to follow (the route is the scene's to give).
        if (isCarActive || currentNode.Length == 0 || nav is null) return;
        var target = currentNode[currentWaypoint].Transform.Position;
        var local = Transform.InverseTransformPoint(target with { Y = Transform.Position.Y });
        nav.SetDestination(target);
        if (local.Length() >= nextWaypointPassRadius) return;
        currentWaypoint++;
        totalWaypointPassed++;
        if (currentWaypoint < currentNode.Length) return;
        if (isIfCutScene)
        {
            isCarActive = true;
            nav.SetSpeed(0f);
            StartRoutine(StopCar());
            return;
        }
        lap++;
        currentWaypoint = 0;
    }

    protected override void OnCollisionBegan(Collision collision)
    {
        // Parked, the car has no agent to answer a knock, and its body floats clear of the road
        // without gravity: a body that runs into it gives it to gravity, so it is pushed along the
        // road and comes to rest instead of drifting away.
        if (nav is { Enabled: false, IsKnocked: false } && collision.OtherCollider.AttachedRigidbody is { isKinematic: false }) nav.Knock();
    }

    /// <summary>The car rolls on for <see cref="StopDelay"/> seconds, then its agent lets go of it.</summary>
    private IEnumerator StopCar()
    {
        yield return Wait.Seconds(StopDelay);
        if (nav is not null) nav.Enabled = false;
    }

    /// <summary>Makes the waypoint nearest to the car (straight-line, ties to the lower index) the current one.</summary>
    public void ClosePoint()
    {
        float best = 1e10f;
        var here = Transform.Position;
        for (int i = 0; i < currentNode.Length; i++)
        {
            float d = Vector3.Distance(here, currentNode[i].Transform.Position);
            if (d >= best) continue;
            best = d;
            closeIndex = i;
        }
        currentWaypoint = closeIndex;
    }

    /// <summary>Drives <paramref name="waypoints"/> from now on (the array is shared, not copied).</summary>
    public void assignNode(SceneObject[] waypoints) => currentNode = waypoints;

    /// <summary>Picks a waypoint at random as the current one and returns a spawn point <see cref="SpawnHeight"/> above it.</summary>
    public Vector3 randPos()
    {
        currentWaypoint = Engine.Random.Next(currentNode.Length);
        return currentNode[currentWaypoint].Transform.Position + Vector3.UnitY * SpawnHeight;
    }
}
