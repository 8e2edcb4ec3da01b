using System.Text.Json;
using Haulbay.Platform.Core;
using Haulbay.Platform.Scenes;

namespace Haulbay.Platform.Content;

/// <summary>
/// Scenes and templates read from a content folder (build.json, scenes/*.scene.json,
/// templates/**/*.template.json). Reading and checking runs in <see cref="Prepare"/>, which is
/// safe on a background thread; asset names are looked up when the scene is built.
/// Parsed templates are cached for the life of the source.
/// </summary>
public sealed class JsonSceneSource : ISceneSource, ITemplateStore
{
    public const string TemplateExtension = ".template.json";
    public const string SceneExtension = ".scene.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, TemplateEntry> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataTemplate> _handles = new(StringComparer.Ordinal);
    private readonly List<string> _reading = new();
    private readonly BuildListFile _buildList;
    private readonly ContentReader _reader;

    /// <summary>Opens a content folder; a broken build list fails here with every problem it has.</summary>
    public JsonSceneSource(string contentDir, ComponentTypeRegistry? types = null)
        : this(contentDir, types, null) { }

    /// <summary>The content folder that <see cref="ContentFolder.Find"/> picks, with the shared component types.</summary>
    public static JsonSceneSource OpenDefault() => new(ContentFolder.Find());

    internal JsonSceneSource(string contentDir, ComponentTypeRegistry? types, ProblemList? buildListProblems)
    {
        ContentDir = Path.GetFullPath(contentDir);
        Types = types ?? ComponentTypes.Shared;
        _reader = new ContentReader(Types, this);
        var problems = buildListProblems ?? new ProblemList();
        _buildList = BuildListFile.Read(Path.Combine(ContentDir, "build.json"), Display(Path.Combine(ContentDir, "build.json")), problems);
        if (buildListProblems is null) problems.ThrowIfAny();
        BuildList = _buildList.Indexed.Select(e => e.Name).ToArray();
    }

    public string ContentDir { get; }
    public ComponentTypeRegistry Types { get; }

    /// <summary>Scene names by build index.</summary>
    public IReadOnlyList<string> BuildList { get; }

    /// <summary>Scenes loaded only by name ("Baked City").</summary>
    public IReadOnlyList<string> NamedScenes => _buildList.Named.Select(e => e.Name).ToArray();

    internal IEnumerable<(string Name, string File)> SceneEntries => _buildList.All;

    public string ScenesDir => Path.Combine(ContentDir, "scenes");
    public string TemplatesDir => Path.Combine(ContentDir, "templates");

    /// <summary>The file name used in messages: the path from the content folder's parent ("content/scenes/x.scene.json").</summary>
    public string Display(string fullPath)
    {
        var parent = Path.GetDirectoryName(ContentDir) ?? ContentDir;
        return Path.GetRelativePath(parent, fullPath).Replace('\\', '/');
    }

    // ---- Scenes ----

    public IPreparedScene Prepare(string sceneName)
    {
        var entry = _buildList.All.FirstOrDefault(e => e.Name == sceneName);
        if (entry.Name is null)
            throw new ContentException(new ContentProblem(Display(Path.Combine(ContentDir, "build.json")), null, null, $"no scene is named \"{sceneName}\""));
        var path = Path.Combine(ScenesDir, entry.File);
        var f = new FileContext(Display(path), _reader);
        var roots = ReadFile(path, f, (root, fc) => _reader.ReadScene(root, fc)) ?? new List<NodeDef>();
        f.Problems.ThrowIfAny();
        return new PreparedJsonScene(sceneName, f.File, roots, this);
    }

    // ---- Animation clips ----

    private List<Animation.AnimationClip>? _clips;

    /// <summary>The clips of the folder's clips.json (none without the file); read once, and a broken file fails with every problem it has.</summary>
    public IReadOnlyList<Animation.AnimationClip> Clips
    {
        get
        {
            lock (_gate)
            {
                if (_clips is not null) return _clips;
                var problems = new ProblemList();
                var clips = ReadClips(problems);
                problems.ThrowIfAny();
                return _clips = clips;
            }
        }
    }

    internal List<Animation.AnimationClip> ReadClips(ProblemList problems) =>
        ClipsFile.Read(ContentDir, Display(Path.Combine(ContentDir, ClipsFile.FileName)), problems);

    /// <summary>Puts the folder's clips into an engine's asset library, where the objects built from this folder find them by name.</summary>
    public void AddClipsTo(AssetLibrary assets) => ClipsFile.Register(Clips, assets);

    // ---- Pictures ----

    private List<Rendering.Texture>? _pictures;

    /// <summary>The folder's PNG pictures (see <see cref="PictureFiles"/>); read once, and a file that does not decode fails with every such problem.</summary>
    public IReadOnlyList<Rendering.Texture> Pictures
    {
        get
        {
            lock (_gate)
            {
                if (_pictures is not null) return _pictures;
                var problems = new ProblemList();
                var pictures = PictureFiles.Read(ContentDir, Display, problems);
                problems.ThrowIfAny();
                return _pictures = pictures;
            }
        }
    }

    /// <summary>Puts the folder's clips and pictures into an engine's asset library, where the objects built from this folder find them by name.</summary>
    public void AddAssetsTo(AssetLibrary assets)
    {
        AddClipsTo(assets);
        PictureFiles.Register(Pictures, assets);
    }

    // ---- Templates ----

    /// <summary>The template by name ("trucks/truck0"); fails when it is missing or has problems.</summary>
    public DataTemplate GetTemplate(string name)
    {
        var handle = ForField(name, out var problem);
        if (handle is null) throw new ContentException(new ContentProblem(TemplateDisplay(name), null, null, problem!));
        return (DataTemplate)handle;
    }

    /// <summary>Every template file's name, relative to content/templates without the extension.</summary>
    public IEnumerable<string> TemplateNames()
    {
        if (!Directory.Exists(TemplatesDir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(TemplatesDir, "*" + TemplateExtension, SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(TemplatesDir, p).Replace('\\', '/'))
            .Select(p => p[..^TemplateExtension.Length])
            .OrderBy(p => p, StringComparer.Ordinal);
    }

    internal string TemplateDisplay(string name) => Display(Path.Combine(TemplatesDir, name + TemplateExtension));

    /// <summary>A template's expanded root and the problems of its file (cached; read once).</summary>
    internal TemplateEntry LoadTemplate(string name)
    {
        lock (_gate)
        {
            if (_templates.TryGetValue(name, out var cached)) return cached;
            var file = Path.Combine(TemplatesDir, name + TemplateExtension);
            var f = new FileContext(Display(file), _reader);
            _reading.Add(name);
            NodeDef? root;
            try { root = ReadFile(file, f, (r, fc) => _reader.ReadTemplate(r, fc)); }
            finally { _reading.Remove(name); }
            var entry = new TemplateEntry(name, f.File, root, f.Problems.Items.ToArray());
            _templates[name] = entry;
            return entry;
        }
    }

    internal Template Handle(string name)
    {
        lock (_gate)
        {
            if (!_handles.TryGetValue(name, out var h)) _handles[name] = h = new DataTemplate(name, this);
            return h;
        }
    }

    NodeDef? ITemplateStore.ForInstance(string name, out string? problem)
    {
        if (!CheckName(name, out problem)) return null;
        lock (_gate)
        {
            if (_reading.Contains(name))
            {
                var from = _reading.IndexOf(name);
                problem = $"template \"{name}\" builds on itself ({string.Join(" -> ", _reading.Skip(from).Append(name))})";
                return null;
            }
            if (!TemplateFileExists(name, out problem)) return null;
            var entry = LoadTemplate(name);
            if (!entry.Usable(out problem)) return null;
            return entry.Root;
        }
    }

    public Template? ForField(string name, out string? problem)
    {
        if (!CheckName(name, out problem)) return null;
        lock (_gate)
        {
            if (!TemplateFileExists(name, out problem)) return null;
            // A template that is still being read (it names itself, or one of its parts names it) is checked by its own read.
            if (!_reading.Contains(name) && !LoadTemplate(name).Usable(out problem)) return null;
            return Handle(name);
        }
    }

    private bool TemplateFileExists(string name, out string? problem)
    {
        problem = null;
        if (File.Exists(Path.Combine(TemplatesDir, name + TemplateExtension))) return true;
        problem = $"no template \"{name}\" (looked for {TemplateDisplay(name)})";
        return false;
    }

    private static bool CheckName(string name, out string? problem)
    {
        problem = null;
        if (name.Length > 0 && !name.StartsWith('/') && !name.EndsWith('/') && !name.Contains('\\') &&
            !name.Split('/').Any(s => s is "" or "." or "..") && !name.EndsWith(".json", StringComparison.Ordinal))
            return true;
        problem = $"\"{name}\" is not a template name (write the path under content/templates without the extension, e.g. \"trucks/truck0\")";
        return false;
    }

    private static T? ReadFile<T>(string path, FileContext f, Func<JsonElement, FileContext, T?> read) where T : class
    {
        // The document reads the bytes in place, which the line map relies on.
        if (ContentText.Read(path, f.File, f.Problems) is not { } text) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, Json.Options);
            f.Lines = new LineMap(text);
            return read(doc.RootElement, f);
        }
        catch (JsonException e)
        {
            f.Problem(null, null, BuildListFile.SyntaxError(e));
            return null;
        }
        finally { f.Lines = null; }
    }
}

/// <summary>A template file as read: its expanded root (null when unreadable) and its problems.</summary>
internal sealed record TemplateEntry(string Name, string File, NodeDef? Root, IReadOnlyList<ContentProblem> Problems)
{
    public bool Usable(out string? problem)
    {
        problem = null;
        if (Root is not null && Problems.Count == 0) return true;
        problem = Problems.Count switch
        {
            0 => $"template \"{Name}\" could not be read",
            1 => $"template \"{Name}\" is broken: {Problems[0]}",
            _ => $"template \"{Name}\" is broken ({Problems.Count} problems, the first: {Problems[0]})",
        };
        return false;
    }
}

/// <summary>A scene read and checked: its object definitions, waiting for the main thread.</summary>
internal sealed class PreparedJsonScene : IPreparedScene
{
    private readonly JsonSceneSource _source;

    public PreparedJsonScene(string name, string file, List<NodeDef> roots, JsonSceneSource source)
    {
        _source = source;
        Name = name;
        File = file;
        Roots = roots;
    }

    public string Name { get; }
    public string File { get; }
    public List<NodeDef> Roots { get; }

    public void Build(Engine engine, Scene scene)
    {
        _source.AddAssetsTo(engine.Assets);
        var problems = new ProblemList();
        TreeBuilder.CheckAssets(Roots, engine.Assets, File, problems);
        problems.ThrowIfAny();
        TreeBuilder.Build(engine, scene, Roots);
    }
}
