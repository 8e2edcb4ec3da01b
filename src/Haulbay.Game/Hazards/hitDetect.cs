using System.Collections;
using Haulbay.Game.Level;
using Haulbay.Game.Rules;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Scheduling;

namespace Haulbay.Game.Hazards;

/// <summary>
/// Counts the crashes of the vehicle it sits on. It hides the crack overlay (tag "crack") at once;
/// a second after the vehicle appears it finds the level controller (tag "GCS") and starts judging
/// collisions. A crash counts when the previous counted one lies three seconds back; once the count
/// is above <see cref="counterForCrack"/> the screen shows cracked, and a crash with the count
/// above <see cref="rewindValue"/> opens the level's rewind offer and hides the crack. The ground
/// ("road_object"), the vehicle itself (its trailer, its load) and light loose things that give way
/// never count, and in "Level 20" nothing does. Each counted crash sets off the level's
/// <see cref="CrashEffects"/>. Without a level controller (the showroom, the drive test) it never
/// starts judging.
/// </summary>
public class hitDetect : Component, ICrashCounter
{
    public const float ArmDelay = 1f;
    public const float RecountDelay = 3f;
    public const string LevelControllerTag = "GCS";
    public const string CrackTag = "crack";
    /// <summary>The level in which crashes are never counted.</summary>
    public const string LevelWithoutCrashes = "Level 20";

    /// <summary>The level controller, found a second after start.</summary>
    [RunTimeState] public GameControllerScript? GamecontrollerScript;
    /// <summary>Counted crashes tolerated: the first crash after the count has gone above it opens the rewind offer.</summary>
    public int rewindValue;
    /// <summary>Counted crashes.</summary>
    [RunTimeState] public int counter;
    /// <summary>The crack overlay shows once <see cref="counter"/> is above this.</summary>
    public int counterForCrack;
    /// <summary>
    /// A body lighter than this (kg) gives way when hit, as the city's lamps, bins, small trees,
    /// benches and signs do, and knocking it over is no crash. 0: everything counts.
    /// </summary>
    [Range(0, 1e6)]
    public float givesWayBelowMass;

    private bool offTrigger;
    private SceneObject? crack;
    private bool delay;
    private CrashEffects? effects;

    /// <summary>Crashes are judged (a second after start, when a level controller was found).</summary>
    public bool IsArmed => offTrigger;

    public void ResetCrashCount() => counter = 0;

    protected override void OnStart()
    {
        // The overlay is found and hidden at once rather than a second later, so a level does not
        // open on a cracked screen.
        crack = Engine.FindWithTag(CrackTag);
        crack?.SetActive(false);
        Invoke(nameof(FindGCS), ArmDelay);
    }

    private void FindGCS()
    {
        var holder = Engine.FindWithTag(LevelControllerTag);
        GamecontrollerScript = holder?.GetComponent<GameControllerScript>();
        if (GamecontrollerScript is null) return;
        effects = holder!.GetComponent<CrashEffects>();
        if (!crack.Alive()) crack = Engine.FindWithTag(CrackTag);
        crack?.SetActive(false);
        offTrigger = true;
    }

    protected override void OnCollisionBegan(Collision collision) => Judge(collision.OtherCollider);

    /// <summary>Judges a collision of the vehicle (or of a part with a body of its own) with <paramref name="other"/>.</summary>
    public void Judge(Collider other)
    {
        if (!offTrigger) return;
        if (other.Owner.Name == CityGrid.RoadObjectName) return;
        if (IsOwnVehicle(other) || GivesWay(other)) return;
        if (Engine.Scenes.ActiveScene.Name == LevelWithoutCrashes) return;

        if (counter > rewindValue)
        {
            if (GamecontrollerScript.Alive()) GamecontrollerScript!.rewindcanvas();
            Show(false);
            return;
        }
        if (!delay)
        {
            delay = true;
            counter++;
            StartRoutine(Recount());
            if (effects.Alive()) effects!.Play();
        }
        if (counter > counterForCrack) Show(true);
    }

    private IEnumerator Recount()
    {
        yield return Wait.Seconds(RecountDelay);
        delay = false;
    }

    /// <summary>The vehicle's own parts, its trailer among them, and the load the level put on it.</summary>
    private bool IsOwnVehicle(Collider other)
    {
        var t = ColliderIdentity.Of(other).Transform;
        if (t.IsChildOf(Transform)) return true;
        var load = GamecontrollerScript.Alive() ? GamecontrollerScript!.woodenStockPrefab : null;
        return load.Alive() && t.IsChildOf(load!.Transform);
    }

    private bool GivesWay(Collider other) => other.AttachedRigidbody is { } body && body.mass < givesWayBelowMass;

    private void Show(bool shown)
    {
        if (crack.Alive()) crack!.SetActive(shown);
    }
}
