using Haulbay.Platform.Core;

namespace Haulbay.Game.Tools;

/// <summary>
/// Keeps a scene tool from showing the object's placement or this component for editing. A
/// running game has no such tool: the marks stay on the object and nothing moves.
/// </summary>
public sealed class NotEditable : Component
{
    protected override void OnEnabled()
    {
        Transform.HideFlags |= HideFlags.HideInInspector;
        HideFlags |= HideFlags.HideInInspector;
    }
}
