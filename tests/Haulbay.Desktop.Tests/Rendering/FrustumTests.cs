using System.Numerics;
using Haulbay.Desktop.Rendering;

namespace Haulbay.Desktop.Tests.Rendering;

public class FrustumTests
{
    private static readonly CameraView Ahead = CameraView.FromLookAt(Vector3.Zero, new Vector3(0, 0, 10)) with { Far = 100f };

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]     // straight ahead
    [InlineData(0f, 0f, -20f, 1f, false)]   // behind
    [InlineData(0f, 0f, 150f, 1f, false)]   // past the far plane
    [InlineData(60f, 0f, 20f, 1f, false)]   // far off to the right
    [InlineData(-60f, 0f, 20f, 1f, false)]  // far off to the left
    [InlineData(0f, 0f, -3f, 5f, true)]     // behind, but big enough to reach into view
    [InlineData(0f, 0f, 99f, 2f, true)]     // straddles the far plane
    public void OnlyWhatMayBeInView_Passes(float x, float y, float z, float radius, bool seen)
    {
        var f = Frustum.For(Ahead, 16f / 9f);
        Assert.Equal(seen, f.MaySee(Coordinates.ToRaylib(new Vector3(x, y, z)), radius));
    }

    [Fact]
    public void AWideWindow_SeesFurtherToTheSideThanANarrowOne()
    {
        var p = Coordinates.ToRaylib(new Vector3(35, 0, 40)); // 41 degrees off the axis
        Assert.True(Frustum.For(Ahead, 21f / 9f).MaySee(p, 0.5f));
        Assert.False(Frustum.For(Ahead, 4f / 3f).MaySee(p, 0.5f));
    }

    [Fact]
    public void Bounds_CoverTheScaledUnitCube()
    {
        var model = Coordinates.ToRaylibModel(Matrix4x4.CreateScale(2, 4, 4) * Matrix4x4.CreateTranslation(1, 2, 3));
        var (c, r) = Frustum.Bounds(model);
        Assert.Equal(Coordinates.ToRaylib(new Vector3(1, 2, 3)), c);
        Assert.Equal(3f, r, 4); // half of the diagonal of a 2 x 4 x 4 box
    }
}
