using Haulbay.Platform.Core;

namespace Haulbay.Game.Menu;

/// <summary>Marks a part of a truck (or its trailer) that takes the showroom paint when the truck is driven.</summary>
public class Paintwork : Component;
