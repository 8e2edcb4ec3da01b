namespace Haulbay.Game.Boot;

/// <summary>
/// Marks a table of asset names that code looks up: every public static string, or list of
/// strings, of the marked class (or only the marked field or property) names an asset of
/// <see cref="Kind"/>. A member's own mark wins over its class's. Code that must name an asset
/// takes the name from such a table, so one check can resolve them all against the library.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AssetNamesAttribute : Attribute
{
    public AssetNamesAttribute(Type kind) => Kind = kind;

    public Type Kind { get; }
}
