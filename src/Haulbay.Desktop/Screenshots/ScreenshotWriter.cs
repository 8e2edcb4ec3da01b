using Haulbay.Platform.Logging;
using Haulbay.Platform.Storage;
using Raylib_cs;

namespace Haulbay.Desktop.Screenshots;

/// <summary>
/// Reads pictures back from the GPU and writes them as PNG. Raylib's own screenshot call drops
/// the folder from the path, so the screen image is exported here instead. Pictures are stored
/// without alpha: see-through drawing lowers the alpha of what is on screen.
/// </summary>
internal static unsafe class ScreenshotWriter
{
    /// <summary>The picture on screen now; call before the frame is presented.</summary>
    public static void SaveScreen(string path, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Save(image, path, log);
    }

    /// <summary>Draws the frame again into a render texture <paramref name="superSize"/> times the screen and saves that.</summary>
    public static void SaveSupersized(string path, int superSize, int width, int height, Action<int, int, RenderTexture2D> draw, Log log)
    {
        int w = width * superSize, h = height * superSize;
        var rt = Raylib.LoadRenderTexture(w, h);
        if (rt.Id == 0) { log.Error($"screenshot \"{path}\": no {w}x{h} render texture"); return; }
        Image image;
        // A drawing that throws must still leave texture mode and give the texture back: a
        // supersized texture is tens of megabytes of video memory.
        try
        {
            Raylib.BeginTextureMode(rt);
            try { draw(w, h, rt); }
            finally { Raylib.EndTextureMode(); }
            image = Raylib.LoadImageFromTexture(rt.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(rt);
        }
        Raylib.ImageFlipVertical(ref image); // render textures are upside down
        Save(image, path, log);
    }

    private static void Save(Image image, string path, Log log)
    {
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) { log.Error($"screenshot \"{path}\" could not be encoded"); return; }
            var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
            Raylib.MemFree(png);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            // A fresh file: nothing planted at the temporary name is written through.
            if (FileKind.Of(temp) is EntryKind.RegularFile or EntryKind.Link or EntryKind.Special) File.Delete(temp);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write)) file.Write(bytes);
            File.Move(temp, path, overwrite: true);
            log.Info($"screenshot saved: {path} ({image.Width}x{image.Height})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"screenshot \"{path}\" could not be written: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
