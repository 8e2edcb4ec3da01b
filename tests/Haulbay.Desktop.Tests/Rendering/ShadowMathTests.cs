/*
 * Checks the matrices that flatten geometry onto the ground along the sun's rays, in the engine's
 * form and in Raylib's, and that both put a point in the same place.
 */
using System.Numerics;
using Haulbay.Desktop.Rendering;

namespace Haulbay.Desktop.Tests.Rendering;

public class ShadowMathTests
{
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(3f, 10f, -2f)]
    public void FlattenedPoint_LiesOnTheGround_AlongTheSunRay(float x, float y, float z)
    {
        var sun = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var f = ShadowMath.Flatten(sun, 0.02f)!.Value;
        var p = new Vector3(x, y, z);
        var q = Vector3.Transform(p, f);
        Assert.Equal(0.02f, q.Y, 4);
        // For the point (0, 5, 0) the drop to 0.02 is 4.98, so the shadow shifts by 0.3 * 4.98 in
        // X and 0.5 * 4.98 in Z.
        var along = Vector3.Normalize(q - p);
        Assert.True(Vector3.Distance(along, sun) < 1e-4f);
    }

    /// <summary>
    /// A level ray never reaches the ground, so there is no matrix to return.
    /// </summary>
    [Fact]
    public void SunAtTheHorizon_CastsNoShadow() => Assert.Null(ShadowMath.Flatten(Vector3.UnitX, 0f));

    [Fact]
    public void RaylibFlattening_AgreesWithTheEngineOne()
    {
        var sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.2f));
        var world = Matrix4x4.CreateScale(2, 6, 2) * Matrix4x4.CreateTranslation(4, 3, -1);
        var expected = Coordinates.ToRaylib(Vector3.Transform(new Vector3(0.5f, 0.5f, 0.5f), world * ShadowMath.Flatten(sun, 0f)!.Value));
        // The factors are reversed compared with the line above: System.Numerics applies the left
        // matrix first, while the Raylib form applies the right one first.
        var model = ShadowMathRaylib.FlattenRaylib(sun, 0f)!.Value * Coordinates.ToRaylibModel(world);
        var actual = Coordinates.ApplyRaylibModel(model, new Vector3(0.5f, 0.5f, 0.5f));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
    }
}
