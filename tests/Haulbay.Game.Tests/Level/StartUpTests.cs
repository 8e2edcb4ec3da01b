/*
 * Checks the state of a level right after its first frame and the settings it reads from the
 * store. Values are put into LevelOptions.Stored when start-up itself must read them, or written
 * to the store afterwards when a later frame should pick them up. The timed checks run in game
 * seconds.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Logging;
using Haulbay.Platform.Vehicles;

namespace Haulbay.Game.Tests.Level;

public class StartUpTests
{
    [Fact]
    public void FirstFrame_LoadsTheCity_LogsTheStart_AndSetsUpTheAttempt()
    {
        // Pause, GameOver and LevelClear get leftover nonzero values so that the zeros below prove
        // the start clears them. Cash must instead be carried over into Score.
        var f = LevelFixture.Start(new LevelOptions { Level = 2, Stored = { ["Cash"] = 12345, ["Pause"] = 4, ["GameOver"] = 1, ["LevelClear"] = 9 } });
        var e = f.Engine;

        Assert.Contains(e.Scenes.Open, s => s.Name == "Baked City");
        Assert.Equal("Level 2", e.Scenes.ActiveScene.Name);
        Assert.True(e.Log.Contains("IM AWAKE", LogLevel.Info));
        Assert.True(e.Log.Contains("level 2 Start", LogLevel.Error));
        Assert.Equal(new[] { "L_2_S" }, f.Analytics.Events);
        Assert.True(e.Log.Contains("Analytics: L_2_S"));

        Assert.Equal(12345, e.Store.GetInt("Score"));
        Assert.Equal(0, e.Store.GetInt("Pause"));
        Assert.Equal(0, e.Store.GetInt("GameOver"));
        Assert.Equal(0, e.Store.GetInt("LevelClear"));
        Assert.Equal(1f, e.Time.TimeScale);
        Assert.Equal(GameState.isObjective, f.State);
        Assert.Equal(300f, f.Gcs.presentLevelTimer);
        Assert.Same(f.Wheel, f.Gcs.steeringWheelUI);
        Assert.False(VehicleInputSettings.For(f.Engine).useTilt);
        Assert.False(VehicleInputSettings.For(f.Engine).useSteeringWheel);
    }

    /// <summary>
    /// One entry of 300 seconds for each of 21 scenes; the fresh clock of 300 in the test above
    /// agrees with it.
    /// </summary>
    [Fact]
    public void GameTimer_AllowsFiveMinutesForEveryScene()
    {
        var f = LevelFixture.Start();
        Assert.Equal(21, f.Gcs.gameTimer.Length);
        Assert.All(f.Gcs.gameTimer, t => Assert.Equal(300, t));
    }

    [Fact]
    public void Panel_ShowsForTheFirstSecondOnly()
    {
        var f = LevelFixture.Start();
        f.RunGameSeconds(0.9f);
        Assert.True(f.Shown(f.Panel));
        f.RunGameSeconds(0.2f);
        Assert.False(f.Shown(f.Panel));
    }

    /// <summary>
    /// In both settings 0 means on and 1 means off. They work separately: Sound sets the listener's
    /// volume, while Music decides whether the track plays at all, so with 0 and 1 the music plays
    /// but at volume 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 1f)]
    [InlineData(1, 0, false, 1f)]
    [InlineData(0, 1, true, 0f)]
    [InlineData(1, 1, false, 0f)]
    public void MusicAndSoundSettings_DecideWhatIsHeardAtTheStart(int music, int sound, bool musicPlays, float volume)
    {
        var f = LevelFixture.Start(new LevelOptions { Stored = { ["Music"] = music, ["Sound"] = sound } });
        Assert.Equal(musicPlays, f.Music.IsPlaying);
        if (musicPlays) Assert.True(f.Music.loop);
        Assert.Equal(volume, f.Engine.Audio.ListenerVolume);
    }

    /// <summary>
    /// The flag is written after the start and picked up by the next frame. It sets the count to 1
    /// instead of adding to the usual two, and it is reset to 0 so that later frames do not apply
    /// it again.
    /// </summary>
    [Fact]
    public void StoredFinished_GrantsExactlyOneRewind_AndIsConsumed()
    {
        var f = LevelFixture.Start();
        f.Engine.Store.SetInt("finished", 1);
        f.Step();
        Assert.Equal(1, f.Gcs.count);
        Assert.Equal("1", f.Labels["remainingRewindTxt"].text);
        Assert.Equal("1", f.Labels["remainingRewindTxt2"].text);
        Assert.Equal(0, f.Engine.Store.GetInt("finished"));
    }
}
