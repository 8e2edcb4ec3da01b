using System.Numerics;
using Haulbay.Bench.Render;
using Haulbay.Desktop.Rendering;
using Haulbay.Desktop.UI;
using Raylib_cs;

namespace Haulbay.Bench.Speed;

/// <summary>
/// The draws the game's renderer chose in one frame (its selection: the opaque batches that passed
/// culling, each with its instances and planar shadows, nearest first), copied once and replayed
/// with plain Raylib calls and the same lit shader, sun, ambient, fog and lights: no engine, no
/// scene walk, no selection, no UI.
/// </summary>
internal sealed unsafe class DrawReplay : IDisposable
{
    private const int CullFront = 0, CullBack = 1;
    private readonly MeshLibrary _meshes = new();
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly List<(Mesh Mesh, Matrix4x4[] Models, bool Unlit, bool Mirrored)> _opaque = new();
    private readonly List<(Mesh Mesh, Matrix4x4[] Models, bool Mirrored)> _shadows = new();
    private readonly Camera3D _camera;
    private readonly Raylib_cs.Color _sky;
    private readonly float _near, _far;
    private readonly int _locUnlit, _locBias;

    public DrawReplay(FrameScene frame, DrawSelection chosen, RenderSettings settings)
    {
        var lights = settings.PointLights ? frame.Lights.Take(Math.Min(settings.MaxPointLights, Shaders.MaxLights)).ToArray() : [];
        (_shader, _material, _locUnlit, _locBias) = BareLitShader.Load(frame, lights);
        foreach (var b in chosen.Batches)
        {
            var mesh = _meshes.For(b);
            if (b.Count > 0) _opaque.Add((mesh, b.Models[..b.Count], b.Key.Emissive, b.Key.Mirrored));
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
            foreach (var (mesh, models, unlit, mirrored) in _opaque)
            {
                Raylib.SetShaderValue(_shader, _locUnlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
                Raylib.SetShaderValue(_shader, _locBias, 0f, ShaderUniformDataType.Float);
                if (mirrored) Rlgl.SetCullFace(CullFront);
                fixed (Matrix4x4* p = models) Raylib.DrawMeshInstanced(mesh, _material, p, models.Length);
                if (mirrored) Rlgl.SetCullFace(CullBack);
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Rlgl.DisableDepthMask();
            Raylib.SetShaderValue(_shader, _locUnlit, 1, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(_shader, _locBias, 0.0004f, ShaderUniformDataType.Float);
            foreach (var (mesh, models, mirrored) in _shadows)
            {
                if (mirrored) Rlgl.SetCullFace(CullFront);
                fixed (Matrix4x4* p = models) Raylib.DrawMeshInstanced(mesh, _material, p, models.Length);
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
        Raylib.UnloadShader(_shader);
    }
}
