namespace Haulbay.Game.Driving;

/// <summary>How the autopilot drives.</summary>
public enum AutopilotMode
{
    /// <summary>Analogue gamepad input, reacting at once, reading the route's own data.</summary>
    Precise,
    /// <summary>
    /// Like a person on a keyboard: arrow keys only (on/off throttle and brake, full-lock steering),
    /// pressed about 0.2 s after what it saw, reading only what the screen shows. It reads: the
    /// truck's pose as seen (where it stands and faces, and a coupled trailer's wheels, coupling
    /// and heading) and its speed as the change of that over the last tenth of a second; the
    /// checkpoint or bay the guide arrow points at, where it stands and which way it faces; the
    /// bay's painted markings for its length; whether the objective card on screen says to back in;
    /// which dialogue is up (objective, steering choice, engine start, driving) and the key badge of
    /// the button it presses; a vehicle ahead of the cab; the traffic cars round it (where each
    /// stands and faces, its outline, and its speed and turn as the change of that); the road's
    /// lanes as painted, and which way the route turns on after a checkpoint (as the level's
    /// objective and map show a player); and the traffic lights ahead, red or green and when it saw
    /// them change (each aspect lasts as long as a driver learns). It does not read the
    /// bay's reverse-parking rule or hold timer, the checkpoint count, the level clock, the gear,
    /// the truck's physics (velocity, wheel angles) or the controller's inputs.
    /// </summary>
    Keyboard,
}

public static class AutopilotModes
{
    /// <summary>The mode for a launcher word ("precise" or "keyboard"); false for any other.</summary>
    public static bool TryParse(string word, out AutopilotMode mode)
    {
        switch (word.ToLowerInvariant())
        {
            case "precise": mode = AutopilotMode.Precise; return true;
            case "keyboard": mode = AutopilotMode.Keyboard; return true;
            default: mode = AutopilotMode.Precise; return false;
        }
    }
}
