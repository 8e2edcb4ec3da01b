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

    /// <summary>Writes a binary file under the content folder (parent folders are made).</summary>
    public TempContent Write(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Dir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>A small opaque PNG picture (a 2x2 chequer), for folders whose scenes name a picture file.</summary>
    public static byte[] SmallPicture() =>
        Platform.Rendering.PngCodec.Encode(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]);

    /// <summary>A copy of the shipped content folder, to break in one place.</summary>
    public static TempContent CopyOfShipped() => new TempContent().CopyFrom(ContentFolder.Find(), ".");

    /// <summary>Copies files or whole folders, by their path under <paramref name="contentDir"/>, to the same place here.</summary>
    public TempContent CopyFrom(string contentDir, params string[] relativePaths)
    {
        foreach (var relative in relativePaths)
        {
            var from = Path.GetFullPath(Path.Combine(contentDir, relative));
            var files = File.Exists(from) ? new[] { from } : Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories);
            foreach (var file in files)
            {
                var target = Path.Combine(Dir, Path.GetRelativePath(contentDir, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target, overwrite: true);
            }
        }
        return this;
    }

    /// <summary>Replaces the first <paramref name="from"/> in a file with <paramref name="to"/>; the text must be there.</summary>
    public TempContent Edit(string relativePath, string from, string to)
    {
        var path = Path.Combine(Dir, relativePath);
        var text = File.ReadAllText(path);
        int i = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(i >= 0, $"{relativePath} does not contain {from}");
        File.WriteAllText(path, text[..i] + to + text[(i + from.Length)..]);
        return this;
    }

    /// <summary>Runs the data check on this folder: its exit code and the lines it printed.</summary>
    public (int Code, string[] Lines) Check(Engine engineWithAssets, ContentRules rules)
    {
        var output = new StringWriter();
        int code = DataCheck.Run(Dir, engineWithAssets, output, rules);
        return (code, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>The data check with only these component types: no build settings sections, no lint passes.</summary>
    public (int Code, string[] Lines) Check(Engine engineWithAssets, ComponentTypeRegistry types) =>
        Check(engineWithAssets, new ContentRules(types));

    /// <summary>The data check with the game's rules, as <c>--check-data</c> runs it.</summary>
    public (int Code, string[] Lines) Check(Engine engineWithAssets) => Check(engineWithAssets, ContentRules.Shared);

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
