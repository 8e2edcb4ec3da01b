namespace Haulbay.Platform.Core;

/// <summary>
/// Marks on a transform or component for tools that show a scene's content. The game keeps
/// them and draws nothing differently: there is no property view in a running game.
/// </summary>
[Flags]
public enum HideFlags
{
    None = 0,
    /// <summary>Left out of a property view.</summary>
    HideInInspector = 1,
    /// <summary>Shown but not changeable.</summary>
    NotEditable = 2,
}
