using Haulbay.Platform.Core;

namespace Haulbay.Platform.MiniMap;

/// <summary>A top-down view in a corner of the screen that follows its target, with markers.</summary>
public sealed class MiniMap : Component
{
    public SceneObject? target;
}
