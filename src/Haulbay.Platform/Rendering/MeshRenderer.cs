using Haulbay.Platform.Core;

namespace Haulbay.Platform.Rendering;

/// <summary>Basic shapes that meshes are built from; each is one unit in size, scaled by the transform.</summary>
public enum MeshShape { Box, Cylinder, Sphere, Plane, Wedge, Ring, Arrow, Capsule }

/// <summary>Draws a unit shape at its object's placement with a colour or a shared material.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape mesh = MeshShape.Box;
    /// <summary>Used when no material is set.</summary>
    public Color color = Color.White;
    public Material? material;
    /// <summary>Drawn without the sun (lamps, markers).</summary>
    public bool emissive;
    public bool castShadow = true;

    public Color EffectiveColor => material?.Color ?? color;
    public bool IsEmissive => emissive || (material?.Emissive ?? false);
}
