using Haulbay.Platform.Core;
using Haulbay.Platform.Rendering;

namespace Haulbay.Platform.Content;

/// <summary>
/// The PNG pictures of a content folder, as textures named by their path from the folder without
/// the extension ("covers/level_1" for content/covers/level_1.png), which scene fields of type
/// <see cref="Texture"/> name like the textures made by code. A file that does not decode is a
/// problem naming it and why.
/// </summary>
internal static class PictureFiles
{
    public const string Extension = ".png";

    /// <summary>The asset name of a picture file under <paramref name="contentDir"/>.</summary>
    public static string NameOf(string contentDir, string file)
    {
        var relative = Path.GetRelativePath(contentDir, file).Replace('\\', '/');
        return relative[..^Extension.Length];
    }

    /// <summary>Every picture file of the folder, in a stable order.</summary>
    public static IEnumerable<string> Files(string contentDir) =>
        Directory.Exists(contentDir)
            ? Directory.EnumerateFiles(contentDir, "*" + Extension, SearchOption.AllDirectories)
                .Where(f => f.EndsWith(Extension, StringComparison.Ordinal))
                .OrderBy(f => f, StringComparer.Ordinal)
            : [];

    /// <summary>Every picture of the folder that decodes; each one that does not goes to <paramref name="problems"/>.</summary>
    public static List<Texture> Read(string contentDir, Func<string, string> display, ProblemList problems)
    {
        // Decoded side by side; kept and reported in the files' order.
        var files = Files(contentDir).ToArray();
        var decoded = new (Texture? Picture, string? Problem)[files.Length];
        Parallel.For(0, files.Length, k =>
        {
            try { decoded[k] = (PngCodec.Decode(NameOf(contentDir, files[k]), File.ReadAllBytes(files[k])), null); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                decoded[k] = (null, $"the picture cannot be read: {e.Message}");
            }
        });
        var pictures = new List<Texture>();
        for (int k = 0; k < files.Length; k++)
        {
            if (decoded[k].Picture is { } picture) pictures.Add(picture);
            else problems.Add(display(files[k]), null, null, decoded[k].Problem!);
        }
        return pictures;
    }

    public static void Register(IEnumerable<Texture> pictures, AssetLibrary assets)
    {
        foreach (var p in pictures) assets.Add(p.Name, p);
    }
}
