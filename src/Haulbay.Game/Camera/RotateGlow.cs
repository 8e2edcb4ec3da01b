using System.Numerics;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Game.Camera;

/// <summary>
/// Scrolls the picture of its renderer diagonally, 0.1 texture widths a second each way, on a
/// material of its own (so other renderers of the same material stay still).
/// </summary>
public class RotateGlow : Component
{
    private Material? mat;
    private Vector2 rate = Vector2.One;
    private Vector2 val;

    protected override void OnStart()
    {
        rate = Vector2.One;
        val = Vector2.Zero;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.material is null) return;
        mat = renderer.material.Instance();
        renderer.material = mat;
    }

    protected override void OnFrame()
    {
        if (mat is null) return;
        val += Time.DeltaTime * rate * 0.1f;
        mat.TextureOffset = val;
    }
}
