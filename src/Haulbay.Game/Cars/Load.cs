using System.Numerics;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Cars;

/// <summary>
/// A level's wandering traffic: the children of <see cref="AICarPerent"/>, tagged "traffic" as the
/// level starts. <see cref="GetTargetDelay"/> seconds in it finds the player's truck, and from a
/// second later, once a second, runs each car (its <see cref="Traffic"/> and its "AI" rig) only
/// while it is nearer the truck than <see cref="distance"/>, so the traffic far away costs nothing.
/// </summary>
public class Load : Component
{
    public const string AIName = "AI";
    public const float GetTargetDelay = 3f;
    public const float OptimizerPeriod = 1f;
    /// <summary>A position is clear of a traffic car more than this far from it, metres.</summary>
    public const float ClearRadius = 5f;

    /// <summary>The managed cars, the children of <see cref="AICarPerent"/> in order (gathered at start).</summary>
    [RunTimeState] public SceneObject[] AICar = [];
    [Wired] public SceneObject? AICarPerent;
    /// <summary>Cars nearer the target than this run, metres.</summary>
    [Positive(2000)]
    public float distance = 130f;
    /// <summary>Where distances are measured from: the root of the player's truck once found.</summary>
    public SceneObject? target;

    protected override void OnStart()
    {
        var parent = AICarPerent!.Transform;
        AICar = new SceneObject[parent.ChildCount];
        for (int i = 0; i < AICar.Length; i++)
        {
            AICar[i] = parent.GetChild(i).Owner;
            AICar[i].Tag = Traffic.TrafficTag;
        }
        Invoke(nameof(getTarget), GetTargetDelay);
    }

    private void getTarget()
    {
        if (Engine.FindWithTag(Traffic.PlayerTag) is { } player) target = player.Transform.Root.Owner;
        InvokeRepeating(nameof(Optimizer), OptimizerPeriod, OptimizerPeriod);
    }

    private void Optimizer()
    {
        // No truck and none set by the scene: nothing to measure from, the cars keep running as they are.
        if (target is null || target.IsDestroyed) return;
        var from = target.Transform.Position;
        foreach (var car in AICar)
        {
            if (car.IsDestroyed) continue;
            bool near = Vector3.Distance(car.Transform.Position, from) < distance;
            var ai = car.Transform.Find(AIName)?.Owner;
            if (ai is not null && ai.ActiveSelf != near) ai.SetActive(near);
            if (car.GetComponent<Traffic>() is { } traffic) traffic.Enabled = near;
        }
    }

    /// <summary>
    /// Whether <paramref name="targetPos"/> is clear of the traffic: true when there is at least one
    /// car tagged "traffic" and every one is more than <see cref="ClearRadius"/> from it.
    /// </summary>
    public bool checkIfPosEmpty(Vector3 targetPos)
    {
        bool any = false;
        foreach (var car in Engine.FindAllWithTag(Traffic.TrafficTag))
        {
            any = true;
            if (Vector3.Distance(car.Transform.Position, targetPos) <= ClearRadius) return false;
        }
        return any;
    }
}
