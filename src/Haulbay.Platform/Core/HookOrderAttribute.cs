namespace Haulbay.Platform.Core;

/// <summary>
/// Where a component type's per-frame hooks run among the others of the same stage (every frame,
/// after all updates, physics step, overlay): a higher order runs after every lower one; equal
/// orders run in the order the components came alive. Without the mark the order is 0. For a
/// component that works on what another placed in the same stage, such as a shake over a camera
/// that a rig has just put in place.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class HookOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
