using System.Numerics;
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Rendering;

/// <summary>
/// A view of the scene. The live full-screen camera with the highest depth is the picture; a
/// camera whose viewport is smaller than the screen is an inset drawn over it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public int depth;
    public Color background = new(0.53f, 0.72f, 0.9f);
    /// <summary>Image effects, drawn as shaders on the desktop.</summary>
    public bool bloom;
    public bool sunShafts;
    /// <summary>The part of the screen the camera draws into, in fractions of the screen from its top-left corner.</summary>
    public Vector2 viewportMin = Vector2.Zero;
    public Vector2 viewportMax = Vector2.One;
    /// <summary>Drawn left-right reversed, as a mirror shows what is behind.</summary>
    public bool mirrored;

    protected internal override void OnEnabled() => Engine.Audio.CameraLive(this, true);
    protected internal override void OnDisabled() => Engine.Audio.CameraLive(this, false);

    /// <summary>True when the camera draws a part of the screen only (an inset over the main picture).</summary>
    public bool IsInset => viewportMin != Vector2.Zero || viewportMax != Vector2.One;

    /// <summary>
    /// Where a world point lands on a screen of the given size: x from the left and y from the
    /// top in pixels, inside the camera's viewport when the point is in view; z is its distance in
    /// front of the camera along the view direction (zero or negative: at or behind the camera,
    /// and x and y then mean nothing).
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, float screenWidth, float screenHeight)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float w = (viewportMax.X - viewportMin.X) * screenWidth, h = (viewportMax.Y - viewportMin.Y) * screenHeight;
        if (local.Z <= 1e-6f) return new Vector3(0f, 0f, local.Z);
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float ndcX = local.X * f / (w / MathF.Max(h, 1e-6f) * local.Z);
        float ndcY = local.Y * f / local.Z;
        if (mirrored) ndcX = -ndcX;
        return new Vector3(viewportMin.X * screenWidth + (ndcX + 1f) * 0.5f * w,
                           viewportMin.Y * screenHeight + (1f - ndcY) * 0.5f * h, local.Z);
    }

    /// <summary><see cref="WorldToScreen(Vector3, float, float)"/> on the engine's current screen.</summary>
    public Vector3 WorldToScreen(Vector3 world) => WorldToScreen(world, Engine.UI.ScreenWidth, Engine.UI.ScreenHeight);
}
