/*
 * Builds each shape through MeshGeometry.Build and measures the positions, normals and indices it
 * returns, three indices to a triangle. Extent, winding and enclosed volume are tested apart,
 * because one can be right while another is wrong. The upload tests take the same variants through
 * index reordering and the conversion to Raylib's space, where the winding has to hold again.
 */
using System.Numerics;
using Haulbay.Desktop.Rendering;
using Haulbay.Platform.Rendering;

namespace Haulbay.Desktop.Tests.Rendering;

public class MeshGeometryTests
{
    public static TheoryData<MeshShape> AllShapes() => new(Enum.GetValues<MeshShape>());

    /// <summary>Every shape, and the coarse variant of each round one.</summary>
    public static TheoryData<MeshShape, bool> AllVariants()
    {
        var data = new TheoryData<MeshShape, bool>();
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            // A coarse row is added only where HasCoarse reports a variant; for a box it would
            // just repeat the same positions.
            data.Add(shape, false);
            if (MeshGeometry.HasCoarse(shape)) data.Add(shape, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllVariants))]
    public void EveryShape_FitsTheUnitCube_AndReachesItsEdgeOnSomeAxis(MeshShape shape, bool coarse)
    {
        var (min, max) = MeshGeometry.Build(shape, coarse).Bounds();
        // The extra 0.0001 on the outer side leaves room for float rounding in computed vertices.
        Assert.All(new[] { min.X, min.Y, min.Z }, v => Assert.InRange(v, -0.5001f, 0.5f));
        Assert.All(new[] { max.X, max.Y, max.Z }, v => Assert.InRange(v, -0.5f, 0.5001f));
        var size = max - min;
        // Staying inside the cube is not enough: a shape built at half size would pass the ranges
        // above but reach only 0.5 here. One full-length axis suffices, since a plane has no
        // height.
        Assert.True(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) > 0.999f, $"{shape} is {size}");
    }

    [Theory]
    [MemberData(nameof(AllVariants))]
    public void EveryTriangle_FacesTheWayItsNormalsPoint(MeshShape shape, bool coarse)
    {
        var m = MeshGeometry.Build(shape, coarse);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = (m.Indices[t * 3], m.Indices[t * 3 + 1], m.Indices[t * 3 + 2]);
            // The order a, b, c sets the sign of this product, so swapping two indices would turn
            // the face against its normals. Summing the three normals copes with smooth shading,
            // where each corner's normal leans away from the facet's own direction.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // A triangle without area has no direction to compare. The squared length is four
            // times the squared area, so areas below 0.0000005 are skipped.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0, $"{shape} triangle {t}");
        }
    }

    /// <summary>
    /// The smooth values come from the ideal solids: a cylinder of radius 0.5 and height 1 holds pi
    /// / 4 = 0.7854, a sphere of that radius pi / 6 = 0.5236, and a wedge half the box.
    /// </summary>
    [Theory]
    // Signed volume by the divergence theorem: positive only when the closed surface faces outwards.
    [InlineData(MeshShape.Box, 1.0, 0.001)]
    [InlineData(MeshShape.Wedge, 0.5, 0.001)]
    [InlineData(MeshShape.Cylinder, 0.7854, 0.02)]
    [InlineData(MeshShape.Sphere, 0.5236, 0.03)]
    [InlineData(MeshShape.Ring, 0.02827, 0.002)]
    [InlineData(MeshShape.Arrow, 0.076, 0.001)]
    [InlineData(MeshShape.Capsule, 0.1636, 0.01)]
    // The coarse round shapes: a little less volume (their facets cut inside the true surface), still closed and facing out.
    [InlineData(MeshShape.Cylinder, 0.7500, 0.02, true)]
    [InlineData(MeshShape.Sphere, 0.4870, 0.03, true)]
    [InlineData(MeshShape.Capsule, 0.1540, 0.012, true)]
    public void ClosedShapes_EncloseTheirVolume_FacingOut(MeshShape shape, double volume, double tolerance, bool coarse = false)
    {
        var m = MeshGeometry.Build(shape, coarse);
        double v = 0;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Positions[m.Indices[t * 3]];
            var b = m.Positions[m.Indices[t * 3 + 1]];
            var c = m.Positions[m.Indices[t * 3 + 2]];
            // Adds the signed volume of the tetrahedron between this triangle and the origin. An
            // inside-out box would sum to -1, and a hole would make the sum depend on where the
            // origin lies.
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        Assert.InRange(v, volume - tolerance, volume + tolerance);
    }

    [Theory]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Capsule)]
    public void CoarseRoundShapes_HaveAtMostHalfTheTriangles(MeshShape shape)
    {
        int smooth = MeshGeometry.Build(shape).TriangleCount, coarse = MeshGeometry.Build(shape, coarse: true).TriangleCount;
        // Integer division rounds both limits down: 101 smooth triangles allow 50 coarse ones, and
        // those allow 50 * 3 / 4 = 37 far ones. The lower limit of 1 rejects an empty mesh.
        Assert.InRange(coarse, 1, smooth / 2);
        int far = MeshGeometry.Build(shape, RoundDetail.Far).TriangleCount;
        Assert.InRange(far, 1, coarse * 3 / 4);
    }

    [Theory]
    [InlineData(MeshShape.Sphere, 0.40, 0.05)]
    [InlineData(MeshShape.Cylinder, 0.7071, 0.02)]
    [InlineData(MeshShape.Capsule, 0.131, 0.02)]
    public void FarRoundShapes_AreClosed_FacingOut_AndStillRound(MeshShape shape, double volume, double tolerance)
    {
        var m = MeshGeometry.Build(shape, RoundDetail.Far);
        double v = 0;
        for (int t = 0; t < m.TriangleCount; t++)
            v += Vector3.Dot(m.Positions[m.Indices[t * 3]], Vector3.Cross(m.Positions[m.Indices[t * 3 + 1]], m.Positions[m.Indices[t * 3 + 2]])) / 6.0;
        Assert.InRange(v, volume - tolerance, volume + tolerance);
        var (min, max) = m.Bounds();
        // Fewer facets may cost volume but not height, so a shape does not shrink when its detail
        // drops.
        Assert.Equal(1f, max.Y - min.Y, 3);
    }

    [Fact]
    public void AngularShapes_HaveNoCoarseVariant_AndBuildTheSameEitherWay()
    {
        Assert.False(MeshGeometry.HasCoarse(MeshShape.Box));
        Assert.Equal(MeshGeometry.Build(MeshShape.Box).Positions, MeshGeometry.Build(MeshShape.Box, coarse: true).Positions);
    }

    [Fact]
    public void Plane_LiesFlatAtZero_FacingUp()
    {
        var m = MeshGeometry.Build(MeshShape.Plane);
        Assert.All(m.Positions, p => Assert.Equal(0f, p.Y));
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void Wedge_RisesTowardsPlusZ()
    {
        var m = MeshGeometry.Build(MeshShape.Wedge);
        // Compares the highest vertex at each end: the front reaches the top of the cube, while at
        // the back even the highest vertex lies on the bottom, so that end is a bare edge.
        float topFront = m.Positions.Where(p => p.Z > 0.49f).Max(p => p.Y);
        float topBack = m.Positions.Where(p => p.Z < -0.49f).Max(p => p.Y);
        Assert.Equal(0.5f, topFront);
        Assert.Equal(-0.5f, topBack);
    }

    [Fact]
    public void Arrow_PointsAlongPlusZ()
    {
        var m = MeshGeometry.Build(MeshShape.Arrow);
        var tip = m.Positions.OrderByDescending(p => p.Z).First();
        Assert.Equal(0.5f, tip.Z);
        Assert.Equal(0f, tip.X, 3);
    }
}

public class MeshUploadTests
{
    [Theory]
    [MemberData(nameof(MeshGeometryTests.AllVariants), MemberType = typeof(MeshGeometryTests))]
    public void InRaylibSpace_TrianglesAreCounterClockwiseSeenFromOutside(MeshShape shape, bool coarse)
    {
        // Raylib culls clockwise triangles; after the X mirror every outward face must still be counter-clockwise.
        var m = MeshGeometry.Build(shape, coarse);
        // Mirroring one axis reverses the sign of a triangle's cross product relative to its
        // mirrored normal. With the engine's index order every face would fail below, so the
        // indices have to be reordered to match.
        var idx = MeshLibrary.RaylibIndices(m);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = Coordinates.ToRaylib(m.Positions[idx[t * 3]]);
            var b = Coordinates.ToRaylib(m.Positions[idx[t * 3 + 1]]);
            var c = Coordinates.ToRaylib(m.Positions[idx[t * 3 + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            // The normal goes through the same mirror as the corners; left in engine space, it
            // would point the wrong way along X.
            var outward = Coordinates.ToRaylib(m.Normals[idx[t * 3]]);
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape} triangle {t}");
        }
    }
}
