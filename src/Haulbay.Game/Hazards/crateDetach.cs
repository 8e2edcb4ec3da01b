using Haulbay.Game.Rules;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Hazards;

/// <summary>
/// Marks a cargo crate: tagged "Crates" from the start, "Detected" once it has touched a volume
/// tagged "Detector" (whichever of the two is the trigger). Nothing in the game reads the tags.
/// </summary>
public class crateDetach : Component
{
    public const string CratesTag = "Crates";
    public const string DetectorTag = "Detector";
    public const string DetectedTag = "Detected";

    protected override void OnStart() => Owner.Tag = CratesTag;

    protected override void OnTriggerEntered(Collider other)
    {
        if (ColliderIdentity.Of(other).Tag == DetectorTag) Owner.Tag = DetectedTag;
    }
}
