using Haulbay.Platform.Core;

namespace Haulbay.Platform.Rendering;

/// <summary>
/// Gives the object's <see cref="MeshRenderer"/> a mesh made by code instead of its unit shape;
/// the renderer's colour, material and shadow switch still apply.
/// </summary>
public sealed class MeshFilter : Component
{
    public Mesh? sharedMesh;
}
