/*
 * Checks what the menu does as it starts: which values it stores, whether music plays, and how it
 * resets time, volume and the cover panel. Each test seeds the store through the callback given to
 * MenuFixture.Start, since the menu reads it while starting. In the Sound and Music values 0 means
 * on and 1 means off.
 */
using Haulbay.Game.Level;
using Haulbay.Game.Menu;

namespace Haulbay.Game.Tests.Menu;

[Collection(MenuCollection.Name)]
public sealed class MenuStartupTests
{
    [Fact]
    public void FirstRun_StoresExactlyTheFiveFirstRunValues_AndPlaysLoopingMusic()
    {
        var f = MenuFixture.Start();

        Assert.Equal(
            new Dictionary<string, int> { ["FirstTime"] = 1, ["Sound"] = 0, ["Music"] = 0, ["LevelsCleared"] = 1, ["Cash"] = 10000 },
            f.Store.Values.ToDictionary(p => p.Key, p => p.Value));
        // No vehicle key is written on a first run, so the player starts out owning none.
        Assert.DoesNotContain(f.Store.Values.Keys, k => k.StartsWith("Vehicle ", StringComparison.Ordinal));
        Assert.Equal(MainMenuState.PlayScreen, f.Menu.currentState);
        Assert.Equal((0, 0), (f.Menu.soundStatus, f.Menu.musicStatus));
        Assert.Same(f.MusicClip, f.Music.clip);
        Assert.True(f.Music.IsPlaying);
        Assert.True(f.Music.loop);
    }

    [Fact]
    public void SecondRun_ChangesNothingStored_AndCopiesTheSwitches()
    {
        var f = MenuFixture.Start(s =>
        {
            MenuFixture.SecondRun(s);
            s.SetInt(ProgressKeys.Cash, 42);
            s.SetInt(ProgressKeys.LevelsCleared, 3);
            s.SetInt(ProgressKeys.Sound, 1);
        });

        Assert.Equal(42, f.Store.GetInt(ProgressKeys.Cash));
        Assert.Equal(3, f.Store.GetInt(ProgressKeys.LevelsCleared));
        Assert.Equal(1, f.Store.GetInt(ProgressKeys.Sound));
        // The three values set above replace seeded ones, so a sixth key could only come from the
        // menu.
        Assert.Equal(5, f.Store.Count);
        Assert.Equal(1, f.Menu.soundStatus);
        Assert.Equal(0, f.Menu.musicStatus);
        // Sound is stored as off here, yet the music still plays, as it follows its own switch.
        Assert.True(f.Music.IsPlaying);
    }

    [Fact]
    public void StoredMusicOff_LogsMusicIsOff_AndPlaysNothing()
    {
        var f = MenuFixture.Start(s => { MenuFixture.SecondRun(s); s.SetInt(ProgressKeys.Music, 1); });

        Assert.True(f.Log.Contains("Music is off"));
        Assert.False(f.Music.IsPlaying);
        Assert.Same(f.MusicClip, f.Music.clip);
        Assert.Equal(1, f.Menu.musicStatus);
    }

    [Fact]
    public void ComingBackFromAPausedLevel_RestoresNormalTimeAndFullVolume()
    {
        // The first frame is held back so that the paused time and silence are in place before the
        // menu runs it.
        var f = MenuFixture.Start(runFirstFrame: false);
        f.Engine.Time.TimeScale = 0f;
        f.Engine.Audio.ListenerVolume = 0f;

        f.Host.Step();

        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.Equal(1f, f.Engine.Audio.ListenerVolume);
    }

    [Fact]
    public void CoverPanel_IsHiddenOneSecondAfterTheMenuStarts()
    {
        var f = MenuFixture.Start();

        // The two runs bracket the one second limit: shown at 0.95, hidden at 1.05.
        f.Host.RunFor(0.95f);
        Assert.True(f.Shown(f.Panel));
        f.Host.RunFor(0.1f);
        Assert.False(f.Shown(f.Panel));
    }
}
