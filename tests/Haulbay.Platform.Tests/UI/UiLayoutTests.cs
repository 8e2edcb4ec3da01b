/*
 * Checks the rectangles and the draw order that the UI layout gives for anchored elements. Each
 * test builds a UiFixture of some screen size, adds elements with an anchor, a size and sometimes
 * an offset, and asks Engine.UI for the result. RectOf answers for one element and Layout lists
 * the elements to draw, and the two have to agree. Expected values are in screen pixels, while
 * sizes and offsets are given for a 1280 x 720 reference screen.
 */
using System.Numerics;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Compares the four numbers with a tolerance of 0.001 instead of by equality, so that float
    /// rounding in the scaling does not fail a test.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1280, 720, 540, 310, 200, 100)]   // reference size
    [InlineData(640, 360, 270, 155, 100, 50)]     // half size: everything halves
    [InlineData(1920, 720, 860, 310, 200, 100)]   // wider: same scale, stays centred
    [InlineData(1280, 1024, 540, 462, 200, 100)]  // taller: same scale, stays centred
    public void CentredElement_ScalesWithTheSmallerRatio_AndStaysCentred(int w, int h, float x, float y, float rw, float rh)
    {
        // The scale is the smaller of w / 1280 and h / 720. At 1920 x 720 that is min(1.5, 1) = 1,
        // so the box stays 200 wide and its left edge is 1920 / 2 - 100 = 860.
        var f = new UiFixture(w, h);
        var e = f.Add<Image>("Box", new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        AssertRect(new UiRect(x, y, rw, rh), f.Engine.UI.RectOf(e));
    }

    [Theory]
    [InlineData(1280, 720, 1210, 675, 100, 50)]
    [InlineData(640, 360, 605, 337.5f, 50, 25)]
    [InlineData(1920, 720, 1850, 675, 100, 50)]
    public void CornerAnchoredElement_KeepsItsMarginToTheCorner(int w, int h, float x, float y, float rw, float rh)
    {
        var f = new UiFixture(w, h);
        // The offset moves the element's centre, not its edge, and scales with the screen. At 640
        // x 360 the centre is 640 - 20 * 0.5 = 630 across, and half of the scaled width, 25, puts
        // the left edge at 605.
        var e = f.Add<Image>("Pause", new Vector2(1, 1), new Vector2(100, 50), offset: new Vector2(-20, -20));
        AssertRect(new UiRect(x, y, rw, rh), f.Engine.UI.RectOf(e));
    }

    [Theory]
    [InlineData(1280, 720, 450, 220, 380, 280, 640, 210, 200, 300)]
    [InlineData(640, 360, 225, 110, 190, 140, 320, 105, 100, 150)]
    public void ChildAnchors_AreFractionsOfTheParentRect(int w, int h,
        float ix, float iy, float iw, float ih, float hx, float hy, float hw, float hh)
    {
        var f = new UiFixture(w, h);
        var panel = f.Add<Image>("Panel", new Vector2(0.5f, 0.5f), new Vector2(400, 300));
        var inset = f.Add<Image>("Inset", Vector2.Zero, Vector2.Zero, panel.Owner);
        // An inset of 10 on each side scales too: the panel at 440, 210 of 400 x 300 gives 450,
        // 220 of 380 x 280, and at half scale the inset is 5.
        inset.Stretch(10);
        var half = f.Add<Label>("RightHalf", Vector2.Zero, Vector2.Zero, panel.Owner);
        // Anchors from 0.5 to 1 across and 0 to 1 down cover the right half of the panel, 640 to
        // 840 at full size. The offsets are zeroed so that the anchors alone set the rectangle.
        half.anchorMin = new Vector2(0.5f, 0);
        half.anchorMax = Vector2.One;
        half.offsetMin = half.offsetMax = Vector2.Zero;

        AssertRect(new UiRect(ix, iy, iw, ih), f.Engine.UI.RectOf(inset));
        AssertRect(new UiRect(hx, hy, hw, hh), f.Engine.UI.RectOf(half));
        // The list used for drawing agrees with the single-element answer.
        var item = f.Engine.UI.Layout().Single(i => i.Element == half);
        AssertRect(f.Engine.UI.RectOf(half), item.Rect);
        Assert.Equal(w / 1280f, item.Scale, 4);
    }

    [Fact]
    public void PlainObjectsInBetween_PassTheirParentsRectThrough()
    {
        var f = new UiFixture();
        var panel = f.Add<Image>("Panel", new Vector2(0.5f, 0.5f), new Vector2(400, 300));
        // The group has no UI element of its own, so the stretched child has to fill the panel's
        // rectangle and not the screen's.
        var group = f.Engine.CreateObject("Group", panel.Owner);
        var child = f.Add<Image>("Child", Vector2.Zero, Vector2.Zero, group);
        child.Stretch();
        AssertRect(new UiRect(440, 210, 400, 300), f.Engine.UI.RectOf(child));
    }

    [Fact]
    public void DrawOrder_IsCanvasSortOrder_ThenHierarchy_AndSkipsHiddenAndDisabled()
    {
        var f = new UiFixture();
        var a = f.Add<Image>("A", new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        var a1 = f.Add<Label>("A1", new Vector2(0.5f, 0.5f), new Vector2(10, 10), a.Owner);
        var b = f.Add<Image>("B", new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        var hidden = f.Add<Image>("Hidden", new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        hidden.Owner.SetActive(false);
        var disabled = f.Add<Image>("Disabled", new Vector2(0.5f, 0.5f), new Vector2(10, 10));
        disabled.Enabled = false;

        // A second canvas made later but sorted below the first.
        var lowObj = f.Engine.CreateObject("Low");
        lowObj.AddComponent<Canvas>().sortOrder = -1;
        var low = lowObj.AddComponent<Image>();
        // A canvas nested inside the first draws on its own, by its own order.
        var topObj = f.Engine.CreateObject("Top", f.CanvasObject);
        topObj.AddComponent<Canvas>().sortOrder = 5;
        var top = f.Add<Image>("TopImage", Vector2.Zero, Vector2.One, topObj);

        var order = f.Engine.UI.Layout().Select(i => i.Element).ToList();
        // Listed from back to front: sort order -1 first, then the fixture's canvas with parent
        // before child and siblings in the order they were added, then the nested canvas with
        // order 5.
        Assert.Equal(new UiElement[] { low, a, a1, b, top }, order);
    }
}
