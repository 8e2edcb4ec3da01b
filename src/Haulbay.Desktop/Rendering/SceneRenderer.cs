using System.Numerics;
using System.Runtime.InteropServices;
using Haulbay.Desktop.UI;
using Haulbay.Platform.Rendering;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using RlColor = Raylib_cs.Color;

namespace Haulbay.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="FrameScene"/> with Raylib: one instanced draw per selected batch under the
/// build of the lit shader it needs, then planar shadows as flat colour, blob shadows, see-through
/// renderers back to front, and particles. Bloom and sun shafts are added by
/// <see cref="PostEffects"/> when the camera asks for them.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly MeshLibrary _meshes = new();
    private readonly UI.TextureCache _textures;
    private readonly PostEffects _post = new();
    private readonly LitPrograms _programs = new();
    private LitPrograms.Program _current = null!;
    private Raylib_cs.Material _material;
    private readonly Texture2D _white;
    private readonly Texture2D _blob;
    private readonly Texture2D _puff;
    private readonly DrawSelection _selection = new();
    private Matrix4x4[] _scratch = new Matrix4x4[1024];
    private readonly List<RenderTexture2D> _insetTargets = new();

    private readonly Vector4[] _lightPos = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] _lightColor = new Vector4[Shaders.MaxLights];
    private readonly Vector4[] _lightDir = new Vector4[Shaders.MaxLights];

    /// <param name="textures">Code-made textures uploaded once, shared with the UI (which owns them).</param>
    public SceneRenderer(RenderSettings settings, UI.TextureCache textures)
    {
        Settings = settings;
        _textures = textures;
        _material = Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;

        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RlColor(0, 0, 0, 255), new RlColor(0, 0, 0, 0));
        _blob = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_blob, TextureFilter.Bilinear);
        var puff = Raylib.GenImageGradientRadial(32, 32, 0.2f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _puff = Raylib.LoadTextureFromImage(puff);
        Raylib.UnloadImage(puff);
        Raylib.SetTextureFilter(_puff, TextureFilter.Bilinear);
    }

    // rlgl's face names for culling.
    private const int CullFront = 0, CullBack = 1;

    public RenderSettings Settings { get; }
    /// <summary>Draws what lies behind the main view's scene (a sky), at the size of the target, after it is cleared.</summary>
    public Action<int, int>? Backdrop { get; set; }
    public int DrawCallsLastFrame { get; private set; }
    /// <summary>What the last frame chose to draw (counts of drawn, culled and shadowed instances).</summary>
    public DrawSelection Selection => _selection;

    /// <summary>Draws the scene into the current target (the screen, or <paramref name="outer"/> when it is a render texture).</summary>
    public void Draw(FrameScene frame, ParticleSystems particles, int width, int height, RenderTexture2D? outer)
    {
        // A screenshot's texture is drawn at full size: it is made to be sharp.
        if (outer is null && Settings.RenderScale < 0.995f) DrawScaled(frame, particles, width, height);
        else DrawAt(frame, particles, width, height, outer);
    }

    private RenderTexture2D _scaled;

    // The scene into a smaller texture, then stretched over the screen with bilinear filtering.
    private void DrawScaled(FrameScene frame, ParticleSystems particles, int width, int height)
    {
        float scale = Math.Clamp(Settings.RenderScale, 0.1f, 1f);
        int sw = Math.Max(1, (int)(width * scale)), sh = Math.Max(1, (int)(height * scale));
        if (_scaled.Texture.Width != sw || _scaled.Texture.Height != sh)
        {
            if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
            _scaled = Raylib.LoadRenderTexture(sw, sh);
            Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_scaled);
        DrawAt(frame, particles, sw, sh, _scaled);
        Raylib.EndTextureMode();
        Raylib.DrawTexturePro(_scaled.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
    }

    private void DrawAt(FrameScene frame, ParticleSystems particles, int width, int height, RenderTexture2D? outer)
    {
        DrawCallsLastFrame = 0;
        bool post = Settings.ImageEffects && (frame.Camera.Bloom || frame.Camera.SunShafts);
        if (!post)
        {
            DrawWorld(frame, particles, backdrop: true);
            return;
        }
        var target = _post.Begin(width, height);
        Raylib.BeginTextureMode(target);
        DrawWorld(frame, particles, backdrop: true);
        Raylib.EndTextureMode();
        _post.CurrentTarget = outer;
        _post.Finish(frame, ToRaylibCamera(frame.Camera), width, height);
    }

    /// <summary>
    /// Draws each inset camera's view (a mirror) into a texture of its own, sized for its part of
    /// the screen. Call it outside any other texture mode, before <see cref="Draw"/>, which keeps
    /// the draw counts and selection of the main picture.
    /// </summary>
    public void RenderInsets(FrameScene frame, ParticleSystems particles, int width, int height)
    {
        var main = frame.Camera;
        for (int i = 0; i < frame.Insets.Count; i++)
        {
            var rect = InsetRect(frame.Insets[i], width, height);
            var target = InsetTarget(i, Math.Max(1, (int)rect.Width), Math.Max(1, (int)rect.Height));
            Raylib.BeginTextureMode(target);
            frame.Camera = frame.Insets[i].View;
            DrawWorld(frame, particles, backdrop: false);
            Raylib.EndTextureMode();
        }
        frame.Camera = main;
    }

    /// <summary>Lays the rendered insets over the current target, each in its rectangle with a dark frame.</summary>
    public void CompositeInsets(FrameScene frame, int width, int height)
    {
        for (int i = 0; i < frame.Insets.Count && i < _insetTargets.Count; i++)
        {
            var inset = frame.Insets[i];
            var rect = InsetRect(inset, width, height);
            var tex = _insetTargets[i].Texture;
            // Render textures come out upside down; a mirror also flips left and right.
            var source = new Rectangle(0, 0, inset.Mirrored ? -tex.Width : tex.Width, -tex.Height);
            Raylib.DrawTexturePro(tex, source, rect, Vector2.Zero, 0f, RlColor.White);
            Raylib.DrawRectangleLinesEx(rect, MathF.Max(2f, height / 240f), new RlColor(22, 24, 28, 255));
        }
    }

    public static Rectangle InsetRect(InsetView inset, int width, int height) =>
        new(inset.Min.X * width, inset.Min.Y * height, (inset.Max.X - inset.Min.X) * width, (inset.Max.Y - inset.Min.Y) * height);

    private RenderTexture2D InsetTarget(int index, int width, int height)
    {
        while (_insetTargets.Count <= index) _insetTargets.Add(default);
        var t = _insetTargets[index];
        if (t.Id == 0 || t.Texture.Width != width || t.Texture.Height != height)
        {
            if (t.Id != 0) Raylib.UnloadRenderTexture(t);
            t = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
            _insetTargets[index] = t;
        }
        return t;
    }

    public static Camera3D ToRaylibCamera(CameraView view) => new()
    {
        Position = Coordinates.ToRaylib(view.Position),
        Target = Coordinates.ToRaylib(view.Position + view.Forward),
        Up = Coordinates.ToRaylib(view.Up),
        FovY = view.FieldOfView,
        Projection = CameraProjection.Perspective,
    };

    private void DrawWorld(FrameScene frame, ParticleSystems particles, bool backdrop)
    {
        var view = frame.Camera;
        var bg = view.Background;
        Raylib.ClearBackground(bg.ToRaylib());
        if (backdrop && Backdrop is { } drawBackdrop)
        {
            drawBackdrop(Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetClipPlanes(view.Near, view.Far);
        var camera = ToRaylibCamera(view);
        Raylib.BeginMode3D(camera);
        var frustum = Frustum.For(view, Rlgl.GetFramebufferWidth() / (float)Math.Max(1, Rlgl.GetFramebufferHeight()));
        // Opaque batches: what the camera can see, nearest first so that hidden pixels fail the depth test early.
        _selection.Select(frame, Settings, Rlgl.GetFramebufferWidth() / (float)Math.Max(1, Rlgl.GetFramebufferHeight()), Rlgl.GetFramebufferHeight());
        SetFrameUniforms(frame, camera.Position);
        foreach (var b in _selection.Batches)
        {
            if (b.Count == 0) continue;
            Use(b.Features, 0f);
            if (b.Key.Mirrored) Rlgl.SetCullFace(CullFront);
            DrawInstanced(_meshes.For(b), b.Key.Texture, b.Models, b.Count, b.Key.TextureOffset);
            if (b.Key.Mirrored) Rlgl.SetCullFace(CullBack);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawPlanarShadows();
        DrawBlobs(frame);
        DrawTransparent(frame);
        DrawParticles(frame, particles);
        DrawRain(frame);
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
    }

    private void SetFrameUniforms(FrameScene frame, Vector3 eye)
    {
        var view = frame.Camera;
        var sky = new Vector3(view.Background.R, view.Background.G, view.Background.B);
        var u = new LitPrograms.FrameUniforms
        {
            ViewPos = eye,
            SunDir = Vector3.Normalize(Coordinates.ToRaylib(frame.SunDirection)),
            SunColor = frame.SunColour * 0.7f,
            Sky = frame.Sky is { } light ? new Vector3(light.ambientSky.R, light.ambientSky.G, light.ambientSky.B) : Vector3.Lerp(new Vector3(0.42f, 0.45f, 0.5f), sky, 0.25f),
            Ground = frame.Sky is { } l2 ? new Vector3(l2.ambientGround.R, l2.ambientGround.G, l2.ambientGround.B) : new Vector3(0.24f, 0.22f, 0.2f),
            FogColor = sky,
            FogDensity = 1.6f / view.Far,
            Wetness = frame.Rain is { } rain ? Math.Clamp(rain.wetness, 0f, 1f) : 0f,
            LightCount = _selection.Lights.Count,
            LightPos = _lightPos,
            LightColor = _lightColor,
            LightDir = _lightDir,
        };
        for (int i = 0; i < _selection.Lights.Count; i++)
        {
            var l = _selection.Lights[i];
            _lightPos[i] = new Vector4(Coordinates.ToRaylib(l.Position), l.Range);
            _lightColor[i] = new Vector4(l.Colour, l.Kind == LightKind.Spot ? 1f : 0f);
            _lightDir[i] = new Vector4(Coordinates.ToRaylib(l.Direction), MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f));
        }
        _programs.BeginFrame(u);
    }

    // Flat colour: a shadow needs neither light nor texture.
    private void DrawPlanarShadows()
    {
        Use(ShaderFeatures.Flat, 0.0004f);
        foreach (var b in _selection.Batches)
        {
            if (b.ShadowCount == 0) continue;
            if (b.Key.Mirrored) Rlgl.SetCullFace(CullFront);
            DrawInstanced(_meshes.For(b), null, b.Shadows, b.ShadowCount);
            if (b.Key.Mirrored) Rlgl.SetCullFace(CullBack);
        }
    }

    private void DrawBlobs(FrameScene frame)
    {
        if (frame.Blobs.Count == 0) return;
        Use(ShaderFeatures.Textured, 0.0008f);
        EnsureScratch(frame.Blobs.Count);
        var shade = new Vector4(1, 1, 1, MathF.Min(1f, Settings.ShadowStrength * 2f));
        for (int i = 0; i < frame.Blobs.Count; i++)
        {
            var b = frame.Blobs[i];
            var world = Matrix4x4.CreateScale(b.HalfSize.X * 2f, 1f, b.HalfSize.Y * 2f)
                        * Matrix4x4.CreateRotationY(b.Yaw)
                        * Matrix4x4.CreateTranslation(b.Centre + new Vector3(0, 0.03f, 0));
            _scratch[i] = Coordinates.PackColour(Coordinates.ToRaylibModel(world), shade);
        }
        DrawInstanced(_meshes[MeshShape.Plane], _blob, frame.Blobs.Count);
    }

    private void DrawTransparent(FrameScene frame)
    {
        if (frame.Transparent.Count == 0) return;
        frame.SortTransparentFrom(frame.Camera.Position);
        foreach (var item in frame.Transparent)
        {
            // Flat see-through shapes (shadow quads, decals) lie on other surfaces: lift them in depth.
            Use(ShaderFeatureChoice.For(item.Key.Emissive, item.Key.Texture is not null, _selection.Lights.Count > 0, frame.Rain is { wetness: > 0f }),
                item.Key.Shape == MeshShape.Plane ? 0.0006f : 0f);
            _scratch[0] = item.Model;
            if (item.Key.Mirrored) Rlgl.SetCullFace(CullFront);
            DrawInstanced(_meshes.For(item.Key), item.Key.Texture, _scratch, 1, item.Key.TextureOffset);
            if (item.Key.Mirrored) Rlgl.SetCullFace(CullBack);
        }
    }

    private void DrawParticles(FrameScene frame, ParticleSystems particles)
    {
        int total = particles.Count;
        if (total == 0) return;
        EnsureScratch(total);
        var view = frame.Camera;
        var fwd = Vector3.Normalize(Coordinates.ToRaylib(view.Forward));
        var up0 = Coordinates.ToRaylib(view.Up);
        var right = Vector3.Normalize(Vector3.Cross(fwd, up0));
        var up = Vector3.Cross(right, fwd);
        int n = 0;
        foreach (var field in particles.Fields.Values)
            foreach (var p in field.Particles)
            {
                var pos = Coordinates.ToRaylib(p.Position);
                float size = p.CurrentSize;
                var r = right * size;
                var u = up * size;
                var m = new Matrix4x4(
                    r.X, u.X, -fwd.X, pos.X,
                    r.Y, u.Y, -fwd.Y, pos.Y,
                    r.Z, u.Z, -fwd.Z, pos.Z,
                    0, 0, 0, 1);
                _scratch[n++] = Coordinates.PackColour(m, new Vector4(p.Colour.R, p.Colour.G, p.Colour.B, p.Alpha));
            }
        Use(ShaderFeatures.Textured, 0f);
        Rlgl.DisableBackfaceCulling();
        DrawInstanced(_meshes.Billboard, _puff, n);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawRain(FrameScene frame)
    {
        if (frame.Rain is not { } rain || rain.streaks <= 0) return;
        EnsureScratch(rain.streaks);
        int n = RainStreaks.Place(rain, frame.Camera.Position, frame.RainClock, _scratch);
        Use(ShaderFeatures.Flat, 0f);
        DrawInstanced(_meshes[MeshShape.Box], null, n);
    }

    private void DrawInstanced(Mesh mesh, Haulbay.Platform.Rendering.Texture? texture, int count) =>
        DrawInstanced(mesh, texture, _scratch, count);

    private void DrawInstanced(Mesh mesh, Haulbay.Platform.Rendering.Texture? texture, Matrix4x4[] models, int count, Vector2 textureOffset = default)
    {
        if (_current.TexOffset >= 0) Raylib.SetShaderValue(_current.Shader, _current.TexOffset, textureOffset, ShaderUniformDataType.Vec2);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture is null ? _white : _textures.Get(texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        fixed (Matrix4x4* p = models) Raylib.DrawMeshInstanced(mesh, _material, p, count);
        DrawCallsLastFrame++;
    }

    private void DrawInstanced(Mesh mesh, Texture2D texture, int count)
    {
        if (_current.TexOffset >= 0) Raylib.SetShaderValue(_current.Shader, _current.TexOffset, Vector2.Zero, ShaderUniformDataType.Vec2);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        fixed (Matrix4x4* p = _scratch) Raylib.DrawMeshInstanced(mesh, _material, p, count);
        DrawCallsLastFrame++;
    }

    /// <summary>Makes the build of the lit shader with these features the one the next draws use, with the depth bias.</summary>
    private void Use(ShaderFeatures features, float depthBias)
    {
        _current = _programs.Get(features);
        _material.Shader = _current.Shader;
        Raylib.SetShaderValue(_current.Shader, _current.DepthBias, depthBias, ShaderUniformDataType.Float);
    }

    private void EnsureScratch(int count)
    {
        if (_scratch.Length < count) _scratch = new Matrix4x4[Math.Max(count, _scratch.Length * 2)];
    }

    public void Dispose()
    {
        foreach (var t in _insetTargets)
            if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        _insetTargets.Clear();
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
        _post.Dispose();
        _meshes.Dispose();
        Raylib.UnloadTexture(_blob);
        Raylib.UnloadTexture(_puff);
        _programs.Dispose();
    }
}
