namespace Haulbay.Game.Tests;

/// <summary>
/// Route components share class-level state (the checkpoint count, the reached flag), so the
/// tests that run them never run alongside each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RouteStatics
{
    public const string Name = "route statics";
}
