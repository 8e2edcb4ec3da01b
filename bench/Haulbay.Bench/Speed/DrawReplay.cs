using System.Numerics;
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
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _locBias = Raylib.GetShaderLocation(_shader, "depthBias");
        Vec3("sunDir", Vector3.Normalize(Coordinates.ToRaylib(frame.SunDirection)));
        Vec3("sunColor", frame.SunColour * 0.7f);
        Vec3("skyAmbient", new Vector3(0.45f, 0.5f, 0.55f));
        Vec3("groundAmbient", new Vector3(0.24f, 0.22f, 0.2f));
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogDensity"), 1.6f / frame.Camera.Far, ShaderUniformDataType.Float);
        var lights = settings.PointLights ? frame.Lights.Take(Math.Min(settings.MaxPointLights, Shaders.MaxLights)).ToArray() : [];
        if (lights.Length > 0)
        {
            var pos = lights.Select(l => new Vector4(Coordinates.ToRaylib(l.Position), l.Range)).ToArray();
            var col = lights.Select(l => new Vector4(l.Colour, l.Kind == Haulbay.Platform.Rendering.LightKind.Spot ? 1f : 0f)).ToArray();
            var dir = lights.Select(l => new Vector4(Coordinates.ToRaylib(l.Direction), MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f))).ToArray();
            Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "lightPos"), pos, ShaderUniformDataType.Vec4, pos.Length);
            Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "lightColor"), col, ShaderUniformDataType.Vec4, col.Length);
            Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "lightDir"), dir, ShaderUniformDataType.Vec4, dir.Length);
        }
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightCount"), lights.Length, ShaderUniformDataType.Int);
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

    private void Vec3(string name, Vector3 v) =>
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, name), v, ShaderUniformDataType.Vec3);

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
