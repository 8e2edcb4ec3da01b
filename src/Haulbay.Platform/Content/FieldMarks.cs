namespace Haulbay.Platform.Content;

/// <summary>
/// A public field that every scene placing the component must fill: a reference, a list of them
/// or an asset the component cannot work without. The data check reports one left empty (null,
/// or an empty list) with the file, the object and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class WiredAttribute : Attribute;

/// <summary>
/// A public field that the component, or the code around it, writes while the game runs (a
/// state, a timer, a reference found at run time). Data never sets it: the loader refuses it
/// with the file, the object and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class RunTimeStateAttribute : Attribute;
