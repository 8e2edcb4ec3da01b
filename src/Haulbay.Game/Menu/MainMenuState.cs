/*
 * Numbers the menu's screens explicitly from 0, so an unset field reads as PlayScreen.
 */
namespace Haulbay.Game.Menu;

/// <summary>The main menu's screen.</summary>
public enum MainMenuState
{
    PlayScreen = 0,
    SettingsScreen = 1,
    LevelSelectionScreen = 2,
    VehicleSelectionScreen = 3,
    LoadingScreen = 4,
    ColorScreen = 5,
}
