/*
 * Runs draw selection over a scene whose mesh declares a far smaller box than its vertices fill.
 * One helper builds the fixture and the mesh, the other collects the scene into a fresh selection,
 * so a test can select, change the bounds and select again. The mesh is shared with the renderer
 * by reference, which is why changing its bounds alters the next selection.
 */
using System.Numerics;
using Haulbay.Desktop.Rendering;
using Haulbay.Game.Tools;
using Haulbay.Platform.Rendering;
using Haulbay.Testing;

namespace Haulbay.Desktop.Tests.Rendering;

/// <summary>Culling by a mesh's own bounds: what reaches beyond them is lost until they are widened.</summary>
public class MeshBoundsCullingTests
{
    // A 300 m mast whose mesh declares only its 2 m foot, seen from 200 m up, where the foot is below the view.
    private static (Fixture F, Mesh Mesh) TallMastSeenFromAbove()
    {
        var f = new Fixture();
        f.Engine.Camera("Eye", new Vector3(0, 200, -60), new Vector3(0, 200, 0));
        var mesh = new Mesh("Mast");
        // Both triangles face -Z, towards the eye at z = -60: for 0, 2, 1 the cross product is (2,
        // 300, 0) x (2, 0, 0) = (0, 0, -600).
        mesh.SetData(
            [new(-1, 0, 0), new(1, 0, 0), new(1, 300, 0), new(-1, 300, 0)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [0, 2, 1, 0, 3, 2]);
        // This box spans y 0 to 2; seen from y 200 and 60 m away it lies about 73 degrees below
        // the level line of sight.
        mesh.bounds = new Bounds(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var mast = f.Engine.Renderer("Mast");
        mast.AddComponent<MeshFilter>().sharedMesh = mesh;
        return (f, mesh);
    }

    private static DrawSelection Select(Fixture f)
    {
        var selection = new DrawSelection();
        selection.Select(new SceneCollector().Collect(f.Engine), new RenderSettings(), 16f / 9f, 720);
        return selection;
    }

    [Fact]
    public void ATallMeshWithBoundsOnlyAtItsFoot_IsCulled_UntilMeshBoundsWidensThem()
    {
        var (f, mesh) = TallMastSeenFromAbove();
        var before = Select(f);
        Assert.Equal((0, 1), (before.Drawn, before.OutOfView));

        f.Engine.FindByName("Mast")!.AddComponent<MeshBounds>();
        f.Host.Step();
        Assert.Equal(4800f, mesh.bounds.Size.Y);
        var after = Select(f);
        Assert.Equal((1, 0), (after.Drawn, after.OutOfView));
        var batch = Assert.Single(after.Batches);
        Assert.Same(mesh, batch.Key.Custom);
    }

    [Fact]
    public void BoundsFromTheVertices_ComeWithTheMesh_AndKeepItDrawnWhereItStands()
    {
        var (f, mesh) = TallMastSeenFromAbove();
        mesh.RecalculateBounds();
        // The quad is flat, so the box has zero depth and must still count as visible.
        Assert.Equal(new Bounds(new Vector3(0, 150, 0), new Vector3(2, 300, 0)), mesh.bounds);
        Assert.Equal(1, Select(f).Drawn);
    }
}
