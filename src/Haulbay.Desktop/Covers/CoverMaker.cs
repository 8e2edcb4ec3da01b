using Haulbay.Desktop.Rendering;
using Haulbay.Desktop.UI;
using Haulbay.Desktop.Window;
using Haulbay.Game.Boot;
using Haulbay.Game.Menu;
using Haulbay.Game.Tools;
using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;
using Raylib_cs;

namespace Haulbay.Desktop.Covers;

/// <summary>
/// The --make-covers mode: opens every level of the build list in turn, each in a game of its own
/// with a throw-away store, lets it settle for a fixed number of frames of fixed length, puts the
/// level's camera where <see cref="CoverShot"/> says, draws the 3D scene without the HUD into a texture twice the cover's
/// size, scales it down (smooth edges), rounds its corners like the level buttons and writes
/// level_N.png. The same content gives the same pictures.
/// </summary>
internal static unsafe class CoverMaker
{
    /// <summary>Frames of 1/60 s run after a level opens, before its picture is taken: the city and its traffic are placed by then.</summary>
    public const int SettleFrames = 20;
    public const int Supersample = 2;
    /// <summary>Corner rounding of the picture, in cover pixels: the level buttons' 16 reference pixels at the cover's scale.</summary>
    public const float CornerRadius = 16f * LevelCovers.Width / 130f;

    public static int Run(string contentDir, string outputDir, TextWriter output, TextWriter errors)
    {
        var dataRoot = Directory.CreateTempSubdirectory("haulbay-covers-").FullName;
        // Each level in a game of its own, from a fresh store: a level's picture depends on that level alone.
        GameSession Open(int level) => GameSetup.Start(new GameOptions
        {
            DataDir = Path.Combine(dataRoot, "level_" + level.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ContentDir = contentDir,
            Level = level,
            BackgroundLoading = false,
            StrictHooks = false,
            LogToConsole = false,
        });
        try
        {
            var game = Open(1);
            try
            {
                if (!DesktopWindow.Open(640, 360, vsync: false, game.Engine.Log, dataRoot)) return Program.NoDisplayExitCode;
                try
                {
                    Directory.CreateDirectory(outputDir);
                    using var textures = new TextureCache();
                    var settings = new RenderSettings();
                    settings.UseFullDetail();
                    settings.ImageEffects = false;
                    using var renderer = new SceneRenderer(settings, textures);
                    int levels = game.Engine.Scenes.SceneCount - 1;
                    for (int n = 1; n <= levels; n++)
                    {
                        if (n > 1)
                        {
                            game.Dispose();
                            game = Open(n);
                        }
                        var engine = game.Engine;
                        for (int i = 0; i < SettleFrames; i++) engine.RunFrame(1f / 60f);
                        if (CoverShot.Of(engine) is not { } shot)
                        {
                            errors.WriteLine($"haulbay: level {n} has no parking bay to frame");
                            return 1;
                        }
                        var rgba = Draw(engine, new SceneCollector(), new ParticleSystems(), renderer, shot);
                        var file = Path.Combine(outputDir, LevelCovers.FileName(n));
                        var png = PngCodec.Encode(LevelCovers.Width, LevelCovers.Height, rgba);
                        File.WriteAllBytes(file, png);
                        output.WriteLine($"cover of level {n}: {file} ({png.Length / 1024} KB)");
                    }
                }
                finally
                {
                    DesktopWindow.Close();
                }
                return 0;
            }
            finally
            {
                game.Dispose();
            }
        }
        finally
        {
            try { Directory.Delete(dataRoot, recursive: true); }
            catch (IOException) { }
        }
    }

    // The level's main camera is moved to the shot after the engine's frame, so nothing moves it back before the scene is gathered.
    private static byte[] Draw(Engine engine, SceneCollector collector, ParticleSystems particles, SceneRenderer renderer, CoverShot shot)
    {
        var camera = engine.FindWithTag("MainCamera")?.GetComponent<Camera>()
            ?? throw new InvalidOperationException("the level has no main camera");
        camera.Transform.Position = shot.Eye;
        camera.Transform.LookAt(shot.Target);
        camera.fieldOfView = shot.FieldOfView;
        var frame = collector.Collect(engine);
        frame.Camera = frame.Camera with { Bloom = false, SunShafts = false };
        frame.SortTransparentFrom(frame.Camera.Position);

        int w = LevelCovers.Width * Supersample, h = LevelCovers.Height * Supersample;
        var rt = Raylib.LoadRenderTexture(w, h);
        Image image;
        try
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(rt);
            try { renderer.Draw(frame, particles, w, h, rt); }
            finally { Raylib.EndTextureMode(); }
            Raylib.EndDrawing();
            image = Raylib.LoadImageFromTexture(rt.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(rt);
        }
        try
        {
            Raylib.ImageFlipVertical(ref image); // render textures are upside down
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageResize(ref image, LevelCovers.Width, LevelCovers.Height);
            var rgba = new ReadOnlySpan<byte>(image.Data, LevelCovers.Width * LevelCovers.Height * 4).ToArray();
            LiftDarkPicture(rgba);
            RoundCorners(rgba, LevelCovers.Width, LevelCovers.Height, CornerRadius);
            return rgba;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Mean luminance (0–255) below which a picture (a level at dusk) is brightened for its small button.</summary>
    public const double DarkBelow = 85;
    public const double MaxLift = 2.4;

    /// <summary>
    /// Brightens a dark picture by a gamma curve that brings its mean luminance up to
    /// <see cref="DarkBelow"/> (at most <see cref="MaxLift"/>): a night scene stays a night scene,
    /// but its roads and bay can be made out on a button a few centimetres wide.
    /// </summary>
    internal static void LiftDarkPicture(byte[] rgba)
    {
        double mean = 0;
        int n = rgba.Length / 4;
        for (int i = 0; i < n; i++) mean += 0.2126 * rgba[i * 4] + 0.7152 * rgba[i * 4 + 1] + 0.0722 * rgba[i * 4 + 2];
        mean /= Math.Max(1, n);
        if (mean >= DarkBelow || mean <= 1) return;
        // (mean / 255) ^ power = DarkBelow / 255; a power below 1 lifts the darks most.
        double power = Math.Max(1 / MaxLift, Math.Log(DarkBelow / 255.0) / Math.Log(mean / 255.0));
        var curve = new byte[256];
        for (int v = 0; v < 256; v++) curve[v] = (byte)Math.Round(255 * Math.Pow(v / 255.0, power));
        for (int i = 0; i < n; i++)
            for (int c = 0; c < 3; c++) rgba[i * 4 + c] = curve[rgba[i * 4 + c]];
    }

    /// <summary>Opaque pixels everywhere but outside rounded corners of the given radius, which fade out over one pixel.</summary>
    internal static void RoundCorners(byte[] rgba, int width, int height, float radius)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, width - radius), cy = Math.Clamp(y + 0.5f, radius, height - radius);
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float outside = MathF.Sqrt(dx * dx + dy * dy) - radius + 0.5f;
                rgba[(y * width + x) * 4 + 3] = (byte)(255 * Math.Clamp(1f - outside, 0f, 1f));
            }
    }
}
