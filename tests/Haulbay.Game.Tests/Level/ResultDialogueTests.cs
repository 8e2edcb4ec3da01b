/*
 * Checks the texts of the shipped level's game over, rewind and level clear cards against the
 * reason for failing or the seconds left. Each test opens its own level, drives off and then sets
 * the timer or calls the controller directly, so no parking or crash has to be played. Labels are
 * also compared by identity with the controller's fields, which proves that the scene is wired to
 * the label on the card.
 */
using Haulbay.Game.Level;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Tests.Level;

/// <summary>What the shipped level 1's result dialogues say: why it failed, and the stars and reward of a clear.</summary>
public class ResultDialogueTests
{
    [Fact]
    public void ClockRunningOut_FailsTheLevel_AndTheDialogueSaysTimeIsUp()
    {
        var level = RealLevel.Open();
        level.StartDriving();
        level.Gcs.presentLevelTimer = 2f;
        // Half a second more than the timer holds, so it surely reaches zero.
        level.Host.RunFor(2.5f);
        Assert.Equal(GameState.isGameOver, level.Gcs.currentState);
        Assert.Equal(FailReason.TimeUp, level.Gcs.failReason);
        Assert.True(RealLevel.Shown(level.Gcs.gameOverDialogue));
        var reason = level.Get<Label>("Canvas", "Game Over Dialogue", "Card", "Reason");
        Assert.Same(reason, level.Gcs.gameOverReason);
        Assert.Equal(ResultTexts.Reason(FailReason.TimeUp), reason.text);
        Assert.StartsWith("Time is up", reason.text);
    }

    [Fact]
    public void TheRewindOffer_SaysWhatBroughtItUp_EachTimeItOpens()
    {
        var level = RealLevel.Open();
        level.StartDriving();
        var gcs = level.Gcs;
        Assert.Same(level.Get<Label>("Canvas", "Rewind Offer", "Card", "Title"), gcs.rewindTitle);

        gcs.rewindcanvas(FailReason.RedLight);
        Assert.Equal("RED LIGHT!", gcs.rewindTitle!.text);
        gcs.rewindManagerStart();
        level.Host.RunFor(0.5f);
        gcs.rewindManagerEnd();
        // No reason is passed this time and the title reads "CRASH!", so it is set at each opening
        // and the earlier red light does not linger.
        gcs.rewindcanvas();
        Assert.Equal("CRASH!", gcs.rewindTitle.text);
    }

    /// <summary>
    /// The text selects how the level is failed. Only "declined rewind" has a case of its own,
    /// where skipbutn must supply the reason; the others hand the expected reason to gameOver.
    /// </summary>
    public static TheoryData<string, FailReason> Failures => new()
    {
        { "declined rewind", FailReason.Crash },
        { "crash", FailReason.Crash },
        { "red light", FailReason.RedLight },
        { "fell off", FailReason.FellOff },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryWayToFail_PutsItsOwnReasonInTheDialogue(string how, FailReason expected)
    {
        var level = RealLevel.Open();
        level.StartDriving();
        switch (how)
        {
            case "declined rewind": level.Gcs.skipbutn(); break;
            default: level.Gcs.gameOver(expected); break;
        }
        Assert.Equal(expected, level.Gcs.failReason);
        var text = level.Gcs.gameOverReason!.text;
        Assert.Equal(ResultTexts.Reason(expected), text);
        Assert.NotEmpty(text);
        // Each reason reads differently from the others.
        Assert.All(Enum.GetValues<FailReason>().Where(r => r != expected), r => Assert.NotEqual(ResultTexts.Reason(r), text));
    }

    /// <summary>
    /// The bands include their lower limit: 110 seconds is 1:50 and still earns three stars and
    /// 3000, while 100 seconds, 1:40, earns two stars and 2000. The cash column is the reward on
    /// top of 10000.
    /// </summary>
    [Theory]
    // seconds left at the clear (level 1: 1:50 and 0:45 are the bands, paying 3000, 2000, 1000)
    [InlineData(230, "\u2605\u2605\u2605", 13000, "Parked with 3:50 left: 1:50 or more earns 3000.")]
    [InlineData(110, "\u2605\u2605\u2605", 13000, "Parked with 1:50 left: 1:50 or more earns 3000.")]
    [InlineData(100, "\u2605\u2605\u2606", 12000, "Parked with 1:40 left: 0:45 or more earns 2000.\n1:50 or more would earn 3000.")]
    [InlineData(14, "\u2605\u2606\u2606", 11000, "Parked with 0:14 left: under 0:45 earns 1000.\n0:45 or more would earn 2000.")]
    public void Clear_ShowsTheStarsEarned_AndHowTheRewardWasReached(float secondsLeft, string stars, int cash, string reward)
    {
        var level = RealLevel.Open();
        level.StartDriving();
        // No frame runs between setting the timer and the clear, so the seconds in the text are
        // exact.
        level.Gcs.presentLevelTimer = secondsLeft;
        level.Gcs.LevelClear();
        // The dialogue is read 1.1 seconds after the clear, as it does not have to be up at once.
        level.Host.RunFor(1.1f);
        Assert.True(RealLevel.Shown(level.Gcs.levelClearDialogue));
        Assert.Same(level.Get<Label>("Canvas", "Level Clear Dialogue", "Card", "Stars"), level.Gcs.levelClearStars);
        Assert.Equal(stars, level.Gcs.levelClearStars!.text);
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), level.Gcs.levelClearScore!.text);
        Assert.Equal(reward, level.Gcs.levelClearReward!.text);
    }

    [Fact]
    public void ClearWithTheCashFull_SaysNoRewardWasPaid_ButStillGivesTheStars()
    {
        var level = RealLevel.Open();
        // The cash is put at the ceiling before the clear, so nothing can be added to it.
        level.Engine.Store.SetInt(ProgressKeys.Cash, GameControllerScript.CashCeiling);
        level.StartDriving();
        level.Gcs.presentLevelTimer = 230f;
        level.Gcs.LevelClear();
        level.Host.RunFor(1.1f);
        // The stars follow the time left, here 230 seconds, and not the amount paid.
        Assert.Equal("\u2605\u2605\u2605", level.Gcs.levelClearStars!.text);
        Assert.Equal("Parked with 3:50 left: no reward, the cash is full.", level.Gcs.levelClearReward!.text);
    }
}
