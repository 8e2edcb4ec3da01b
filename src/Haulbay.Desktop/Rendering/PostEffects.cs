/*
 * Runs the off-screen shader passes behind bloom and sun shafts and composites their results. A
 * frame calls Begin, draws the scene into the returned texture and ends texture mode, sets
 * CurrentTarget, then calls Finish. Begin loads the shaders on first use and remakes the render
 * textures when the size changes. Finish sends the scene through Pass into two half-size textures,
 * then draws the scene and adds those textures over the caller's target. Dispose releases what
 * Begin created.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Haulbay.Desktop.Rendering;

/// <summary>
/// Bloom and sun shafts for cameras that ask for them. The scene is drawn into a render texture;
/// bright parts are blurred at half size and added back, and open sky near the sun is smeared
/// towards the sun. Render textures come out upside down, so every copy flips its source.
/// </summary>
internal sealed class PostEffects : IDisposable
{
    /// <summary>
    /// _scene holds the full-size scene. _halfA ends up with the blurred bloom; _halfB is scratch
    /// for the blur first and holds the shafts afterwards.
    /// </summary>
    private RenderTexture2D _scene, _halfA, _halfB;
    private int _w, _h;
    private Shader _bright, _blur, _shafts;
    private bool _loaded;
    private int _locThreshold, _locStep, _locSunPos, _locSky, _locStrength;

    public RenderTexture2D Begin(int width, int height)
    {
        if (!_loaded) Load();
        if (width != _w || height != _h)
        {
            // Unload must run before the new size is stored: it uses the old _w to tell whether
            // textures exist, and sets both sizes to zero.
            Unload();
            _w = width; _h = height;
            _scene = Raylib.LoadRenderTexture(width, height);
            // Halving rounds down, so 1281 gives 640; the lower limit of 1 keeps a one-pixel
            // window from asking for an empty texture.
            _halfA = Raylib.LoadRenderTexture(Math.Max(1, width / 2), Math.Max(1, height / 2));
            _halfB = Raylib.LoadRenderTexture(Math.Max(1, width / 2), Math.Max(1, height / 2));
            foreach (var t in new[] { _scene.Texture, _halfA.Texture, _halfB.Texture }) Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        }
        return _scene;
    }

    /// <summary>Composites onto the current target: the scene, then the effects added on top.</summary>
    public void Finish(FrameScene frame, Camera3D camera, int width, int height)
    {
        var view = frame.Camera;
        var outer = CurrentTarget;
        bool bloom = view.Bloom, shafts = false;
        if (bloom)
        {
            Pass(_bright, _scene.Texture, _halfA, s => Raylib.SetShaderValue(s, _locThreshold, 0.75f, ShaderUniformDataType.Float));
            // The blur is split into a horizontal pass into _halfB and a vertical pass back into
            // _halfA. The step is 1.5 texels in texture coordinates: for a 640-wide half texture,
            // 1.5 / 640 is about 0.0023.
            Pass(_blur, _halfA.Texture, _halfB, s => Raylib.SetShaderValue(s, _locStep, new Vector2(1.5f / _halfA.Texture.Width, 0), ShaderUniformDataType.Vec2));
            Pass(_blur, _halfB.Texture, _halfA, s => Raylib.SetShaderValue(s, _locStep, new Vector2(0, 1.5f / _halfA.Texture.Height), ShaderUniformDataType.Vec2));
        }
        if (view.SunShafts)
        {
            var towardSun = -Coordinates.ToRaylib(frame.SunDirection);
            var forward = Vector3.Normalize(camera.Target - camera.Position);
            // The dot product is the cosine of the angle between view and sun, so 0.05 admits
            // angles up to about 87 degrees. A sun behind the camera has no meaningful screen
            // position to smear towards.
            if (Vector3.Dot(towardSun, forward) > 0.05f)
            {
                var screen = Raylib.GetWorldToScreenEx(camera.Position + towardSun * (view.Far * 0.5f), camera, width, height);
                // Screen y runs down while the texture's v runs up, hence the flip: at 800 by 600,
                // the point (200, 150) becomes (0.25, 0.75).
                var sunUv = new Vector2(screen.X / width, 1f - screen.Y / height);
                var sky = new Vector3(view.Background.R, view.Background.G, view.Background.B);
                // This overwrites _halfB, so it has to come after the bloom blur, which reads its
                // intermediate image from there.
                Pass(_shafts, _scene.Texture, _halfB, s =>
                {
                    Raylib.SetShaderValue(s, _locSunPos, sunUv, ShaderUniformDataType.Vec2);
                    Raylib.SetShaderValue(s, _locSky, sky, ShaderUniformDataType.Vec3);
                    Raylib.SetShaderValue(s, _locStrength, 1.2f, ShaderUniformDataType.Float);
                });
                shafts = true;
            }
        }

        // Ending texture mode in Pass goes back to the screen, not to the caller's texture, so
        // that texture is bound again here and stays bound on return.
        if (outer is { } o) Raylib.BeginTextureMode(o);
        var dst = new Rectangle(0, 0, width, height);
        Raylib.DrawTexturePro(_scene.Texture, Flipped(_scene.Texture), dst, Vector2.Zero, 0, RlColor.White);
        Raylib.BeginBlendMode(BlendMode.Additive);
        if (bloom) Raylib.DrawTexturePro(_halfA.Texture, Flipped(_halfA.Texture), dst, Vector2.Zero, 0, RlColor.White);
        if (shafts) Raylib.DrawTexturePro(_halfB.Texture, Flipped(_halfB.Texture), dst, Vector2.Zero, 0, RlColor.White);
        Raylib.EndBlendMode();
    }

    /// <summary>The render texture the caller was drawing into before the scene (set by the frame drawer), or null for the screen.</summary>
    public RenderTexture2D? CurrentTarget { get; set; }

    private static Rectangle Flipped(Texture2D t) => new(0, 0, t.Width, -t.Height);

    /// <summary>
    /// Stretches the whole source over the whole target, so a smaller target also scales the image
    /// down. Source and target must be different textures, as a texture can't be reliably read
    /// while being drawn into.
    /// </summary>
    private static void Pass(Shader shader, Texture2D source, RenderTexture2D target, Action<Shader> uniforms)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(RlColor.Black);
        Raylib.BeginShaderMode(shader);
        uniforms(shader);
        Raylib.DrawTexturePro(source, Flipped(source), new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0, RlColor.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void Load()
    {
        // A null vertex shader makes Raylib use its default one; only the fragment stage is
        // replaced.
        _bright = Raylib.LoadShaderFromMemory(null, Shaders.BrightPass);
        _blur = Raylib.LoadShaderFromMemory(null, Shaders.Blur);
        _shafts = Raylib.LoadShaderFromMemory(null, Shaders.Shafts);
        _locThreshold = Raylib.GetShaderLocation(_bright, "threshold");
        _locStep = Raylib.GetShaderLocation(_blur, "step");
        _locSunPos = Raylib.GetShaderLocation(_shafts, "sunPos");
        _locSky = Raylib.GetShaderLocation(_shafts, "skyColor");
        _locStrength = Raylib.GetShaderLocation(_shafts, "strength");
        _loaded = true;
    }

    private void Unload()
    {
        // Zero width means that no render textures are held, which makes the first Begin and a
        // repeated Dispose harmless.
        if (_w == 0) return;
        Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadRenderTexture(_halfA);
        Raylib.UnloadRenderTexture(_halfB);
        _w = _h = 0;
    }

    public void Dispose()
    {
        Unload();
        if (!_loaded) return;
        Raylib.UnloadShader(_bright);
        Raylib.UnloadShader(_blur);
        Raylib.UnloadShader(_shafts);
        _loaded = false;
    }
}
