/*
 * Pins the controller's state machine as a table: for an operation, the states it moves out of and
 * the state it leads to. Cases pairs the table's rows with the states, and the main test brings a
 * fresh level into the start state with Reach, makes the call and compares. Further tests cover
 * the two triggers that are not direct calls, the level clock and the back key. Reach is also how
 * other test classes get a level into a given state.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.Input;

namespace Haulbay.Game.Tests.Level;

/// <summary>Every assignment of the controller's state, from every state, and every call that leaves it alone.</summary>
public class StateTableTests
{
    /// <summary>
    /// Must stay above Table: static fields are initialised in the order they are written, and
    /// Table filters this array while it is being built.
    /// </summary>
    public static readonly GameState[] AllStates = Enum.GetValues<GameState>();

    /// <summary>Brings a fresh level into <paramref name="state"/> the way a player would.</summary>
    internal static LevelFixture Reach(GameState state, LevelOptions? options = null)
    {
        // Ads are off unless the caller passes its own options, so a caller that does so has to
        // turn them off itself.
        var f = LevelFixture.Start(options ?? new LevelOptions { Ads = false });
        var g = f.Gcs;
        // Each state is reached through the controller's own calls, never by setting the field, so
        // that timers, controls and dialogues match the state. The later states all pass through
        // StartDriving first.
        switch (state)
        {
            case GameState.isObjective: break;
            case GameState.isControlSelection: g.skipCutScene(); break;
            case GameState.isWaitForStart: g.skipCutScene(); g.selectControls(0); break;
            case GameState.isGamePlay: f.StartDriving(); break;
            case GameState.isPause: f.StartDriving(); g.pauseGame(); break;
            case GameState.isLevelClear: f.StartDriving(); g.LevelClear(); break;
            case GameState.isGameOver: f.StartDriving(); g.gameOver(); break;
            case GameState.isLoading: f.StartDriving(); g.pauseElements(0); break;
        }
        // Fails here if the way into the state is broken, so the calling test is not blamed for
        // it. A state without a case above would also be caught, as the level would still be in
        // isObjective.
        Assert.Equal(state, f.State);
        return f;
    }

    // Operation, the states it moves out of (all others: no change), and where it leads.
    private static readonly (string Op, Action<GameControllerScript> Call, GameState[] From, GameState To)[] Table =
    {
        ("skipCutScene", g => g.skipCutScene(), new[] { GameState.isObjective }, GameState.isControlSelection),
        ("selectControls(0)", g => g.selectControls(0), new[] { GameState.isControlSelection }, GameState.isWaitForStart),
        ("switchToPlayMode", g => g.switchToPlayMode(), new[] { GameState.isControlSelection }, GameState.isWaitForStart),
        ("toggleEngine", g => g.toggleEngine(), new[] { GameState.isWaitForStart }, GameState.isGamePlay),
        ("pauseGame", g => g.pauseGame(), AllStates.Where(s => s != GameState.isWaitForStart).ToArray(), GameState.isPause),
        ("pauseElements(2)", g => g.pauseElements(2), AllStates, GameState.isGamePlay),
        ("LevelClear", g => g.LevelClear(), AllStates, GameState.isLevelClear),
        // A failure while the next scene loads leaves the load alone.
        ("gameOver", g => g.gameOver(), AllStates.Where(s => s != GameState.isLoading).ToArray(), GameState.isGameOver),
        ("skipbutn", g => g.skipbutn(), AllStates.Where(s => s != GameState.isLoading).ToArray(), GameState.isGameOver),
        ("pauseElements(0)", g => g.pauseElements(0), AllStates, GameState.isLoading),
        ("pauseElements(1)", g => g.pauseElements(1), AllStates, GameState.isLoading),
        ("levelClearMenu(0)", g => g.levelClearMenu(0), AllStates, GameState.isLoading),
        ("levelClearMenu(1)", g => g.levelClearMenu(1), AllStates, GameState.isLoading),
        ("levelClearMenu(2)", g => g.levelClearMenu(2), AllStates, GameState.isLoading),
        ("gameOverMenu(0)", g => g.gameOverMenu(0), AllStates, GameState.isLoading),
        ("gameOverMenu(1)", g => g.gameOverMenu(1), AllStates, GameState.isLoading),
        ("pauseElements(3)", g => g.pauseElements(3), Array.Empty<GameState>(), default),
        ("levelClearMenu(3)", g => g.levelClearMenu(3), Array.Empty<GameState>(), default),
        ("gameOverMenu(2)", g => g.gameOverMenu(2), Array.Empty<GameState>(), default),
        ("rewindcanvas", g => g.rewindcanvas(), Array.Empty<GameState>(), default),
        ("rewindManagerStart", g => g.rewindManagerStart(), Array.Empty<GameState>(), default),
        ("WatchAds", g => g.WatchAds(), Array.Empty<GameState>(), default),
    };

    /// <summary>
    /// Yields the name of the operation and not its delegate, which keeps the cases readable in the
    /// test list. A new row in Table is tested from all states without further work.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        from row in Table
        from state in AllStates
        select new object[] { row.Op, state };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Operation_FromEachState_MovesOrDoesNothing(string op, GameState from)
    {
        // Names must be unique in Table, because Single throws on a second match.
        var row = Table.Single(r => r.Op == op);
        var f = Reach(from);
        row.Call(f.Gcs);
        // For a row with an empty From list the expected state is the starting one, and its To
        // value is never used. For example, pauseGame expects isPause from isGamePlay but no
        // change from isWaitForStart.
        var expected = row.From.Contains(from) ? row.To : from;
        Assert.Equal(expected, f.State);
    }

    [Theory]
    [MemberData(nameof(States))]
    public void ClockAtZero_FailsOnlyWhileDriving(GameState from)
    {
        var f = Reach(from);
        f.Gcs.presentLevelTimer = 1f;
        // Some states stop or slow game time. Forcing normal speed makes sure a clock that stands
        // still does so because of the state and not because no time passed.
        f.Engine.Time.TimeScale = 1f;
        f.RunGameSeconds(1.1f);
        Assert.Equal(from == GameState.isGamePlay ? GameState.isGameOver : from, f.State);
        // While driving, 1.1 seconds would take the clock from 1 to -0.1, so it has to stop at
        // exactly 0. In the other states it must not have moved at all.
        Assert.Equal(from == GameState.isGamePlay ? 0f : 1f, f.Gcs.presentLevelTimer);
    }

    /// <summary>
    /// isLoading is left out, so the clock test makes no claim about a level that is loading the
    /// next scene.
    /// </summary>
    public static IEnumerable<object[]> States() => AllStates.Where(s => s != GameState.isLoading).Select(s => new object[] { s });

    [Theory]
    [InlineData(GameState.isObjective, GameState.isObjective)]
    [InlineData(GameState.isControlSelection, GameState.isControlSelection)]
    [InlineData(GameState.isWaitForStart, GameState.isWaitForStart)]
    [InlineData(GameState.isGamePlay, GameState.isPause)]
    [InlineData(GameState.isPause, GameState.isGamePlay)]
    [InlineData(GameState.isLevelClear, GameState.isLevelClear)]
    [InlineData(GameState.isGameOver, GameState.isGameOver)]
    [InlineData(GameState.isLoading, GameState.isLoading)]
    public void BackKey_PausesWhileDriving_ResumesWhilePaused_ElseNothing(GameState from, GameState after)
    {
        var f = Reach(from);
        // The key press is only noted here; the controller reacts to it in the step that follows.
        f.Host.PressBack();
        f.Step();
        Assert.Equal(after, f.State);
    }

    [Theory]
    [InlineData(GameState.isGamePlay)]
    [InlineData(GameState.isPause)]
    public void BackKey_IsIgnoredWhileTheRewindOfferIsOpen(GameState from)
    {
        var f = Reach(from);
        // Sets the flag directly, without opening the offer, so the test depends on this flag
        // alone. The key must then neither pause a driving game nor resume a paused one.
        f.Gcs.rewindforESC = true;
        f.Host.PressBack();
        f.Step();
        Assert.Equal(from, f.State);
    }

    [Fact]
    public void BackKey_HeldDown_PausesOnlyOnce()
    {
        var f = Reach(GameState.isGamePlay);
        f.Host.Hold(Key.Escape);
        f.Step(3);
        Assert.Equal(GameState.isPause, f.State);
    }
}
