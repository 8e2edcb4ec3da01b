using Haulbay.Game.Level;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Camera;

/// <summary>
/// Gives the camera rig on its object the player's stored choice for the top-down view: north up
/// (the default) or turning with the truck.
/// </summary>
public class TopDownSetting : Component
{
    protected override void OnStart()
    {
        var rig = GetComponent<Platform.CameraRig.CameraRig>();
        if (rig is not null) rig.topDownNorthUp = Store.GetInt(ProgressKeys.TopDownTurns) != 1;
    }
}
