/*
 * Checks that the engine's cameras and the window's Raylib drawing agree on where things appear.
 * One test projects a world point twice, by Camera.WorldToScreen and by Raylib with a camera
 * converted through SceneCollector.ViewOf and SceneRenderer.ToRaylibCamera, and compares the
 * pixels. The others cover inset cameras, whose viewport is a part of the screen: a live one is
 * collected beside the main view, and the points it projects land inside its rectangle. No window
 * is opened, since the screen size is passed in as arguments.
 */
using System.Numerics;
using Haulbay.Desktop.Rendering;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Rendering;
using Raylib_cs;

namespace Haulbay.Desktop.Tests.Rendering;

/// <summary>The engine's own world-to-screen projection lands where the window draws the point.</summary>
public class CameraProjectionTests
{
    [Theory]
    // camera position, Euler angles, field of view, screen size, world point
    [InlineData(0f, 2f, -10f, 0f, 0f, 0f, 60f, 1280, 720, 1f, 1f, 0f)]
    [InlineData(55f, 12f, -140f, 25f, 10f, 0f, 60f, 1280, 720, 56f, 6f, -120f)]
    [InlineData(-3f, 30f, 4f, 90f, 0f, 0f, 45f, 800, 600, 2f, 0f, 9f)]
    [InlineData(10f, 5f, 10f, 15f, -135f, 0f, 70f, 1920, 1080, 4f, 1f, 2f)]
    public void EngineProjection_MatchesTheWindowsCamera(float px, float py, float pz, float pitch, float yaw, float roll,
        float fov, int width, int height, float wx, float wy, float wz)
    {
        var engine = new Engine();
        var obj = engine.CreateObject("Camera");
        obj.Transform.Position = new Vector3(px, py, pz);
        obj.Transform.Rotation = Rotations.FromEuler(new Vector3(pitch, yaw, roll));
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fov;
        var world = new Vector3(wx, wy, wz);

        var engineScreen = camera.WorldToScreen(world, width, height);
        var view = SceneCollector.ViewOf(camera, obj.Transform.LocalToWorld);
        // Point and camera both go through the conversion to Raylib's coordinates; converting only
        // one would compare two different spaces.
        var windowScreen = Raylib.GetWorldToScreenEx(Coordinates.ToRaylib(world), SceneRenderer.ToRaylibCamera(view), width, height);

        Assert.True(engineScreen.Z > 0f);
        Assert.True(Vector2.Distance(new Vector2(engineScreen.X, engineScreen.Y), windowScreen) < 0.05f,
            $"engine {engineScreen}, window {windowScreen}");
    }

    [Fact]
    public void TheCollector_GathersLiveInsetsWithTheirRectangles_AndLeavesOutASwitchedOffOne()
    {
        var engine = new Fixture().Engine;
        engine.Camera("Main", new Vector3(0, 9, -9), Vector3.Zero);
        var mirror = engine.Camera("Mirror", new Vector3(0, 2, -4), new Vector3(0, 0, -20), depth: 3);
        mirror.viewportMin = new Vector2(0.35f, 0.14f);
        mirror.viewportMax = new Vector2(0.62f, 0.34f);
        mirror.mirrored = true;
        var collector = new SceneCollector();

        var frame = collector.Collect(engine);
        Assert.Equal(new Vector3(0, 9, -9), frame.Camera.Position);
        var inset = Assert.Single(frame.Insets);
        Assert.Equal(new Vector3(0, 2, -4), inset.View.Position);
        Assert.True(inset.Mirrored);
        // Viewport fractions times 1000 x 500: left 0.35 gives 350, width 0.62 - 0.35 gives 270,
        // height 0.34 - 0.14 gives 100. Y is viewportMin.Y times the height, 70, with no flip.
        var rect = SceneRenderer.InsetRect(inset, 1000, 500);
        Assert.Equal((350f, 70f, 270f, 100f), (rect.X, rect.Y, MathF.Round(rect.Width, 3), MathF.Round(rect.Height, 3)));

        // The same collector runs again, so an inset kept from the previous frame would fail here
        // too.
        mirror.Enabled = false;
        Assert.Empty(collector.Collect(engine).Insets);
    }

    [Fact]
    public void AnInsetCamera_IsNotThePicture_AndItsPointsLandInsideItsViewport()
    {
        var engine = new Engine();
        var main = engine.CreateObject("Main").AddComponent<Camera>();
        var inset = engine.CreateObject("Mirror").AddComponent<Camera>();
        inset.depth = 5;
        inset.viewportMin = new Vector2(0.35f, 0.1f);
        inset.viewportMax = new Vector2(0.65f, 0.3f);
        inset.Transform.Position = new Vector3(0, 2, 0);
        main.Transform.Position = new Vector3(0, 9, -9);

        // Depth 5 and the last place in the list must not make the inset the main picture.
        var chosen = SceneCollector.ChooseCamera(new[] { (main, main.Transform.LocalToWorld), (inset, inset.Transform.LocalToWorld) });
        Assert.Equal(main.Transform.Position, chosen.Position);

        // The point lies on the inset's axis, so it lands at the viewport's centre: (0.35 + 0.65)
        // / 2 x 1000 = 500 and (0.1 + 0.3) / 2 x 500 = 100.
        var ahead = inset.WorldToScreen(new Vector3(0, 2, 10), 1000, 500);
        Assert.Equal(new Vector2(500, 100), new Vector2(ahead.X, ahead.Y));
        inset.mirrored = true;
        var right = inset.WorldToScreen(new Vector3(3, 2, 10), 1000, 500);
        Assert.InRange(right.X, 350f, 499f); // a point to the right shows on the left, as in a mirror
    }
}
