using Haulbay.Platform.Core;

namespace Haulbay.Game.Level;

/// <summary>The level controller: one per level scene, on the object tagged "GCS".</summary>
public class GameControllerScript : Component
{
    public void LevelClear() { }
    public void gameOver() { }
    public void rewindcanvas() { }
}
