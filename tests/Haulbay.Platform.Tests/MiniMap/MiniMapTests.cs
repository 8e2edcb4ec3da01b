/*
 * Tests the mini map's geometry: its place on screen, the conversion from world to map, the
 * markers and the outlines of nearby meshes. ToMap drops the height and gives coordinates where 0
 * is the centre, 1 is the edge of the visible radius and Y points up. WorldToScreen and
 * MarkerViews carry that into a pixel rectangle, where Y points down. The constructor sets a truck
 * as target and a radius of 50, which the expected numbers build on. Nothing is drawn and no frame
 * is stepped.
 */
using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.MiniMap;
using Haulbay.Platform.Rendering;
using Map = Haulbay.Platform.MiniMap.MiniMap;

namespace Haulbay.Platform.Tests.MiniMap;

public class MiniMapTests
{
    private readonly Engine _engine = new();
    private readonly Map _map;
    private readonly SceneObject _truck;

    /// <summary>
    /// xUnit creates a new instance for each test, so settings changed in one do not reach another.
    /// The offset is zeroed so that the corner positions come from margin and size alone.
    /// </summary>
    public MiniMapTests()
    {
        _map = _engine.CreateObject("Mini Map").AddComponent<Map>();
        _truck = _engine.CreateObject("Truck");
        _map.target = _truck;
        _map.viewRadius = 50f;
        _map.offset = System.Numerics.Vector2.Zero;
    }

    /// <summary>
    /// With clamp set, a marker beyond the visible radius is held at the edge instead of being left
    /// out.
    /// </summary>
    private SceneObject Marked(string name, Vector3 at, bool clamp = false)
    {
        var o = _engine.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<MiniMapMarker>().clampToEdge = clamp;
        return o;
    }

    /// <summary>
    /// At 1280 x 720 the scale is 1, so the map is 220 pixels wide with a margin of 16 from the
    /// nearest edges.
    /// </summary>
    [Theory]
    [InlineData(MiniMapCorner.TopLeft, 16f, 16f)]
    [InlineData(MiniMapCorner.TopRight, 1280f - 16f - 220f, 16f)]
    [InlineData(MiniMapCorner.BottomLeft, 16f, 720f - 16f - 220f)]
    [InlineData(MiniMapCorner.BottomRight, 1280f - 16f - 220f, 720f - 16f - 220f)]
    public void ScreenRect_SitsInItsCorner(MiniMapCorner corner, float x, float y)
    {
        _map.corner = corner;
        Assert.Equal(new MiniMapRect(x, y, 220f, 220f), _map.ScreenRect(1280, 720));
    }

    /// <summary>
    /// A positive offset points inwards from the chosen corner: at the top right it lowers x and
    /// raises y, at the bottom left the reverse.
    /// </summary>
    [Theory]
    [InlineData(MiniMapCorner.TopRight, 1280f - 16f - 220f - 10f, 16f + 70f)]
    [InlineData(MiniMapCorner.BottomLeft, 16f + 10f, 720f - 16f - 220f - 70f)]
    public void Offset_MovesTheMapAwayFromItsCorner(MiniMapCorner corner, float x, float y)
    {
        _map.corner = corner;
        _map.offset = new Vector2(10f, 70f);
        Assert.Equal(new MiniMapRect(x, y, 220f, 220f), _map.ScreenRect(1280, 720));
    }

    [Fact]
    public void ScreenRect_ScalesWithTheSmallerScreenRatio()
    {
        _map.corner = MiniMapCorner.BottomRight;
        // The ratios to 1280 x 720 are 2 and 1, and the smaller one keeps the map at 220 pixels.
        var r = _map.ScreenRect(2560, 720);   // wide: height decides
        Assert.Equal(220f, r.Width);
        Assert.Equal(2560f - 16f - 220f, r.X);
        // Both ratios are 0.5 here, which halves 220 to 110.
        Assert.Equal(110f, _map.ScreenRect(640, 360).Width);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0.2f)]      // heading +Z: a point ahead is up
    [InlineData(0f, 10f, 0f, 0.2f, 0f)]      // heading +Z: +X is to the right
    [InlineData(90f, 10f, 0f, 0f, 0.2f)]     // heading +X: a point along +X is ahead
    [InlineData(90f, 0f, -10f, 0.2f, 0f)]    // heading +X: -Z is to the right
    [InlineData(180f, 0f, 10f, 0f, -0.2f)]   // heading -Z: +Z is behind
    public void TurningWithTheTarget_PutsItsHeadingUp(float heading, float dx, float dz, float right, float up)
    {
        // The truck stands away from the origin, so the result is right only if the map measures
        // from the target.
        _truck.Transform.Position = new Vector3(100, 3, -40);
        _truck.Transform.Rotation = Rotations.FromEuler(0, heading, 0);

        // The height difference of 7 must not affect the result; 10 units of the 50 visible give
        // 0.2.
        var m = _map.ToMap(_truck.Transform.Position + new Vector3(dx, 7, dz));

        Assert.Equal(right, m.X, 4);
        Assert.Equal(up, m.Y, 4);
    }

    [Fact]
    public void NorthUp_IgnoresTheTargetHeading()
    {
        _map.rotateWithTarget = false;
        _truck.Transform.Rotation = Rotations.FromEuler(0, 90, 0);

        var m = _map.ToMap(new Vector3(0, 0, 25));

        Assert.Equal(0f, m.X, 4);
        // 25 of 50 units is 0.5. The truck faces +X, yet +Z stays up on the map.
        Assert.Equal(0.5f, m.Y, 4);
        Assert.Equal(0f, _map.HeadingDegrees);
    }

    [Fact]
    public void Zoom_ShowsLessGround()
    {
        _map.zoom = 2f;
        Assert.Equal(25f, _map.VisibleRadius);
        // Zoom 2 halves the visible radius to 25, so 10 units ahead now lie at 10 / 25 = 0.4.
        Assert.Equal(0.4f, _map.ToMap(new Vector3(0, 0, 10)).Y, 4);
    }

    [Fact]
    public void TheCentreFollowsTheTarget()
    {
        _truck.Transform.Position = new Vector3(5, 0, 5);
        var rect = _map.ScreenRect(1280, 720);
        Assert.Equal(rect.Centre, _map.WorldToScreen(new Vector3(5, 0, 5), rect));
        _truck.Transform.Position = new Vector3(-30, 0, 12);
        Assert.Equal(rect.Centre, _map.WorldToScreen(new Vector3(-30, 0, 12), rect));
    }

    /// <summary>
    /// The point (40, 40) maps to (0.8, 0.8): within 1 on each axis, but about 1.13 from the
    /// centre. Along one axis both shapes end at 50 units, so 49 is in and 51 is out.
    /// </summary>
    [Theory]
    [InlineData(MiniMapShape.Round, 40f, 40f, false)]   // the corner of the square lies outside the circle
    [InlineData(MiniMapShape.Square, 40f, 40f, true)]
    [InlineData(MiniMapShape.Round, 0f, 49f, true)]
    [InlineData(MiniMapShape.Square, 0f, 51f, false)]
    public void Outline_DecidesWhatIsInside(MiniMapShape shape, float x, float z, bool inside)
    {
        _map.shape = shape;
        Assert.Equal(inside, _map.Contains(_map.ToMap(new Vector3(x, 0, z))));
    }

    [Fact]
    public void Markers_HiddenOrOutsideAreLeftOut_ClampedOnesSitOnTheEdge()
    {
        var near = Marked("Checkpoint", new Vector3(0, 0, 20));
        var far = Marked("Far", new Vector3(0, 0, 500));
        var bay = Marked("Bay", new Vector3(500, 0, 0), clamp: true);
        var hidden = Marked("Passed", new Vector3(0, 0, 10));
        // Hidden through its marker while its object stays active; the next one is hidden through
        // its object.
        hidden.GetComponent<MiniMapMarker>()!.Hide();
        var inactive = Marked("Later", new Vector3(0, 0, 5));
        inactive.SetActive(false);
        var rect = new MiniMapRect(0, 0, 200, 200);

        var views = _map.MarkerViews(rect);

        Assert.Equal(3, views.Count);                                   // near, bay, and the truck's arrow last
        // The 200 pixel rectangle has its centre at 100, and 20 / 50 x 100 = 40 pixels are taken
        // off Y because screen Y grows downwards.
        Assert.Equal(new Vector2(100, 60), views[0].Position);           // 20 of 50 units ahead → 40 px up
        Assert.True(views[1].AtEdge);
        // 500 units would be ten times the radius; clamping brings it back to 1, which is 100
        // pixels right of the centre.
        Assert.Equal(new Vector2(200, 100), views[1].Position);          // clamped to the right edge
        Assert.Equal(MarkerShape.Arrow, views[2].Shape);
        Assert.Equal(rect.Centre, views[2].Position);
        Assert.Equal(0f, views[2].AngleDegrees, 3);                       // turning map: the truck points up

        hidden.GetComponent<MiniMapMarker>()!.Show();
        // Views are worked out anew on each call, so showing the marker brings it back without a
        // step.
        Assert.Equal(4, _map.MarkerViews(rect).Count);
    }

    /// <summary>
    /// With the map fixed, the arrow carries the heading. No markers exist here, so the target's
    /// arrow is the single view.
    /// </summary>
    [Fact]
    public void NorthUp_TurnsTheTargetArrowInstead()
    {
        _map.rotateWithTarget = false;
        _truck.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        var views = _map.MarkerViews(new MiniMapRect(0, 0, 200, 200));
        Assert.Equal(90f, views.Single().AngleDegrees, 3);
    }

    /// <summary>
    /// Without a target the map centres on its own position, and no arrow is added.
    /// </summary>
    [Fact]
    public void WithoutATarget_TheMapStaysOnItsOwnObject()
    {
        _map.target = null;
        _map.Transform.Position = new Vector3(10, 0, 10);
        Assert.Equal(Vector2.Zero, _map.ToMap(new Vector3(10, 5, 10)));
        Assert.Empty(_map.MarkerViews(new MiniMapRect(0, 0, 100, 100)));
    }

    [Fact]
    public void Footprints_OutlineNearbyShapesLowestFirst()
    {
        var road = _engine.CreateObject("Road");
        road.Transform.LocalScale = new Vector3(10, 0.2f, 40);
        road.AddComponent<MeshRenderer>().color = Color.Black;
        var house = _engine.CreateObject("House");
        house.Transform.Position = new Vector3(20, 0, 0);
        house.Transform.LocalScale = new Vector3(10, 8, 10);
        house.AddComponent<MeshRenderer>().color = Color.Red;
        var faraway = _engine.CreateObject("Far");
        faraway.Transform.Position = new Vector3(1000, 0, 0);
        faraway.AddComponent<MeshRenderer>();
        var rect = new MiniMapRect(0, 0, 100, 100);      // 50 units → 50 px: one pixel per unit

        var prints = MiniMapFootprints.Collect(_map, rect);

        // Both shapes are centred at height 0, but the road rises 0.1 and the house 4, so the road
        // comes first and the house can be painted over it. The object 1000 units away gives no
        // outline.
        Assert.Equal([Color.Black, Color.Red], prints.Select(p => p.Color));
        var roadX = prints[0].Outline.Select(p => p.X).ToArray();
        var roadY = prints[0].Outline.Select(p => p.Y).ToArray();
        // The road is 10 wide and 40 long around the map centre at pixel 50, so it spans 45 to 55
        // across and 30 to 70 down.
        Assert.Equal(45f, roadX.Min(), 3);
        Assert.Equal(55f, roadX.Max(), 3);
        Assert.Equal(30f, roadY.Min(), 3);
        Assert.Equal(70f, roadY.Max(), 3);
    }
}
