using System.Globalization;

namespace Haulbay.Game.Menu;

/// <summary>
/// The pictures on the level list's buttons: for level n the file content/covers/level_n.png, made
/// by the desktop's cover maker from the built level, which the menu names as the texture
/// "covers/level_n".
/// </summary>
public static class LevelCovers
{
    public const string Folder = "covers";
    private const string Prefix = Folder + "/level_";

    /// <summary>Size of a cover in pixels: the level button's shape at about one and a half times its size on a 1280x720 screen.</summary>
    public const int Width = 208, Height = 176;

    public static string AssetName(int level) => Prefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The file name of a level's cover ("level_3.png").</summary>
    public static string FileName(int level) => "level_" + level.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>The file of a level's cover, under the content folder.</summary>
    public static string FileOf(string contentDir, int level) => Path.Combine(contentDir, Folder, FileName(level));

    /// <summary>Whether an asset name is in the covers folder at all.</summary>
    public static bool IsCoverFolder(string assetName) => assetName.StartsWith(Folder + "/", StringComparison.Ordinal);

    /// <summary>The level a cover's asset name stands for; false for a name not of the form "covers/level_N" (N from 1, no leading zero).</summary>
    public static bool TryParse(string assetName, out int level)
    {
        level = 0;
        if (!assetName.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var digits = assetName[Prefix.Length..];
        return digits.Length > 0 && digits[0] != '0' && digits.All(char.IsAsciiDigit)
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= 1;
    }
}
