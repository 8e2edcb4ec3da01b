/*
 * Tests three small scene components by adding each to an object, stepping the host and reading
 * what it changed. MeshBounds has to write new bounds into the mesh itself, NotEditable may set
 * flags but not move its object, and TestScript has to restore the normal time scale.
 */
using System.Numerics;
using Haulbay.Game.Tools;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Haulbay.Testing;

namespace Haulbay.Game.Tests.Tools;

public class SceneToolTests
{
    private static Mesh Column()
    {
        var mesh = new Mesh("Column");
        // The triangle itself spans 2 by 5 by 2, so the bounds expected below cannot come from its
        // points.
        mesh.SetData([new(-1, 0, -1), new(1, 0, -1), new(0, 5, 1)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);
        return mesh;
    }

    [Fact]
    public void MeshBounds_TenTimesTheWorldScaleAcross_4800High_CentredOnTheOrigin_OnTheSharedMesh()
    {
        var f = new Fixture();
        var parent = f.Engine.CreateObject("Group");
        parent.Transform.LocalScale = new Vector3(2, 5, 1);
        var mast = f.Engine.CreateObject("Mast", parent);
        mast.Transform.LocalScale = new Vector3(1, 0.2f, 3);
        var mesh = Column();
        mast.AddComponent<MeshFilter>().sharedMesh = mesh;
        var other = f.Engine.CreateObject("Same Mesh");
        other.AddComponent<MeshFilter>().sharedMesh = mesh;
        mast.AddComponent<MeshBounds>();
        f.Host.Step();

        // The mast's world scale is (2 × 1, 5 × 0.2, 1 × 3) = (2, 1, 3). Ten times that gives 20
        // across and 30 deep, while the height is 4800 whatever the scale.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(20, 4800, 30)), mesh.bounds);
        Assert.Same(mesh, other.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(1, f.Engine.Log.Count("Mast new bounds (20.0, 4800.0, 30.0)"));
    }

    [Theory]
    [InlineData(false)] // no mesh filter at all
    [InlineData(true)]  // a filter without a mesh
    public void MeshBounds_WithoutAMesh_DoesNothing_AndLogsNothing(bool filter)
    {
        var f = new Fixture();
        var o = f.Engine.CreateObject("Bare");
        if (filter) o.AddComponent<MeshFilter>();
        o.AddComponent<MeshBounds>();
        // Drops what the setup may have logged, so that the empty log below speaks for the
        // component alone.
        f.Engine.Log.ClearRecent();
        f.Host.Step(3);
        Assert.Empty(f.Engine.Log.Lines);
    }

    [Fact]
    public void NotEditable_MarksThePlacementAndItself_AndLeavesTheObjectWhereItStands()
    {
        var f = new Fixture();
        var o = f.Engine.CreateObject("Locked");
        o.Transform.Position = new Vector3(4, 5, 6);
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        o.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var tool = o.AddComponent<NotEditable>();
        f.Host.Step(2);

        Assert.True(o.Transform.HideFlags.HasFlag(HideFlags.HideInInspector));
        Assert.True(tool.HideFlags.HasFlag(HideFlags.HideInInspector));
        Assert.Equal(new Vector3(4, 5, 6), o.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        Assert.Equal(30f, o.Transform.LocalEulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void TestScript_SetsTheTimeScaleBackToOne_AtItsStart(float left)
    {
        var f = new Fixture();
        // At a scale of 0 game time stands still, so the reset has to work without any game time
        // passing.
        f.Engine.Time.TimeScale = left;
        f.Engine.CreateObject("Reset").AddComponent<TestScript>();
        f.Host.Step();
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }
}
