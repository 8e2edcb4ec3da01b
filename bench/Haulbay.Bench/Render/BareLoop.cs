using System.Numerics;
using Haulbay.Desktop.Rendering;
using Haulbay.Desktop.UI;
using Raylib_cs;

namespace Haulbay.Bench.Render;

/// <summary>
/// The yardstick: plain Raylib drawing the same meshes with the same shader and instancing, from
/// matrix arrays built once — no engine, no scene walk, no UI. It draws the opaque batches and
/// their planar shadows, which is where almost all of a city frame's pixels come from.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly MeshLibrary _meshes = new();
    private readonly BareLitShader _lit;
    private readonly ShaderFeatures _litFeatures;
    private readonly List<(Mesh Mesh, Matrix4x4[] Models, bool Unlit)> _draws = new();
    private readonly Camera3D _camera;
    private readonly Raylib_cs.Color _sky;

    public BareLoop(FrameScene frame, bool shadows, bool lights)
    {
        // The same point and spot lights as the game's frame.
        var lightList = lights ? frame.Lights.Take(new RenderSettings().MaxPointLights).ToArray() : Array.Empty<LightInfo>();
        _lit = new BareLitShader(frame, lightList);
        _litFeatures = lightList.Length > 0 ? ShaderFeatures.Lighting | ShaderFeatures.Lamps : ShaderFeatures.Lighting;
        var flatten = shadows ? ShadowMathRaylib.FlattenRaylib(frame.SunDirection, 0.02f) : null;
        foreach (var (key, list) in frame.Batches)
        {
            if (list.Count == 0) continue;
            _draws.Add((_meshes[key.Shape], list.Select(d => d.Model).ToArray(), key.Emissive));
        }
        if (flatten is { } f)
            foreach (var (key, list) in frame.Batches)
            {
                var flat = list.Where(d => d.CastShadow).Select(d =>
                {
                    var m = d.Model;
                    m.M41 = 0; m.M42 = 0; m.M43 = 0; m.M44 = 1;
                    return Coordinates.PackColour(f * m, new Vector4(0, 0, 0, 0.35f));
                }).ToArray();
                if (flat.Length > 0) _draws.Add((_meshes[key.Shape], flat, true));
            }
        _camera = SceneRenderer.ToRaylibCamera(frame.Camera);
        _sky = frame.Camera.Background.ToRaylib();
        Rlgl.SetClipPlanes(frame.Camera.Near, frame.Camera.Far);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_sky);
            Raylib.BeginMode3D(_camera);
            foreach (var (mesh, models, unlit) in _draws)
            {
                if (unlit) { Raylib.BeginBlendMode(BlendMode.Alpha); Rlgl.DisableDepthMask(); }
                _lit.Use(unlit ? ShaderFeatures.Flat : _litFeatures, unlit ? 0.0004f : 0f);
                fixed (Matrix4x4* p = models) Raylib.DrawMeshInstanced(mesh, _lit.Material, p, models.Length);
                if (unlit) { Rlgl.EnableDepthMask(); Raylib.EndBlendMode(); }
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _lit.Dispose();
    }
}
