/*
 * Gates the steps from introduction to driving: each one advances only from the state before it.
 */
namespace Haulbay.Game.Level;

/// <summary>The level controller's state.</summary>
public enum GameState
{
    isObjective = 0,
    isControlSelection = 1,
    isWaitForStart = 2,
    isGamePlay = 3,
    isPause = 4,
    isLevelClear = 5,
    isGameOver = 6,
    isLoading = 7,
}
