namespace Haulbay.Platform.Content;

/// <summary>Finds the content folder: $HAULBAY_CONTENT, else content/ beside the program, else the nearest content/ above the working folder.</summary>
public static class ContentFolder
{
    public const string EnvironmentVariable = "HAULBAY_CONTENT";

    public static string Find() =>
        TryFind(out var dir, out var looked) ? dir : throw new DirectoryNotFoundException(
            $"no content folder (a folder holding build.json) found; looked at {string.Join(", ", looked)}. Set {EnvironmentVariable} to the content folder.");

    public static bool TryFind(out string dir, out IReadOnlyList<string> looked)
    {
        var tried = new List<string>();
        looked = tried;
        dir = "";
        var fromEnv = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            // An explicit setting wins; when it is wrong, say so rather than quietly use another folder.
            tried.Add($"{EnvironmentVariable}={fromEnv}");
            if (!HasBuildList(fromEnv)) return false;
            dir = Path.GetFullPath(fromEnv);
            return true;
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        tried.Add(beside);
        if (HasBuildList(beside)) { dir = Path.GetFullPath(beside); return true; }

        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (HasBuildList(candidate)) { dir = candidate; return true; }
        }
        tried.Add($"content/ in {Directory.GetCurrentDirectory()} and every folder above it");
        return false;
    }

    private static bool HasBuildList(string dir) => File.Exists(Path.Combine(dir, "build.json"));
}
