namespace Haulbay.Platform.Storage;

/// <summary>
/// Where the game keeps per-user files: $XDG_DATA_HOME/haulbay, else ~/.local/share/haulbay (Linux
/// and the BSDs), or the platform's own folder. A home that is unset, relative or missing is refused
/// rather than guessed, so progress never lands in whatever folder the game was started from.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder, or null with <paramref name="problem"/> saying why there is none.</summary>
    public static string? Default(out string? problem) => Default(Environment.GetEnvironmentVariable, out problem);

    internal static string? Default(Func<string, string?> environment, out string? problem)
    {
        problem = null;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "haulbay");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (Path.IsPathRooted(local)) return Path.Combine(local, "Haulbay");
            problem = "the system names no folder for application data";
            return null;
        }
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) problem = "HOME is not set";
        else if (!Path.IsPathRooted(home)) problem = $"HOME (\"{home}\") is not an absolute path";
        else if (!Directory.Exists(home)) problem = $"HOME ({home}) is not an existing folder";
        else return Path.Combine(home, ".local", "share", "haulbay");
        return null;
    }
}
