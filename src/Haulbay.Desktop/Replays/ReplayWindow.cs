using System.Globalization;
using System.Numerics;
using Haulbay.Desktop.Launch;
using Haulbay.Desktop.Rendering;
using Haulbay.Desktop.Window;
using Haulbay.Game.Replays;
using Haulbay.Platform.Core;
using Haulbay.Platform.Replays;
using Raylib_cs;

namespace Haulbay.Desktop.Replays;

/// <summary>
/// <c>--replay FILE</c> in the window: the attempt plays back with its HUD, and a strip along the
/// bottom shows the recorded seconds and where playback stands. Space pauses, Up and Down change
/// the speed (¼× to 4×), Left and Right seek 10 s, Home goes to the start, C switches between the
/// game's camera and a view from above the truck, H shows or hides the HUD, Escape closes. A seek
/// back starts the attempt again in a fresh game, so the window's host is made anew for it.
/// </summary>
internal static class ReplayWindow
{
    public static int Run(LaunchOptions options, string path, string contentDir, string dataFolder, TextWriter errors)
    {
        string name = Path.GetFileName(path);
        ReplayPlayback playback;
        try { playback = new ReplayPlayback(ReplayFile.Read(path), contentDir); }
        catch (Exception e) when (e is ReplayFileException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"replay {name}: cannot be played: {e.Message}");
            return ReplayCheck.Unreadable;
        }
        using (playback)
        {
            var engine = playback.Run.Session.Engine;
            if (!DesktopWindow.Open(options.Width, options.Height, options.VSync, engine.Log, dataFolder)) return Program.NoDisplayExitCode;
            var view = new Viewer();
            try
            {
                while (view.Open)
                {
                    engine = playback.Run.Session.Engine;
                    using var host = new DesktopHost(engine, options, dataFolder) { ShowUi = view.Hud };
                    bool replaced = false;
                    void OnRestart(ReplayRun _) => replaced = true;
                    playback.Restarted += OnRestart;
                    host.EngineFrame = dt =>
                    {
                        if (replaced) return;
                        view.Keys(playback, engine);
                        host.ShowUi = view.Hud;
                        if (replaced) { engine.Quit(); return; }
                        playback.Advance(dt);
                    };
                    host.View = cam => view.FromAbove && Truck(engine) is { } at
                        ? cam with { Position = at + new Vector3(0, 70, 0), Forward = -Vector3.UnitY, Up = Vector3.UnitZ, IsDefault = false }
                        : cam;
                    host.DrawOver = (w, h) => Strip(playback, w, h);
                    host.Run();
                    playback.Restarted -= OnRestart;
                    if (!replaced) view.Open = false;
                }
            }
            finally
            {
                DesktopWindow.Close();
            }
            return playback.Mismatch is null ? ReplayCheck.Matched : ReplayCheck.Differs;
        }
    }

    /// <summary>What the viewer chose; it outlives the hosts a seek back replaces.</summary>
    private sealed class Viewer
    {
        public bool Open = true;
        public bool Hud = true;
        public bool FromAbove;

        public void Keys(ReplayPlayback playback, Engine engine)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Escape)) { Open = false; engine.Quit(); }
            if (Raylib.IsKeyPressed(KeyboardKey.Space)) playback.Paused = !playback.Paused;
            if (Raylib.IsKeyPressed(KeyboardKey.Up)) playback.Faster();
            if (Raylib.IsKeyPressed(KeyboardKey.Down)) playback.Slower();
            if (Raylib.IsKeyPressed(KeyboardKey.C)) FromAbove = !FromAbove;
            if (Raylib.IsKeyPressed(KeyboardKey.H)) Hud = !Hud;
            if (Raylib.IsKeyPressed(KeyboardKey.Right)) playback.SeekTo(playback.Seconds + 10);
            // A seek back replaces the game: the old one is told to end, and the loop opens a host for the new.
            if (Raylib.IsKeyPressed(KeyboardKey.Left)) { engine.Quit(); playback.SeekTo(playback.Seconds - 10); }
            if (Raylib.IsKeyPressed(KeyboardKey.Home)) { engine.Quit(); playback.SeekTo(0); }
        }
    }

    private static Vector3? Truck(Engine engine) => engine.FindWithTag("Player")?.Transform.Position;

    private static void Strip(ReplayPlayback p, int w, int h)
    {
        const int Bar = 44;
        int y = h - Bar;
        Raylib.DrawRectangle(0, y, w, Bar, new Color(0, 0, 0, 170));
        int left = 12, right = w - 12, track = y + 30;
        Raylib.DrawRectangle(left, track, right - left, 6, new Color(90, 90, 90, 255));
        float at = p.Length > 0 ? (float)(p.Seconds / p.Length) : 0f;
        Raylib.DrawRectangle(left, track, (int)((right - left) * at), 6, new Color(240, 190, 40, 255));
        Raylib.DrawCircle(left + (int)((right - left) * at), track + 3, 7, Color.White);
        string state = p.Mismatch is { } s
            ? string.Create(CultureInfo.InvariantCulture, $"STOPPED: the replay no longer matches this game at second {s}")
            : p.AtEnd ? "END" : p.Paused ? "PAUSED" : string.Create(CultureInfo.InvariantCulture, $"PLAYING {p.Speed:0.##}x");
        var text = $"{state}   {Clock(p.Seconds)} / {Clock(p.Length)}   level {p.File.BuildIndex}, {p.File.Outcome.ToString().ToLowerInvariant()}";
        Raylib.DrawText(text, left, y + 6, 18, p.Mismatch is null ? Color.White : new Color(255, 90, 80, 255));
        const string Help = "Space pause  Up/Down speed  Left/Right 10 s  Home start  C view  H HUD  Esc close";
        Raylib.DrawText(Help, Math.Max(left, right - Raylib.MeasureText(Help, 14)), y + 8, 14, new Color(200, 200, 200, 255));
    }

    private static string Clock(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)seconds / 60}:{(int)seconds % 60:00}");
}
