namespace Haulbay.Game.Tests.Menu;

/// <summary>The paint picker and sliders reach each other through class-level instances, so menu tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuCollection
{
    public const string Name = "Main menu";
}
