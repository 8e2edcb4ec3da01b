using Haulbay.Game.Scenery;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Navigation;

namespace Haulbay.Game.Roads;

/// <summary>
/// Builds the lane network of <see cref="city"/> when created and offers it to the navigation
/// agents of every open scene (through the engine's services) for as long as it exists.
/// </summary>
public sealed class RoadNetwork : Component
{
    [Wired] public CityGrid? city;

    /// <summary>The network, once built.</summary>
    public LaneGraph? Graph { get; private set; }

    protected override void OnCreated()
    {
        if (city is null) return;
        Graph = CityLanes.Build(city.Layout);
        Engine.Services.Set(Graph);
    }

    protected override void OnDestroyed()
    {
        if (Graph is not null && Engine.Services.Find<LaneGraph>() == Graph) Engine.Services.Remove<LaneGraph>();
    }
}
