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
    // The main view's selection is made ahead by Prepare for the viewport below; insets have their own.
    private readonly List<DrawSelection> _insetSelections = new();
    private readonly DrawSelection _elsewhere = new();
    private FrameScene? _preparedFrame;
    private int _preparedVersion, _preparedWidth, _preparedHeight, _preparedWindowWidth, _preparedWindowHeight;
    private Matrix4x4[] _scratch = new Matrix4x4[1024];

    /// <summary>
    /// Packed light data, four floats per light: position with range, colour with a spot flag, and
    /// direction with the cosine of half the cone angle.
    /// </summary>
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
    // A mirrored view turns every triangle's winding round, as a mirrored placement does one's.
    private bool _viewMirrored;
    private int _cullFace = CullBack;

    // Culls the faces that point away in this view, for a placement mirrored or not.
    private void CullFor(bool mirroredPlacement)
    {
        int face = mirroredPlacement != _viewMirrored ? CullFront : CullBack;
        if (face == _cullFace) return;
        Rlgl.SetCullFace(face);
        _cullFace = face;
    }

    public RenderSettings Settings { get; }
    /// <summary>Draws what lies behind the main view's scene (a sky), at the size of the target, after it is cleared.</summary>
    public Action<int, int>? Backdrop { get; set; }
    /// <summary>
    /// Counts the instanced draws made by this class; the full-screen passes of PostEffects are not
    /// included.
    /// </summary>
    public int DrawCallsLastFrame { get; private set; }
    /// <summary>What the last frame chose to draw (counts of drawn, culled and shadowed instances).</summary>
    public DrawSelection Selection => _selection;

    /// <summary>
    /// Chooses what the frame's views draw (the main view at the size of its scene target in a
    /// window of this size, and each inset at the size of its rectangle) without touching the GPU,
    /// so that it can run while the rasteriser is still busy with the frame before.
    /// </summary>
    public void Prepare(FrameScene frame, int width, int height)
    {
        var (w, h) = SceneSize(width, height);
        _selection.Select(frame, Settings, w / (float)h, h);
        var main = frame.Camera;
        for (int i = 0; i < frame.Insets.Count; i++)
        {
            while (_insetSelections.Count <= i) _insetSelections.Add(new DrawSelection());
            var rect = InsetRect(frame.Insets[i], width, height);
            int iw = Math.Max(1, (int)rect.Width), ih = Math.Max(1, (int)rect.Height);
            frame.Camera = frame.Insets[i].View;
            _insetSelections[i].Select(frame, Settings, iw / (float)ih, ih);
        }
        frame.Camera = main;
        (_preparedFrame, _preparedVersion, _preparedWidth, _preparedHeight) = (frame, frame.Version, w, h);
        (_preparedWindowWidth, _preparedWindowHeight) = (width, height);
    }

    /// <summary>The size the main view's scene is drawn at in a window of this size (smaller when the render scale is under 1).</summary>
    public (int Width, int Height) SceneSize(int width, int height)
    {
        if (Settings.RenderScale >= 0.995f) return (Math.Max(1, width), Math.Max(1, height));
        float scale = Math.Clamp(Settings.RenderScale, 0.1f, 1f);
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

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
        var (sw, sh) = SceneSize(width, height);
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
        var selection = MainSelection(frame, width, height);
        if (!post)
        {
            DrawWorld(frame, particles, selection, backdrop: true, width, height);
            return;
        }
        var target = _post.Begin(width, height);
        Raylib.BeginTextureMode(target);
        DrawWorld(frame, particles, selection, backdrop: true, width, height);
        Raylib.EndTextureMode();
        _post.CurrentTarget = outer;
        _post.Finish(frame, ToRaylibCamera(frame.Camera), width, height);
    }

    private bool IsPrepared(FrameScene frame) => ReferenceEquals(frame, _preparedFrame) && frame.Version == _preparedVersion;

    // The selection made ahead when it was made for this frame at this size; else one made now
    // (a supersized screenshot), which leaves the main view's alone.
    private DrawSelection MainSelection(FrameScene frame, int width, int height)
    {
        if (IsPrepared(frame) && width == _preparedWidth && height == _preparedHeight) return _selection;
        _elsewhere.Select(frame, Settings, width / (float)Math.Max(1, height), height);
        return _elsewhere;
    }

    /// <summary>
    /// Draws each inset camera's view (a mirror) straight into its rectangle of the current target,
    /// over the scene, with a dark frame: no texture of its own, so nothing waits for one to be
    /// rasterised before it can be sampled. Call it after <see cref="Draw"/>, outside 3D mode.
    /// </summary>
    public void DrawInsets(FrameScene frame, ParticleSystems particles, int width, int height)
    {
        if (frame.Insets.Count == 0) return;
        bool prepared = IsPrepared(frame) && width == _preparedWindowWidth && height == _preparedWindowHeight;
        var main = frame.Camera;
        for (int i = 0; i < frame.Insets.Count; i++)
        {
            var inset = frame.Insets[i];
            var rect = InsetRect(inset, width, height);
            int x = (int)rect.X, y = (int)rect.Y, w = Math.Max(1, (int)rect.Width), h = Math.Max(1, (int)rect.Height);
            frame.Camera = inset.View;
            var selection = prepared ? _insetSelections[i] : _elsewhere;
            if (!prepared) selection.Select(frame, Settings, w / (float)h, h);
            Raylib.BeginScissorMode(x, y, w, h);
            // GL counts viewport rows from the bottom of the target.
            Rlgl.Viewport(x, height - (y + h), w, h);
            _viewMirrored = inset.Mirrored;
            DrawWorld(frame, particles, selection, backdrop: false, width, height, w / (float)h);
            _viewMirrored = false;
            CullFor(false);
            Rlgl.Viewport(0, 0, width, height);
            Raylib.EndScissorMode();
            Raylib.DrawRectangleLinesEx(rect, MathF.Max(2f, height / 240f), new RlColor(22, 24, 28, 255));
        }
        frame.Camera = main;
    }

    public static Rectangle InsetRect(InsetView inset, int width, int height) =>
        new(inset.Min.X * width, inset.Min.Y * height, (inset.Max.X - inset.Min.X) * width, (inset.Max.Y - inset.Min.Y) * height);

    /// <summary>
    /// The target lies one unit ahead of the eye, since only its direction matters. The sum is made
    /// in engine space and then converted, so position and target go through the same mapping.
    /// </summary>
    public static Camera3D ToRaylibCamera(CameraView view) => new()
    {
        Position = Coordinates.ToRaylib(view.Position),
        Target = Coordinates.ToRaylib(view.Position + view.Forward),
        Up = Coordinates.ToRaylib(view.Up),
        FovY = view.FieldOfView,
        Projection = CameraProjection.Perspective,
    };

    /// <param name="width">Width of the target in pixels (Raylib's own framebuffer size keeps that of the last render texture used).</param>
    /// <param name="viewportAspect">Width over height of the viewport when it is not the whole target (an inset).</param>
    private void DrawWorld(FrameScene frame, ParticleSystems particles, DrawSelection selection, bool backdrop, int width, int height, float? viewportAspect = null)
    {
        var view = frame.Camera;
        var bg = view.Background;
        Raylib.ClearBackground(bg.ToRaylib());
        if (backdrop && Backdrop is { } drawBackdrop)
        {
            drawBackdrop(width, height);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetClipPlanes(view.Near, view.Far);
        var camera = ToRaylibCamera(view);
        Raylib.BeginMode3D(camera);
        if (viewportAspect is { } aspect) Project(view, aspect);
        CullFor(false);
        // Opaque batches: what the camera can see, nearest first so that hidden pixels fail the depth test early.
        SetFrameUniforms(frame, selection, camera.Position);
        foreach (var b in selection.Batches)
        {
            if (b.Count == 0) continue;
            Use(b.Features, 0f);
            if (b.LampsReach) _programs.UseLights(_current, b.LightMask);
            CullFor(b.Key.Mirrored);
            DrawInstanced(_meshes.For(b), b.Key.Texture, b.Models, b.Count, b.Key.TextureOffset);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawPlanarShadows(selection);
        DrawBlobs(frame);
        DrawTransparent(frame, selection);
        DrawParticles(frame, particles);
        DrawRain(frame);
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
    }

    // The perspective BeginMode3D sets, for a viewport of this aspect, left and right swapped in a mirror.
    private void Project(CameraView view, float aspect)
    {
        double top = view.Near * Math.Tan(view.FieldOfView * 0.5 * Math.PI / 180.0);
        double right = top * aspect;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        if (_viewMirrored) Rlgl.Frustum(right, -right, -top, top, view.Near, view.Far);
        else Rlgl.Frustum(-right, right, -top, top, view.Near, view.Far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private void SetFrameUniforms(FrameScene frame, DrawSelection selection, Vector3 eye)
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
            LightCount = selection.Lights.Count,
            LightPos = _lightPos,
            LightColor = _lightColor,
            LightDir = _lightDir,
        };
        for (int i = 0; i < selection.Lights.Count; i++)
        {
            var l = selection.Lights[i];
            _lightPos[i] = new Vector4(Coordinates.ToRaylib(l.Position), l.Range);
            _lightColor[i] = new Vector4(l.Colour, l.Kind == LightKind.Spot ? 1f : 0f);
            _lightDir[i] = new Vector4(Coordinates.ToRaylib(l.Direction), MathF.Cos(l.SpotAngle * 0.5f * MathF.PI / 180f));
        }
        _programs.BeginFrame(u);
    }

    // Flat colour: a shadow needs neither light nor texture.
    private void DrawPlanarShadows(DrawSelection selection)
    {
        Use(ShaderFeatures.Flat, 0.0004f);
        foreach (var b in selection.Batches)
        {
            if (b.ShadowCount == 0) continue;
            CullFor(b.Key.Mirrored);
            DrawInstanced(_meshes.For(b), null, b.Shadows, b.ShadowCount);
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

    private void DrawTransparent(FrameScene frame, DrawSelection selection)
    {
        if (frame.Transparent.Count == 0) return;
        frame.SortTransparentFrom(frame.Camera.Position);
        foreach (var item in frame.Transparent)
        {
            // Flat see-through shapes (shadow quads, decals) lie on other surfaces: lift them in depth.
            Use(ShaderFeatureChoice.For(item.Key.Emissive, item.Key.Texture is not null, selection.Lights.Count > 0, frame.Rain is { wetness: > 0f }),
                item.Key.Shape == MeshShape.Plane ? 0.0006f : 0f);
            _programs.UseLights(_current, _programs.AllLights);
            _scratch[0] = item.Model;
            CullFor(item.Key.Mirrored);
            DrawInstanced(_meshes.For(item.Key), item.Key.Texture, _scratch, 1, item.Key.TextureOffset);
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
        foreach (var field in particles.All)
            for (int k = 0; k < field.Particles.Count; k++)
            {
                var p = field.Particles[k];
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

    /// <summary>
    /// Grows to at least double and never shrinks: from 1024, a need of 1500 gives 2048 and a need
    /// of 5000 gives 5000. Old contents are not copied, so call it before filling.
    /// </summary>
    private void EnsureScratch(int count)
    {
        if (_scratch.Length < count) _scratch = new Matrix4x4[Math.Max(count, _scratch.Length * 2)];
    }

    public void Dispose()
    {
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
        _post.Dispose();
        _meshes.Dispose();
        Raylib.UnloadTexture(_blob);
        Raylib.UnloadTexture(_puff);
        _programs.Dispose();
    }
}
