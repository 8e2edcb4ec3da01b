/*
 * Opens the shipped levels with chosen stored values and checks what the scene makes of them. The
 * values are in the store when the level opens, and the tests read the result straight from the
 * camera rig and the road works objects.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Audio;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Level;

public class ShippedLevelSettingsTests
{
    /// <summary>
    /// With nothing stored all three effects are off; a stored 3 turns each of them on.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void ShippedLevels_TakeTheStoredCitySoundsSunShaftsAndBloom(int level, bool on)
    {
        (string, int)[] stored = on ? [(ProgressKeys.AmbientSound, 3), (ProgressKeys.Shaft, 3), (ProgressKeys.AmplifyColor, 3)] : [];
        var l = RealLevel.Open(level, stored: stored);
        var rig = l.Find("Camera Rig");
        var camera = rig.GetComponent<Haulbay.Platform.Rendering.Camera>()!;
        Assert.Equal((on, on, on), (rig.GetComponent<AudioSource>()!.IsPlaying, camera.sunShafts, camera.bloom));
    }

    /// <summary>
    /// With no stored LevelID the South Row layout shows; both 1 and 7 select Entrance Bays.
    /// </summary>
    [Theory]
    [InlineData(null, "South Row")]
    [InlineData(1, "Entrance Bays")]
    [InlineData(7, "Entrance Bays")]
    public void LevelTwo_ShowsTheRoadWorksLayoutOfTheStoredLevelID(int? levelId, string shown)
    {
        var l = RealLevel.Open(2, stored: levelId is int id ? [(ProgressKeys.LevelID, id)] : []);
        var layouts = l.Find("Road Works Layouts").Transform;
        var active = Enumerable.Range(0, layouts.ChildCount).Select(i => layouts.GetChild(i).Owner).Where(o => o.ActiveSelf).Select(o => o.Name);
        // Compares the whole list of active layouts, so a second layout left switched on fails the
        // test too.
        Assert.Equal([shown], active);
    }
}
