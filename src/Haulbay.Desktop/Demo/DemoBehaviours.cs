using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Desktop.Demo;

/// <summary>Drives its object round a circle at walking pace (the demo truck).</summary>
public sealed class DemoDriver : Component
{
    public float radius = 14f;
    public float speed = 5f;
    private float _angle;

    protected override void OnFrame()
    {
        _angle += speed / radius * Time.DeltaTime;
        var pos = new Vector3(MathF.Cos(_angle) * radius, 0, MathF.Sin(_angle) * radius);
        // Heading along the circle's tangent, anticlockwise seen from above.
        var tangent = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
        Transform.Position = pos;
        Transform.LookAt(pos + tangent);
    }
}

/// <summary>Switches an object on and off twice a second (the demo's indicator lamps).</summary>
public sealed class DemoBlinker : Component
{
    public SceneObject? target;
    public float period = 0.5f;
    private float _t;

    protected override void OnFrame()
    {
        _t += Time.DeltaTime;
        if (_t < period || !target.Alive()) return;
        _t -= period;
        target!.SetActive(!target.ActiveSelf);
    }
}

/// <summary>Circles a target object slowly, looking at it from above.</summary>
public sealed class DemoOrbit : Component
{
    public SceneObject? target;
    public float distance = 30f;
    public float height = 14f;
    public float degreesPerSecond = 8f;
    private float _angle = 200f;

    protected override void OnLateFrame()
    {
        _angle += degreesPerSecond * Time.DeltaTime;
        var centre = target.Alive() ? target!.Transform.Position : Vector3.Zero;
        float a = _angle * MathF.PI / 180f;
        Transform.Position = centre + new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
        Transform.LookAt(centre + new Vector3(0, 2f, 0));
    }
}

/// <summary>Writes the frame count in the bottom-left corner through the overlay drawer.</summary>
public sealed class DemoFrameCounter : Component
{
    private int _frames;
    private readonly System.Text.StringBuilder _text = new();

    protected override void OnFrame() => _frames++;

    protected override void OnOverlay(Platform.Rendering.IOverlayDrawer drawer)
    {
        int h = drawer.ScreenHeight / 24;
        _text.Clear().Append("frame ").Append(_frames);
        drawer.DrawText(_text.ToString(), h / 2, drawer.ScreenHeight - h * 1.5f, drawer.ScreenWidth / 2f, h,
            new Platform.Rendering.TextStyle(h, Platform.Rendering.Color.White, Platform.Rendering.TextAnchor.MiddleLeft));
    }
}
