using Haulbay.Platform.Core;

namespace Haulbay.Platform.Physics;

/// <summary>Base of every collider shape. A trigger pushes nothing and reports overlaps instead.</summary>
public abstract class Collider : Component
{
    /// <summary>Reports enter / stay / exit instead of colliding.</summary>
    public bool isTrigger;
}
