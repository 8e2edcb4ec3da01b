using System.Numerics;
using Haulbay.Bench.Render;
using Haulbay.Desktop.Rendering;
using Haulbay.Desktop.UI;
using Raylib_cs;

namespace Haulbay.Bench.Speed;

/// <summary>
/// The draws the game's renderer chose in one frame (its selection: the opaque batches that passed
/// culling, each with its instances and planar shadows, in the order drawn), copied once and
/// replayed with plain Raylib calls and the same builds of the lit shader, sun, ambient, fog and
/// lights (each draw's own): no engine, no scene walk, no selection, no UI.
/// </summary>
internal sealed unsafe class DrawReplay : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private readonly MeshLibrary _meshes = new();
    private readonly BareLitShader _lit;
    private readonly List<(Mesh Mesh, Matrix4x4[] Models, ShaderFeatures Features, int Lights, bool Mirrored)> _opaque = new();
    private readonly List<(Mesh Mesh, Matrix4x4[] Models, bool Mirrored)> _shadows = new();
    private readonly Camera3D _camera;
    private readonly Raylib_cs.Color _sky;
    private readonly float _near, _far;

    public DrawReplay(FrameScene frame, DrawSelection chosen, RenderSettings settings)
    {
        _lit = new BareLitShader(frame, chosen.Lights.ToArray());
        foreach (var b in chosen.Batches)
        {
            var mesh = _meshes.For(b);
            if (b.Count > 0) _opaque.Add((mesh, b.Models[..b.Count], b.Features, b.LightMask, b.Key.Mirrored));
            if (b.ShadowCount > 0) _shadows.Add((mesh, b.Shadows[..b.ShadowCount], b.Key.Mirrored));
        }
        _camera = SceneRenderer.ToRaylibCamera(frame.Camera);
        _sky = frame.Camera.Background.ToRaylib();
        _near = frame.Camera.Near;
        _far = frame.Camera.Far;
    }

    /// <summary>Instanced draw calls a replayed frame makes.</summary>
    public int DrawCalls => _opaque.Count + _shadows.Count;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_sky);
            Rlgl.SetClipPlanes(_near, _far);
            Raylib.BeginMode3D(_camera);
            foreach (var (mesh, models, features, lights, mirrored) in _opaque)
            {
                _lit.Use(features, 0f, lights);
                if (mirrored) Rlgl.SetCullFace(CullFront);
                fixed (Matrix4x4* p = models) Raylib.DrawMeshInstanced(mesh, _lit.Material, p, models.Length);
                if (mirrored) Rlgl.SetCullFace(CullBack);
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            _lit.Use(ShaderFeatures.Flat, 0.0004f);
            foreach (var (mesh, models, mirrored) in _shadows)
            {
                if (mirrored) Rlgl.SetCullFace(CullFront);
                fixed (Matrix4x4* p = models) Raylib.DrawMeshInstanced(mesh, _lit.Material, p, models.Length);
                if (mirrored) Rlgl.SetCullFace(CullBack);
            }
            Rlgl.EnableDepthMask();
            Raylib.EndBlendMode();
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
