namespace Haulbay.Platform.Scheduling;

/// <summary>
/// What a routine yields. <c>yield return null</c> (or <see cref="NextFrame"/>) resumes in the next
/// frame whatever the time scale; <see cref="Seconds"/> resumes after scaled game time; a nested
/// <see cref="System.Collections.IEnumerator"/> runs to its end first.
/// </summary>
public abstract class Wait
{
    public static readonly object? NextFrame = null;

    /// <summary>Waits the given seconds of game time (stands still while the time scale is 0).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Waits until the condition holds, checked once per frame.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds) => Duration = seconds;
    public float Duration { get; }
}

public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
