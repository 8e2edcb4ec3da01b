/*
 * Checks the two components that apply stored progress to a scene: LevelLoader, which leaves one
 * group of objects active, and SettingsLoader, which switches the ambient sound and two camera
 * effects. Each test writes the store and builds the scene objects first, adds the loader last and
 * steps the host once before it reads the result.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;
using Haulbay.Testing;


namespace Haulbay.Game.Tests.Level;

public class LevelBootstrapTests
{
    /// <summary>
    /// Casts the result back to T, so the test keeps a typed reference to the component it has just
    /// configured.
    /// </summary>
    private static T Add<T>(SceneObject o, T c) where T : Component => (T)o.AddComponent(c);

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 2)] // equal to the number of groups: the last
    [InlineData(40, 2)]
    [InlineData(-2, 0)] // never written by the game; read as the first rather than failing
    public void LevelLoader_ShowsOnlyTheStoredGroup(int? levelId, int shown)
    {
        var f = new Fixture(1f / 60f);
        if (levelId is int id) f.Engine.Store.SetInt(ProgressKeys.LevelID, id);
        var groups = Enumerable.Range(0, 3).Select(i => f.Engine.CreateObject("Group " + i)).ToArray();
        groups[0].SetActive(false); // whatever the scene left active does not matter
        f.Engine.CreateObject("Loader").AddComponent(new LevelLoader { Levels = groups });
        f.Host.Step();
        // With three groups the last index is 2, so a stored 3 or 40 shows group 2 and -2 shows
        // group 0. Comparing the whole sequence also proves that the other two groups are off.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == shown), groups.Select(g => g.ActiveSelf));
    }

    [Theory]
    [InlineData(3, 3, 3, true, true, true)]
    [InlineData(1, 1, 0, false, false, false)]
    [InlineData(null, 3, null, false, true, false)]
    [InlineData(2, null, 3, false, false, true)]
    public void SettingsLoader_TurnsOnOnlyWhatIsStoredAs3(int? ambient, int? shaft, int? bloom, bool plays, bool shafts, bool bloomed)
    {
        var f = new Fixture(1f / 60f);
        var store = f.Engine.Store;
        if (ambient is int a) store.SetInt(ProgressKeys.AmbientSound, a);
        if (shaft is int s) store.SetInt(ProgressKeys.Shaft, s);
        if (bloom is int b) store.SetInt(ProgressKeys.AmplifyColor, b);
        var rig = f.Engine.CreateObject("Camera Rig");
        rig.Tag = SettingsLoader.MainCameraTag;
        // Each switch starts opposite to the expected result, so a row passes only if the loader
        // really sets it, off as well as on. In the third row only the shaft value is 3, so the
        // sun shafts go on and the other two go off.
        var camera = Add(rig, new Haulbay.Platform.Rendering.Camera { bloom = !bloomed, sunShafts = !shafts });
        var sound = Add(rig, new AudioSource { clip = new AudioClip("city", new float[441]), loop = true, playOnStart = !plays });
        f.Engine.CreateObject("Settings").AddComponent(new SettingsLoader { AmbiantSound = sound });
        f.Host.Step();
        Assert.Equal((plays, shafts, bloomed), (sound.IsPlaying, camera.sunShafts, camera.bloom));
    }

    [Fact]
    public void SettingsLoader_PrefersItsOwnCamera_ToTheTaggedOne()
    {
        var f = new Fixture(1f / 60f);
        f.Engine.Store.SetInt(ProgressKeys.Shaft, 3);
        var tagged = f.Engine.CreateObject("Tagged");
        tagged.Tag = SettingsLoader.MainCameraTag;
        var taggedCamera = tagged.AddComponent<Haulbay.Platform.Rendering.Camera>();
        var own = f.Engine.CreateObject("Own").AddComponent<Haulbay.Platform.Rendering.Camera>();
        var sound = f.Engine.CreateObject("Ambience").AddComponent<AudioSource>();
        f.Engine.CreateObject("Settings").AddComponent(new SettingsLoader { AmbiantSound = sound, mainCamera = own });
        f.Host.Step();
        Assert.True(own.sunShafts);
        Assert.False(taggedCamera.sunShafts);
    }
}
