using System.Numerics;
using Haulbay.Game.Scenery;
using Haulbay.Platform.Core;
using Haulbay.Platform.Physics;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Tests.Scenery;

/// <summary>
/// What a player sees and drives on at the suburb's bays in the shipped city: the yard's lot
/// asphalt with its painted lines on top, nothing laid over it.
/// </summary>
public class SuburbYardSurfaceTests : IClassFixture<BakedCityScene>
{
    private readonly BakedCityScene _scene;

    public SuburbYardSurfaceTests(BakedCityScene scene) => _scene = scene;

    private CitySuburb Suburb => _scene.Grid.Layout.Suburb!;

    /// <summary>Each drawn shape whose outline, seen from above, covers the point, with the height of its top face.</summary>
    private IEnumerable<(MeshRenderer Renderer, float Top)> ShapesOver(float x, float z)
    {
        foreach (var r in _scene.Grid.Owner.GetComponentsInChildren<MeshRenderer>())
        {
            var t = r.Transform;
            var size = t.LossyScale;
            // The point in the shape's own frame: unit shapes span -0.5..0.5 (a plane is flat at its centre).
            var local = Vector3.Transform(new Vector3(x, 0f, z) - t.Position, Quaternion.Inverse(t.Rotation));
            if (MathF.Abs(local.X) > MathF.Abs(size.X) / 2f || MathF.Abs(local.Z) > MathF.Abs(size.Z) / 2f) continue;
            float top = t.Position.Y + (r.mesh == MeshShape.Plane ? 0f : MathF.Abs(size.Y) / 2f);
            yield return (r, top);
        }
    }

    /// <summary>Points of each bay: its centre on bare lot asphalt, the middle of each side line and of the back line on paint, just inside the bay.</summary>
    public static TheoryData<string, string> BayPoints()
    {
        var data = new TheoryData<string, string>();
        foreach (var bay in new[] { "Shop Yard 1", "Shop Yard 3", "Shop Yard 5", "Delivery Bay" })
            foreach (var at in new[] { "centre", "side line", "far side line", "back line" })
                data.Add(bay, at);
        return data;
    }

    [Theory]
    [MemberData(nameof(BayPoints))]
    public void AtEachBay_TheTopSurface_IsTheYardsAsphaltOrItsPaint_AndTheTruckDrivesOnTheAsphalt(string bayName, string at)
    {
        var bay = Suburb.ShopBays.Append(Suburb.DeliveryBay).Single(b => b.Name == bayName);
        var b = bay.Bounds;
        // A line along the yard's edge lies half under the kerb: look a little inside the bay, at the half on the asphalt.
        const float inside = 0.05f;
        float back = bay.NoseInYaw == 90f ? b.MaxX - inside : b.MinX + inside;
        var (x, z, expected) = at switch
        {
            "centre" => (b.CentreX, b.CentreZ, SceneryMaterials.LotAsphalt),
            "side line" => (b.CentreX, b.MinZ + inside, SceneryMaterials.MarkingWhite),
            "far side line" => (b.CentreX, b.MaxZ - inside, SceneryMaterials.MarkingWhite),
            _ => (back, b.CentreZ, SceneryMaterials.MarkingWhite),
        };

        var over = ShapesOver(x, z).OrderByDescending(s => s.Top).ToList();
        string seen = string.Join(", ", over.Take(4).Select(s => $"{s.Renderer.Owner.Path} ({s.Renderer.material?.Name}) top {s.Top:F3}"));
        Assert.True(over.Count > 0, $"nothing drawn at {bayName} {at}");
        Assert.True(over[0].Renderer.material?.Name == expected, $"{bayName} {at}: expected {expected} on top, seen {seen}");
        var asphalt = over.First(s => s.Renderer.material?.Name == SceneryMaterials.LotAsphalt);
        Assert.Equal(_scene.Grid.Layout.RoadHeight + SuburbMaker.Lift, asphalt.Top, 3);

        Assert.True(PhysicsWorld.Of(_scene.Engine).Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, 100f, out var hit), $"nothing solid under {bayName} {at}");
        Assert.Equal(SceneryMaterials.LotAsphalt, hit.Object.GetComponent<MeshRenderer>()?.material?.Name);
        Assert.Equal(CityGrid.CityRoadTag, hit.Object.Tag);
    }
}
