/*
 * Checks the change from the engine's left-handed world to raylib's right-handed one, which
 * negates X. Points, rotations, model matrices and cameras each have their own conversion, and
 * they must agree, or objects would appear mirrored or turned the wrong way. The tests compare two
 * routes to the same place: work in engine space and convert the result, or convert first and work
 * in raylib space. They also fix where the instance colour sits inside the model matrix.
 */
using System.Numerics;
using Haulbay.Desktop.Rendering;
using Haulbay.Platform.Mathematics;

namespace Haulbay.Desktop.Tests.Rendering;

public class CoordinatesTests
{
    /// <summary>Where a world point lands in normalised device coordinates, through Raylib's right-handed camera maths.</summary>
    private static Vector3 Project(CameraView view, Vector3 engineWorld)
    {
        var cam = SceneRenderer.ToRaylibCamera(view);
        var v = Matrix4x4.CreateLookAt(cam.Position, cam.Target, cam.Up);
        var p = Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfView * MathF.PI / 180f, 16f / 9f, view.Near, view.Far);
        // System.Numerics multiplies row vectors, so v * p applies the view first and the
        // projection second.
        var clip = Vector4.Transform(new Vector4(Coordinates.ToRaylib(engineWorld), 1), v * p);
        // The divide by W turns clip coordinates into normalised ones, where the view spans -1 to
        // 1 across and up.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    // A camera at the origin looking along +Z: +X is to the right on screen, +Y is up.
    [InlineData(0f, 3f, 5f, 0f, 1f, 0f)]
    [InlineData(0f, -3f, 5f, 0f, -1f, 0f)]
    [InlineData(3f, 0f, 5f, 1f, 0f, 0f)]
    [InlineData(-3f, 0f, 5f, -1f, 0f, 0f)]
    public void EngineAxes_AppearWhereAViewerBehindPlusZExpects(float x, float y, float z, float screenRightSign, float screenUpSign, float _)
    {
        var view = CameraView.FromLookAt(Vector3.Zero, Vector3.UnitZ);
        var ndc = Project(view, new Vector3(x, y, z));
        // Rounding comes first, so that a tiny error around zero does not count as a direction.
        Assert.Equal(screenRightSign, MathF.Sign(MathF.Round(ndc.X, 3)));
        Assert.Equal(screenUpSign, MathF.Sign(MathF.Round(ndc.Y, 3)));
        // This projection gives depths from 0 to 1 between the near and far planes. A point behind
        // the camera would come out above 1 and fail.
        Assert.InRange(ndc.Z, -1f, 1f); // in front of the camera, inside the clip range
    }

    [Fact]
    public void CameraTurnedToFaceMinusZ_SeesPlusXOnItsLeft()
    {
        // After half a turn about Y the viewer's right is -X. A conversion that mirrored the
        // screen instead of the world would fail here or in the test above.
        var view = CameraView.FromLookAt(Vector3.Zero, -Vector3.UnitZ);
        Assert.True(Project(view, new Vector3(3, 0, -5)).X < 0);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, -45f, 10f)]
    [InlineData(-80f, 170f, 60f)]
    public void ModelMatrix_PlacesPointsWhereTheEngineTransformDoes(float pitch, float yaw, float roll)
    {
        var rot = Rotations.FromEuler(new Vector3(pitch, yaw, roll));
        // Scale, then rotation, then translation. The three unequal scales make a wrong order or a
        // swapped axis show up as a distance.
        var world = Matrix4x4.CreateScale(2, 3, 4) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(5, -6, 7);
        // The colour is packed before the comparison to show that it does not disturb where points
        // land.
        var model = Coordinates.PackColour(Coordinates.ToRaylibModel(world), new Vector4(0.1f, 0.2f, 0.3f, 0.4f));
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.25f) })
        {
            var expected = Coordinates.ToRaylib(Vector3.Transform(local, world));
            var actual = Coordinates.ApplyRaylibModel(model, local);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: {expected} vs {actual}");
        }
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(25f, -60f, 15f)]
    public void MirroredRotation_AgreesWithMirroredPoints(float pitch, float yaw, float roll)
    {
        var q = Rotations.FromEuler(new Vector3(pitch, yaw, roll));
        var v = new Vector3(1, 2, 3);
        // Rotating and then mirroring must equal mirroring and then rotating by the converted
        // quaternion. Converting the point but not the rotation would turn it the wrong way.
        var viaEngine = Coordinates.ToRaylib(Vector3.Transform(v, q));
        var viaRaylib = Vector3.Transform(Coordinates.ToRaylib(v), Coordinates.ToRaylib(q));
        Assert.True(Vector3.Distance(viaEngine, viaRaylib) < 1e-4f);
    }

    [Fact]
    public void PackedColour_SitsInTheBottomRowThatTheShaderReads()
    {
        var model = Coordinates.PackColour(Coordinates.ToRaylibModel(Matrix4x4.CreateTranslation(1, 2, 3)), new Vector4(0.25f, 0.5f, 0.75f, 1f));
        // The bottom row of a plain placement matrix is constant, which leaves it free to carry
        // four colour values. Code that reads the matrix as an ordinary transform has to ignore
        // that row.
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 1f), new Vector4(model.M41, model.M42, model.M43, model.M44));
        // The translation sits in the fourth column, not in the fourth row as System.Numerics has
        // it, and X is negated.
        Assert.Equal(new Vector3(-1, 2, 3), new Vector3(model.M14, model.M24, model.M34));
    }
}
