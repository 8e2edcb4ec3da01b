namespace Haulbay.Platform.Storage;

/// <summary>Where the game keeps per-user files: $XDG_DATA_HOME/haulbay, else ~/.local/share/haulbay (Linux), or the platform's own folder.</summary>
public static class DataFolder
{
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "haulbay");
        if (OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "haulbay");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Haulbay");
    }
}
