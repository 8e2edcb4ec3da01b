using Haulbay.Game.Level;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.UI;

namespace Haulbay.Game.Menu;

// The level list: which levels are open, the selected level, its objective and number, and stars.
public partial class MainMenuScript
{
    /// <summary>Per level, the lock cover over its button; hidden means open.</summary>
    [Wired] public SceneObject[] levelObjects = Array.Empty<SceneObject>();
    /// <summary>Per level, the highlight shown while it is selected.</summary>
    [Wired] public SceneObject[] selectedTextures = Array.Empty<SceneObject>();
    [Wired] public string[] missionObjectives = Array.Empty<string>();
    [Wired] public Label levelSelectionText = null!;
    [Wired] public Label levelNumberText = null!;
    /// <summary>List index of the selected level (level number − 1).</summary>
    [RunTimeState] public int selectedLevel;

    /// <summary>
    /// Opens the covers of levels 1 to "LevelsCleared" and preselects the highest open level. A
    /// count past the last level (after it was cleared) opens every level and preselects the last
    /// one. Levels of the list that the build has no scene for stay locked.
    /// </summary>
    private void updateLevels()
    {
        int playable = PlayableLevels;
        int k = 0;
        while (k < Store.GetInt(ProgressKeys.LevelsCleared) && k < playable)
        {
            levelObjects[k].SetActive(false);
            k++;
        }
        selectedLevel = Math.Max(0, k - 1);
        updateLevelSelection(selectedLevel);
        levelSelectionText.text = missionObjectives[selectedLevel];
        updateLevelDescription(selectedLevel);
        updateLevelLabel(selectedLevel);
        starsCalculate();
    }

    /// <summary>
    /// Levels of the list that have a scene in the build (level n is scene n) and a cover, a
    /// highlight and an objective in the menu; a list that falls short keeps the levels past it locked
    /// instead of failing to open the level list.
    /// </summary>
    private int PlayableLevels
    {
        get
        {
            int listed = Math.Min(levelObjects.Length, Math.Min(selectedTextures.Length, missionObjectives.Length));
            return Engine.Scenes.Source is null ? listed : Math.Min(listed, Engine.Scenes.SceneCount - 1);
        }
    }

    public void selectLevel(int clickedLevel)
    {
        buttonClick();
        selectedLevel = clickedLevel;
        updateLevelDescription(selectedLevel);
        updateLevelSelection(selectedLevel);
        updateLevelLabel(selectedLevel);
    }

    private void updateLevelSelection(int level)
    {
        foreach (var highlight in selectedTextures) highlight.SetActive(false);
        selectedTextures[level].SetActive(true);
    }

    private void updateLevelDescription(int level) => levelSelectionText.text = missionObjectives[level];

    private void updateLevelLabel(int level) => levelNumberText.text = "Level NO: " + FormatInt(level + 1);

    public void levelScreenOption(int option)
    {
        buttonClick();
        switch (option)
        {
            case 0:
                Store.SetInt(ProgressKeys.LoadLevel, selectedLevel + 1);
                currentState = MainMenuState.VehicleSelectionScreen;
                levelScreenCanvas.SetActive(false);
                vehicleSelectionCanvas.SetActive(true);
                updateVehicleName(vehicleCounter);
                updateVehicleStats(vehicleCounter);
                updateCashOptions(vehicleCounter);
                break;
            case 1:
                currentState = MainMenuState.PlayScreen;
                levelScreenCanvas.SetActive(false);
                playScreenCanvas.SetActive(true);
                break;
            case 2:
                currentState = MainMenuState.VehicleSelectionScreen;
                levelScreenCanvas.SetActive(false);
                playScreenCanvas.SetActive(false);
                colorPanel.SetActive(false);
                vehicleSelectionCanvas.SetActive(true);
                break;
            default:
                Log.Error("Invalid entry in level screen options");
                break;
        }
    }

    /// <summary>
    /// Shows each level's stars: for level n the first m marks under its group, m being the value
    /// stored under n + "levelStars". Marks are only ever shown, never hidden.
    /// </summary>
    private void starsCalculate()
    {
        for (int n = 1; n <= starsCanvas.Length; n++)
        {
            var group = starsCanvas[n - 1];
            if (!group.Alive()) continue;
            var children = group.Transform.Children;
            starsCanvasArray = new SceneObject[children.Count];
            for (int i = 0; i < children.Count; i++) starsCanvasArray[i] = children[i].Owner;
            int stars = Math.Min(Store.GetInt(ProgressKeys.LevelStars(n)), starsCanvasArray.Length);
            for (int i = 0; i < stars; i++) starsCanvasArray[i].SetActive(true);
        }
    }
}
