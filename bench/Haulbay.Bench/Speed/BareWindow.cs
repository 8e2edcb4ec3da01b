using System.Numerics;
using Haulbay.Desktop.Rendering;
using Raylib_cs;

namespace Haulbay.Bench.Speed;

/// <summary>
/// The reference processes for start-up and memory: a plain Raylib window that draws its frames
/// and closes, and the same with the game's lit shader loaded and a cube drawn through it.
/// Run as a child process of the speed table (<c>bench bare-window [--lit] [--frames N]</c>).
/// </summary>
public static class BareWindow
{
    public static int Run(string[] args)
    {
        bool lit = args.Contains("--lit");
        int frames = 1;
        int at = Array.IndexOf(args, "--frames");
        if (at >= 0 && at + 1 < args.Length) frames = int.Parse(args[at + 1], System.Globalization.CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "bare");
        if (!Raylib.IsWindowReady()) return 3;
        Shader shader = default;
        Model cube = default;
        if (lit)
        {
            shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
            cube = Raylib.LoadModelFromMesh(Raylib.GenMeshCube(1f, 1f, 1f));
            unsafe { cube.Materials[0].Shader = shader; }
        }
        var camera = new Camera3D(new Vector3(4, 3, 4), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            if (lit)
            {
                Raylib.BeginMode3D(camera);
                Raylib.DrawModel(cube, Vector3.Zero, 1f, Color.White);
                Raylib.EndMode3D();
            }
            Raylib.EndDrawing();
        }
        if (lit)
        {
            Raylib.UnloadModel(cube);
            Raylib.UnloadShader(shader);
        }
        Raylib.CloseWindow();
        return 0;
    }
}
