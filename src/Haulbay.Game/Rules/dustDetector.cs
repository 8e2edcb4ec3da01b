using Haulbay.Game.Scenery;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Rules;

/// <summary>
/// On a ground sensor of the vehicle: shows <see cref="dust"/> while the vehicle drives faster than
/// <see cref="SpeedThreshold"/> over ground tagged "dusty". Every other overlap, and every exit from
/// dusty ground, asks for the dust to go <see cref="HideDelay"/> seconds later; the requests are
/// never withdrawn, so the dust stays only while the sensor touches fast dusty ground and nothing else.
/// </summary>
public class dustDetector : Component
{
    public const string DustyTag = CityGrid.DustyTag;
    /// <summary>In the vehicle controller's speed unit (km/h).</summary>
    public const float SpeedThreshold = 5f;
    public const float HideDelay = 0.5f;

    /// <summary>The dust effect, shown and hidden.</summary>
    [Wired] public SceneObject? dust;

    private VehicleController? _vehicle;

    protected override void OnStart() => _vehicle = Transform.Root.Owner.GetComponent<VehicleController>();

    protected override void OnTriggerStaying(Collider other)
    {
        if (other.Owner.Tag == DustyTag && (_vehicle?.Speed ?? 0f) > SpeedThreshold)
        {
            if (dust.Alive()) dust!.SetActive(true);
        }
        else Invoke(nameof(dustOff), HideDelay);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Owner.Tag == DustyTag) Invoke(nameof(dustOff), HideDelay);
    }

    private void dustOff()
    {
        if (dust.Alive()) dust!.SetActive(false);
    }
}
