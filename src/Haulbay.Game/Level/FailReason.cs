namespace Haulbay.Game.Level;

/// <summary>Why an attempt at a level failed; the game-over dialogue says it.</summary>
public enum FailReason
{
    /// <summary>Nothing said why (a caller of the plain game over).</summary>
    None,
    TimeUp,
    Crash,
    RedLight,
    FellOff,
}
