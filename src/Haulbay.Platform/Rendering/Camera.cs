using Haulbay.Platform.Core;

namespace Haulbay.Platform.Rendering;

/// <summary>A view of the scene; the live camera with the highest depth is drawn.</summary>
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
}
