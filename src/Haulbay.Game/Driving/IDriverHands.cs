using Haulbay.Platform.UI;

namespace Haulbay.Game.Driving;

/// <summary>How the autopilot's wishes reach the game: the controls it works and the buttons it presses.</summary>
internal interface IDriverHands
{
    /// <summary>Works the controls for one frame towards <paramref name="wish"/>, the truck going at <paramref name="speed"/> m/s as seen.</summary>
    void Drive(FollowResult wish, float speed, double now);

    /// <summary>Lets go of every control.</summary>
    void LetGo(double now);

    /// <summary>Presses an on-screen button; false if it did not take the press.</summary>
    bool Press(Button button, double now);
}
