using Haulbay.Platform.Content;
using Haulbay.Platform.Core;

namespace Haulbay.Testing;

/// <summary>A content folder written by a test into a temporary directory, removed afterwards.</summary>
public sealed class TempContent : IDisposable
{
    private readonly TempFolder _root = new();

    public TempContent()
    {
        Dir = _root.File("content");
        Directory.CreateDirectory(Path.Combine(Dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(Dir, "templates"));
    }

    /// <summary>The folder itself; messages name its files as "content/...".</summary>
    public string Dir { get; }

    /// <summary>Writes a file under the content folder (parent folders are made).</summary>
    public TempContent Write(string relativePath, string text)
    {
        var path = Path.Combine(Dir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>A build list with the given scenes by index (file name from the scene name) and named scenes.</summary>
    public TempContent BuildList(string[] indexed, params string[] named)
    {
        static string Entry(string n) => $"{{ \"name\": \"{n}\", \"file\": \"{FileOf(n)}\" }}";
        return Write("build.json", $"{{ \"scenes\": [{string.Join(", ", indexed.Select(Entry))}], \"named\": [{string.Join(", ", named.Select(Entry))}] }}");
    }

    public static string FileOf(string sceneName) => sceneName.Replace(' ', '_').ToLowerInvariant() + ".scene.json";

    public TempContent Scene(string sceneName, string json) => Write(Path.Combine("scenes", FileOf(sceneName)), json);

    public TempContent Template(string name, string json) => Write(Path.Combine("templates", name + ".template.json"), json);

    public JsonSceneSource Source(ComponentTypeRegistry? types = null) => new(Dir, types ?? TestComponents.Registry());

    /// <summary>An engine whose scenes come from this folder.</summary>
    public Engine Engine(out JsonSceneSource source)
    {
        var engine = new Engine();
        source = Source();
        engine.Scenes.Source = source;
        engine.Scenes.BackgroundLoading = false;
        return engine;
    }

    public void Dispose() => _root.Dispose();
}
