using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Hazards;

/// <summary>
/// For a part of a vehicle that has a body of its own (a semi-trailer): its collisions reach only
/// itself, so this hands them to the crash counter of the vehicle it hangs under.
/// </summary>
public class CrashRelay : Component
{
    private hitDetect? _counter;

    protected override void OnStart()
    {
        for (var t = Transform.Parent; t is not null && _counter is null; t = t.Parent)
            _counter = t.Owner.GetComponent<hitDetect>();
    }

    protected override void OnCollisionBegan(Collision collision)
    {
        if (_counter.Alive()) _counter!.Judge(collision.OtherCollider);
    }
}
