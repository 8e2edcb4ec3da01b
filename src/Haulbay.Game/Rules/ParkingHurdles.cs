using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Rules;

/// <summary>Removes any object tagged "Player" that enters its trigger volume.</summary>
public class ParkingHurdles : Component
{
    protected override void OnTriggerEntered(Collider other)
    {
        var entering = ColliderIdentity.Of(other);
        if (entering.Tag == "Player") Destroy(entering);
    }
}
