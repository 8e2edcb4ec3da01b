using Haulbay.Game.Scenery;
using Haulbay.Platform.Physics;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>
/// The dirt a truck raises dust on. A truck's ground sensor reaches a little below its wheels: on
/// dirt that lies over the asphalt it would touch the city road too, and every such touch puts
/// the dust out, so dirt must lie clear of the asphalt and be the top of the ground where it is.
/// </summary>
public class DirtGroundTests : IClassFixture<CityFixture>
{
    private readonly CityFixture _city;

    public DirtGroundTests(CityFixture city) => _city = city;

    private IEnumerable<Collider> Colliders => _city.Grid.Owner.GetComponentsInChildren<Collider>(includeInactive: false);

    [Fact]
    public void EveryDirtArea_IsDustyGroundAtItsMiddle_AndLiesClearOfTheCityRoad()
    {
        var roads = Colliders.Where(c => c.Owner.Tag == CityGrid.CityRoadTag).Select(CityFixture.Footprint).ToArray();
        Assert.NotEmpty(roads);
        foreach (var area in DirtGround.Areas(_city.Layout))
        {
            var hit = _city.Down(area.CentreX, area.CentreZ);
            Assert.Equal(CityGrid.DustyTag, hit.Collider!.Owner.Tag);
            Assert.Equal(CityGrid.RoadObjectName, hit.Collider.Owner.Name);
            Assert.Equal(_city.Layout.RoadHeight + DirtGround.Lift, hit.Point.Y, 0.01f);
            Assert.All(roads, r => Assert.False(r.Overlaps(area), $"dirt {area} lies over the city road {r}"));
        }
    }

    [Fact]
    public void TheYardAndTheSite_AreFreeOfCountryTrees_SoATruckCanDriveOntoThem()
    {
        var (yard, site) = DirtGround.Yards(_city.Layout);
        var trunks = Colliders.Where(c => c.Owner.Name == "Trunk").Select(CityFixture.Footprint).ToArray();
        Assert.All(trunks, t => Assert.False(t.Overlaps(yard.Inflate(2f)) || t.Overlaps(site.Inflate(2f)), $"a tree stands on the dirt at {t}"));
    }
}
