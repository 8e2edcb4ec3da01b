/*
 * Checks that TopDownSetting copies the stored choice to the rig on the same object by the first
 * step: only a stored 1 turns north-up off, while nothing stored, 0 or 7 leaves it on.
 */
using Haulbay.Game.Camera;
using Haulbay.Game.Level;
using Haulbay.Platform.Core;
using Haulbay.Platform.Hosting;
using Rig = Haulbay.Platform.CameraRig.CameraRig;

namespace Haulbay.Game.Tests.Camera;

public class TopDownSettingTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(7, true)]
    public void TheStoredChoice_SetsTheRigsTopDownView_NorthUpUnlessItTurns(int? stored, bool northUp)
    {
        var engine = new Engine();
        if (stored is int v) engine.Store.SetInt(ProgressKeys.TopDownTurns, v);
        var obj = engine.CreateObject("Camera Rig");
        var rig = obj.AddComponent<Rig>();
        // Starts at the opposite of the expected value, so the test passes only if the component
        // writes it.
        rig.topDownNorthUp = !northUp;
        obj.AddComponent<TopDownSetting>();
        new HeadlessHost(engine, 1f / 60f).Step();
        Assert.Equal(northUp, rig.topDownNorthUp);
    }
}
