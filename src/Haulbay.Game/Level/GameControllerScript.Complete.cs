using Haulbay.Game.Menu;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Level;

// The end of the game: leaving the last level's clear dialogue (next or menu) shows that every
// level is cleared, with the stars earned of all there are and the cash, before the menu.
public partial class GameControllerScript
{
    public SceneObject? gameCompleteDialogue;
    public Label? gameCompleteLevels;
    /// <summary>The stars stored for every level, added up, of the most there are.</summary>
    public Label? gameCompleteStars;
    public Label? gameCompleteCash;

    /// <summary>This is the last level of the build: there is no level after it.</summary>
    internal bool IsLastLevel => SceneIndex >= 1 && SceneIndex + 1 >= Engine.Scenes.SceneCount;

    /// <summary>
    /// On the last level, hides the level-clear dialogue and shows the game-complete one in its
    /// place; false elsewhere (or in a scene without the dialogue), where leaving goes on as usual.
    /// </summary>
    private bool ShowGameComplete()
    {
        if (!IsLastLevel || gameCompleteDialogue is null || gameCompleteDialogue.ActiveSelf) return false;
        int levels = Engine.Scenes.SceneCount - 1;
        int stars = 0;
        for (int n = 1; n <= levels; n++) stars += LevelStars.Read(Store, n);
        SetShown(levelClearDialogue, false);
        SetShown(gameCompleteDialogue, true);
        SetText(gameCompleteLevels, "ALL " + Decimal(levels) + " LEVELS CLEARED");
        SetText(gameCompleteStars, ResultTexts.FullStar + " " + Decimal(stars) + " / " + Decimal(levels * LevelStars.MaxStars));
        SetText(gameCompleteCash, Decimal(Store.GetInt(ProgressKeys.Cash)));
        Log.Info("game complete: " + Decimal(stars) + " stars of " + Decimal(levels * LevelStars.MaxStars));
        return true;
    }

    /// <summary>The game-complete dialogue's button: back to the menu.</summary>
    public void gameCompleteMenu()
    {
        buttonClick();
        if (currentState == GameState.isLoading) return;
        LoadScene(MenuScene);
    }
}
