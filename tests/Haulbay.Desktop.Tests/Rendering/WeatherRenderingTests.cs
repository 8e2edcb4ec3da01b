using System.Numerics;
using Haulbay.Desktop.Rendering;
using Haulbay.Platform.Rendering;
using Haulbay.Testing;

namespace Haulbay.Desktop.Tests.Rendering;

public class WeatherRenderingTests
{
    [Theory]
    [InlineData(false, false, 1)] // no sky: each camera's own background, street lamps dark
    [InlineData(true, false, 1)]  // a daytime sky: lamps still dark
    [InlineData(true, true, 2)]   // lamps lit
    public void StreetLampLights_ShineOnlyWhenTheSkySaysSo_AndTheSkyColoursEveryCamera(bool sky, bool lampsLit, int lights)
    {
        var f = new Fixture();
        var cam = f.Engine.Camera("Eye", new Vector3(0, 2, 0), new Vector3(0, 2, 10));
        cam.background = Color.Red;
        f.Engine.CreateObject("Headlight").AddComponent<Light>().kind = LightKind.Spot;
        f.Engine.CreateObject("Lamp").AddComponent<Light>().onlyAfterDark = true;
        if (sky)
        {
            var s = f.Engine.CreateObject("Sky").AddComponent<SkyLight>();
            s.sky = Color.Blue;
            s.lampsLit = lampsLit;
        }
        var frame = new SceneCollector().Collect(f.Engine);
        Assert.Equal(lights, frame.Lights.Count);
        Assert.Equal(sky ? Color.Blue : Color.Red, frame.Camera.Background);
    }

    [Fact]
    public void RainStreaks_StayInAColumnRoundTheEye_StandStillInTheWorld_AndFall()
    {
        var rain = new RainFall { streaks = 200, radius = 10f, height = 8f, fallSpeed = 5f };
        var eye = new Vector3(100, 3, -40);
        for (int i = 0; i < rain.streaks; i += 17)
        {
            var p = RainStreaks.PositionOf(rain, eye, 1f, i);
            Assert.InRange(p.X, eye.X - 10f, eye.X + 10f);
            Assert.InRange(p.Z, eye.Z - 10f, eye.Z + 10f);
            Assert.InRange(p.Y, eye.Y - 4f, eye.Y + 4f);
        }
        // A small step of the eye moves no streak that stays inside the column; a moment later each is lower.
        var a = RainStreaks.PositionOf(rain, eye, 1f, 3);
        var moved = RainStreaks.PositionOf(rain, eye + new Vector3(0.01f, 0, 0.01f), 1f, 3);
        Assert.True(Vector2.Distance(new(a.X, a.Z), new(moved.X, moved.Z)) < 1e-3f);
        var later = RainStreaks.PositionOf(rain, eye, 1.1f, 3);
        float fell = a.Y - later.Y;
        Assert.True(MathF.Abs(fell - 0.5f) < 1e-3f || fell < 0f, $"fell {fell} m"); // or wrapped back to the top
    }
}
