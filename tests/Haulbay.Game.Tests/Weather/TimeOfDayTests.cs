using System.Numerics;
using Haulbay.Game.Boot;
using Haulbay.Game.Lint;
using Haulbay.Game.Scenery;
using Haulbay.Game.Weather;
using Haulbay.Platform.Content;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Platform.Terrain;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Weather;

public class TimeOfDayTests
{
    public TimeOfDayTests() => GameContent.Register();

    [Theory]
    [InlineData(1, DayTime.Day, false)]
    [InlineData(2, DayTime.Dusk, true)]
    public void TheShippedLevels_SetTheirTimeOfDayAndWeather_OverTheCityAndItsCountryside(int level, DayTime time, bool rain)
    {
        var l = RealLevel.Open(level);
        var e = l.Engine;
        Assert.Equal(time, Assert.Single(e.FindComponents<TimeOfDay>()).time);
        var look = TimeOfDay.For(time);
        var sun = e.FindComponents<Light>().Single(x => x.kind == LightKind.Directional);
        Assert.Equal(look.SunColor, sun.color);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, sun.Transform.Rotation),
            Vector3.Transform(Vector3.UnitZ, Platform.Mathematics.Rotations.FromEuler(look.SunEuler))) < 1e-3f);
        var sky = Assert.Single(e.FindComponents<SkyLight>());
        Assert.Equal((look.Sky, look.LampsLit), (sky.sky, sky.lampsLit));
        Assert.Equal(look.LampsLit, SceneryMaterials.Get(e.Assets, SceneryMaterials.Lamp).Emissive);
        Assert.Contains(e.FindComponents<Light>(), x => x.onlyAfterDark);

        Assert.Equal(rain, e.FindComponent<RainFall>() is not null);
        Assert.Equal(rain, e.FindComponent<WindscreenRain>() is not null);

        // The countryside: joined tiles, with the layer's trees and boulders on the hills.
        var tiles = e.FindComponents<TerrainTile>().ToList();
        Assert.Equal(48, tiles.Count);
        Assert.All(tiles, t => Assert.True(t.Left is not null || t.Right is not null));
        Assert.True(e.FindByName("Country Tree") is not null && e.FindByName("Country Rock") is not null);
    }

    [Fact]
    public void ATimeOfDayThatIsNotOne_IsRefusedOnLoad_NamingTheField()
    {
        const string level = """
            [ { "name": "Controller", "tag": "GCS", "components": [ { "type": "GameControllerScript", "instPoint": "/Spawn",
                "truckArray": ["truck", "truck", "truck", "truck", "truck", "truck"] } ] },
              { "name": "Spawn" },
              { "name": "Route", "components": [ { "type": "Checkpoints" } ], "children": [ { "name": "Bay", "components": [ { "type": "FinalDestination" } ] } ] },
              { "name": "Sky", "components": [ { "type": "TimeOfDay", "time": "Midnight" } ] } ]
            """;
        const string menu = """
            [ { "name": "Menu", "components": [ { "type": "MainMenuScript",
                "levelObjects": ["/Cover"], "selectedTextures": ["/Highlight"], "missionObjectives": ["Drive"], "starsCanvas": ["/Stars"] } ] },
              { "name": "Cover" }, { "name": "Highlight" }, { "name": "Stars" } ]
            """;
        using var content = new TempContent().BuildList(new[] { "Main Menu", "Level 1" })
            .Scene("Main Menu", menu).Scene("Level 1", level).Template("truck", """{ "name": "Truck" }""");
        var rules = new ContentRules(ComponentTypes.Shared);
        foreach (var pass in LevelLints.All) rules.Add(pass);
        var problems = DataCheck.Collect(content.Dir, new Engine().Assets, rules, out _, out _).Select(p => p.ToString());
        var problem = Assert.Single(problems, p => p.Contains("/Sky"));
        Assert.Contains("/Sky: TimeOfDay.time", problem);
        Assert.Contains("Midnight", problem);
    }

    [Fact]
    public void WithoutALevelOfItsOwn_TheTimeOfDaySetsTheSunItFinds_AndKeepsOneSky()
    {
        var f = new Fixture();
        var sun = f.Engine.CreateObject("Sun").AddComponent<Light>();
        sun.kind = LightKind.Directional;
        var tod = f.Engine.CreateObject("Time").AddComponent<TimeOfDay>();
        tod.time = DayTime.Dusk;
        f.Host.Step(2);
        Assert.Equal(TimeOfDay.For(DayTime.Dusk).SunIntensity, sun.intensity);
        Assert.Same(tod.Sky, Assert.Single(f.Engine.FindComponents<SkyLight>()));
        Assert.True(tod.Sky!.lampsLit);
    }
}
