using System.Globalization;
using Haulbay.Game.Ads;
using Haulbay.Platform.Audio;
using Haulbay.Platform.Core;

namespace Haulbay.Game.Level;

// The level clock, pause and resume, level clear and its reward, game over, the result menus and music.
public partial class GameControllerScript
{
    /// <summary>Rewards are skipped once "Cash" + this margin would pass <see cref="CashCeiling"/>.</summary>
    public const int RewardMargin = 2500;
    public const int CashCeiling = 2100000000;

    /// <summary>One clock tick, every second of game time; only while driving.</summary>
    private void UpdateTime()
    {
        if (currentState != GameState.isGamePlay) return;
        SetText(gameTime, levelTime);
        presentLevelTimer += rewindInProgress ? 1f : -1f;
        if (presentLevelTimer <= 0f)
        {
            gameOver(FailReason.TimeUp);
            SetShown(gameOverDialogue, true);
            HideControls();
        }
    }

    /// <summary>Rebuilds the clock text "mm:ss:ff"; the third field counts frames down from 59.</summary>
    private void UpdateClockText()
    {
        float t = presentLevelTimer;
        mins = (int)(t / 60f);
        secs = (int)(t % 60f);
        countMilliSecond = countMilliSecond == 59 ? 0 : countMilliSecond + 1;
        // It changes every frame: formatted straight into the new string, without boxing the numbers.
        levelTime = string.Create(CultureInfo.InvariantCulture, $"{mins:00}:{secs:00}:{60 - countMilliSecond:00}");
        SetText(gameTime, levelTime);
    }

    /// <summary>The HUD's pause button (and the back key while driving).</summary>
    public void pauseGame()
    {
        buttonClick();
        if (currentState == GameState.isWaitForStart) return;
        AdsManager.For(Engine)?.ShowADS();
        SetShown(pauseDialogue, true);
        SetWheelAnimation(false);
        currentState = GameState.isPause;
        HideControls();
        Time.TimeScale = 0f;
        Engine.Audio.ListenerVolume = 0f;
        SetText(pauseGameTime, levelTime);
        SetText(pauseScore, Decimal(Store.GetInt(ProgressKeys.Score)));
    }

    /// <summary>The pause dialogue: 0 menu, 1 retry, 2 resume.</summary>
    public void pauseElements(int action)
    {
        buttonClick();
        switch (action)
        {
            case 2:
                Time.TimeScale = 1f;
                currentState = GameState.isGamePlay;
                SetShown(pauseDialogue, false);
                SetWheelAnimation(true);
                ShowControls(i => controls[i].Alive() && controls[i].Name != "Engine ON/OFF");
                if (Store.GetInt(ProgressKeys.Sound) == 0) Engine.Audio.ListenerVolume = 1f;
                break;
            case 1:
                LoadSceneWithAd(SceneIndex);
                break;
            case 0:
                LoadSceneWithAd(0);
                break;
        }
    }

    /// <summary>Called by the parking bay: the level is cleared.</summary>
    public void LevelClear()
    {
        currentState = GameState.isLevelClear;
        if (Store.GetInt(ProgressKeys.Music) == 0 && bgMusic is not null)
        {
            bgMusic.clip = winningSound;
            bgMusic.loop = false;
            bgMusic.Play();
        }
        SetShown(winningText, true);
        ProgressKeys.UnlockAfterClearing(Store, SceneIndex);
        Invoke(nameof(clearScreen), 1f);
        HideControls();
        int n = SceneIndex;
        Log.Error("level " + Decimal(n) + " clear");
        CustomAnalytics.LevelComplete(Engine, n);
    }

    /// <summary>One second after clearing: the dialogue, the reward, and the game stops behind it.</summary>
    private void clearScreen()
    {
        SetShown(winningText, false);
        SetShown(levelClearDialogue, true);
        SetWheelAnimation(false);
        SetText(levelClearTime, levelTime);

        long cash = Store.GetInt(ProgressKeys.Cash);
        bool paid = cash + RewardMargin <= CashCeiling;
        if (paid)
        {
            int reward = RewardFor(presentLevelTimer);
            // The margin is fixed, so a large reward could still pass the ceiling; never past what the store holds.
            Store.SetInt(ProgressKeys.Cash, (int)Math.Clamp(cash + reward, int.MinValue, int.MaxValue));
        }
        SetText(levelClearScore, Decimal(Store.GetInt(ProgressKeys.Cash)));
        // The level list shows the best stars earned: three for the best reward, one for the lowest.
        Menu.LevelStars.Record(Store, SceneIndex, presentLevelTimer, first, second);
        SetText(levelClearStars, ResultTexts.Stars(Menu.LevelStars.StarsFor(Menu.LevelStars.TierFor(presentLevelTimer, first, second))));
        SetText(levelClearReward, ResultTexts.Reward(presentLevelTimer, first, second, Cash1, Cash2, Cash3, paid));

        var cameraAudio = cameraObj?.GetComponent<AudioSource>();
        if (cameraAudio is not null) cameraAudio.mute = true;
        Time.TimeScale = 0f;
    }

    /// <summary>The reward for the seconds left when the level was cleared: best at or above <see cref="first"/>.</summary>
    internal int RewardFor(float secondsLeft)
    {
        if (secondsLeft >= first) return Cash1;
        if (secondsLeft >= second) return Cash2;
        return Cash3;
    }

    /// <summary>The level is failed for a reason, which the game-over dialogue gives.</summary>
    public void gameOver(FailReason reason)
    {
        if (IsOverOrLeaving) return;
        failReason = reason;
        gameOver();
    }

    /// <summary>
    /// The level is failed (fall-out volume, fatal obstacle, declined rewind, clock at zero), for
    /// <see cref="failReason"/>. Once failed, or once the next scene is loading, a further call
    /// (another part of the truck entering a kill volume, a second hit) changes nothing: the first
    /// reason stands, the fail is logged and reported once, and a load under way keeps its screen.
    /// </summary>
    public void gameOver()
    {
        if (IsOverOrLeaving) return;
        currentState = GameState.isGameOver;
        if (bgMusic is not null) bgMusic.clip = null;
        HideControls();
        SetWheelAnimation(false);
        SetShown(gameOverDialogue, true);
        SetText(gameOverTime, levelTime);
        SetText(gameOverScore, Decimal(Store.GetInt(ProgressKeys.Cash)));
        SetText(gameOverReason, ResultTexts.Reason(failReason));
        int n = SceneIndex;
        Log.Error("level " + Decimal(n) + " Fail");
        CustomAnalytics.LevelFail(Engine, n);
    }

    private bool IsOverOrLeaving => currentState is GameState.isGameOver or GameState.isLoading;

    /// <summary>
    /// The level-clear dialogue: 0 menu, 1 retry, 2 next level (with an ad). On the last level, next
    /// and menu first show that the game is complete; its own button then goes to the menu.
    /// </summary>
    public void levelClearMenu(int action)
    {
        buttonClick();
        switch (action)
        {
            case 2:
                if (ShowGameComplete()) break;
                LoadSceneWithAd(NextLevelIndex());
                break;
            case 1:
                LoadScene(SceneIndex);
                break;
            case 0:
                if (ShowGameComplete()) break;
                LoadScene(0);
                break;
        }
    }

    /// <summary>The game-over dialogue: 0 menu, 1 retry; both with an ad.</summary>
    public void gameOverMenu(int action)
    {
        buttonClick();
        switch (action)
        {
            case 1:
                LoadSceneWithAd(SceneIndex);
                break;
            case 0:
                LoadSceneWithAd(0);
                break;
        }
    }

    /// <summary>Starts the level music when music is on.</summary>
    public void PlayMusic()
    {
        if (Store.GetInt(ProgressKeys.Music) != 0 || bgMusic is null) return;
        bgMusic.Play();
        bgMusic.loop = true;
    }

    /// <summary>The scene after this level, or the menu when this is the last level of the build.</summary>
    internal int NextLevelIndex()
    {
        int next = SceneIndex + 1;
        return next < Engine.Scenes.SceneCount ? next : 0;
    }
}
