namespace Haulbay.Platform.Animation;

/// <summary>
/// Marks a component that plays a clip by name on its object's <see cref="ClipPlayer"/>. The data
/// check holds every scene to it: an object with such a component must have a player that lists
/// the clip, so a name in code never meets a player without it while the game runs.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class PlaysClipAttribute : Attribute
{
    public PlaysClipAttribute(string clip) => Clip = clip;

    public string Clip { get; }
}
