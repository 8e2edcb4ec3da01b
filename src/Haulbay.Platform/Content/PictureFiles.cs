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
        var pictures = new List<Texture>();
        foreach (var file in Files(contentDir))
        {
            try
            {
                pictures.Add(PngCodec.Decode(NameOf(contentDir, file), File.ReadAllBytes(file)));
            }
            catch (FormatException e) { problems.Add(display(file), null, null, $"the picture cannot be read: {e.Message}"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(display(file), null, null, $"the picture cannot be read: {e.Message}");
            }
        }
        return pictures;
    }

    public static void Register(IEnumerable<Texture> pictures, AssetLibrary assets)
    {
        foreach (var p in pictures) assets.Add(p.Name, p);
    }
}
