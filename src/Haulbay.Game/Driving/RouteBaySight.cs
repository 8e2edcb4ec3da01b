using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Driving;

/// <summary>The precise autopilot's view of the bay: its trigger volume and its reverse-parking rule.</summary>
internal sealed class RouteBaySight : IBaySight
{
    public void Look(bool objectiveShown) { }

    public float Depth(SceneObject bay) =>
        bay.GetComponent<BoxCollider>() is { } box ? box.size.Z * MathF.Abs(bay.Transform.LossyScale.Z) : 10f;

    public bool BacksIn(FinalDestination bay) => bay.reverseParking;
}
