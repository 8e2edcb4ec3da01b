using System.Numerics;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Physics;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>The port's container yard in the shipped city: its gate, its lane and the bays between the stacks, where the city map puts them.</summary>
public class ContainerYardTests : IClassFixture<BakedCityScene>
{
    private readonly BakedCityScene _scene;

    public ContainerYardTests(BakedCityScene scene) => _scene = scene;

    private CityContainerYard Yard => _scene.Grid.Layout.Port!.ContainerYard;

    private List<RectXZ> Containers() => _scene.Engine.FindComponents<Collider>()
        .Where(c => c.Owner.Name == "Container").Select(CityFixture.Footprint).ToList();

    public static TheoryData<string, float, float, float> Bays => new()
    {
        // As the city map's table gives them: centre and nose-in heading.
        { "Yard West 1", -30f, 278.6f, 270f },
        { "Yard West 3", -30f, 322.2f, 270f },
        { "Yard East 2", 30f, 300.4f, 90f },
        { "Yard East 5", 30f, 365.8f, 90f },
    };

    [Theory]
    [MemberData(nameof(Bays))]
    public void Bays_StandWhereTheMapSays_TheirMouthsOnTheLane(string name, float x, float z, float noseIn)
    {
        var bay = Yard.Bays.Single(b => b.Name == name);
        Assert.Equal(x, bay.Centre.X, 3);
        Assert.Equal(z, bay.Centre.Z, 3);
        Assert.Equal(noseIn, bay.NoseInYaw);
        var b = bay.Bounds;
        float mouth = noseIn == 270f ? b.MaxX : b.MinX;
        Assert.Equal(noseIn == 270f ? Yard.Lane.MinX : Yard.Lane.MaxX, mouth, 3);
        Assert.Equal((20f, 5f), (b.SizeX, b.SizeZ));
    }

    [Fact]
    public void TheGate_OpensAtRoadLevel_FromStreet6_OntoTheLane()
    {
        var gate = Yard.Gate;
        var street6 = _scene.Grid.Layout.Streets[^1].Surface;
        Assert.Equal(street6.MaxZ, gate.MinZ, 3);
        Assert.True(gate.MinX >= Yard.Lane.MinX && gate.MaxX <= Yard.Lane.MaxX, $"the gate {gate} leads past the lane {Yard.Lane}");
        // Across the gate and into the lane the ground is the road's level, with nothing standing on it.
        var world = PhysicsWorld.Of(_scene.Engine);
        for (float x = gate.MinX + 1f; x < gate.MaxX; x += 3f)
            foreach (float z in (ReadOnlySpan<float>)[gate.MinZ + 0.5f, gate.MaxZ - 0.5f, gate.MaxZ + 20f])
            {
                Assert.True(world.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, 20f, out var hit), $"nothing under ({x}, {z})");
                Assert.Equal(CityGrid.RoadObjectName, hit.Object.Name);
                Assert.Equal(0f, hit.Point.Y, 3);
            }
        // The kerb stands up either side of the gate.
        Assert.True(world.Raycast(new Vector3(gate.MinX - 2f, 10f, gate.CentreZ), -Vector3.UnitY, 20f, out var kerb));
        Assert.Equal(0.15f, kerb.Point.Y, 3);
    }

    [Fact]
    public void TheLaneAndEveryBay_AreClearOfContainers_AndEachBayRunsBetweenTwoRowsOfStacks()
    {
        var containers = Containers();
        Assert.True(containers.Count > 100, $"{containers.Count} stacks in the yard");
        Assert.All(containers, c => Assert.False(c.Overlaps(Yard.Lane), $"a stack {c} stands in the lane"));
        Assert.Equal(10, Yard.Bays.Count());
        foreach (var bay in Yard.Bays)
        {
            var b = bay.Bounds;
            // 8 m between the stacks' faces: 1.5 m clear outside each of the bay's painted lines.
            var between = b with { MinZ = bay.Centre.Z - 4f, MaxZ = bay.Centre.Z + 4f };
            Assert.All(containers, c => Assert.False(c.Overlaps(between.Inflate(-0.01f)), $"a stack {c} stands in {bay.Name}"));
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Along the whole length of the bay a stack's face stands 4 m from its axis.
                float face = bay.Centre.Z + side * 4f;
                var lining = containers.Where(c => MathF.Abs((side < 0 ? c.MaxZ : c.MinZ) - face) < 0.01f).ToList();
                // (Two containers end to end, a short gap between them.)
                for (float x = b.MinX + 0.5f; x < b.MaxX; x += 1f)
                {
                    float probe = x;
                    Assert.True(lining.Any(c => c.MinX - 1f <= probe && probe <= c.MaxX + 1f),
                        $"{bay.Name} is open at x = {probe} on its {(side < 0 ? "south" : "north")} side");
                }
            }
        }
    }
}
