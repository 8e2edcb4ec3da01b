using System.Diagnostics;
using System.Text.Json;
using Haulbay.Game.Boot;
using Haulbay.Platform.Content;

namespace Haulbay.Testing;

/// <summary>How one damaged file fared: read anyway, refused by the loader, or a fault.</summary>
public enum FuzzVerdict { Loaded, Refused, Crashed, Hung }

/// <summary>One mutation of one file and what the loader made of it.</summary>
public sealed record FuzzCase(string File, Mutation Mutation, int Seed, FuzzVerdict Verdict, string Detail)
{
    public override string ToString() => $"{File}: {ContentMutator.Describe(Mutation, Seed)}: {Verdict}: {Detail}";
}

/// <summary>
/// Damages every scene, template and settings file of a content folder many times over, seeded,
/// and loads each damaged copy as the game would: a file must load or be refused with
/// <see cref="ContentException"/> naming the file; any other exception is a crash, and a load
/// that takes longer than <see cref="Timeout"/> a hang. With <see cref="Build"/>, a damaged file
/// that loads and passes the data check (as the game demands before it starts) is built: its scene,
/// or the first scene that places the template, opened in a bare engine for two frames, hooks strict.
/// </summary>
public sealed class ContentFuzzer
{
    private readonly string _original;

    public ContentFuzzer(string contentDir)
    {
        _original = Path.GetFullPath(contentDir);
        GameContent.Register(); // the game's component types, as every run of the game has them
    }

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(20);
    public bool Build { get; init; }

    /// <summary>The files the fuzzer damages, relative to the content folder.</summary>
    public IReadOnlyList<string> Files()
    {
        var files = new List<string> { "build.json", BuildSettings.FileName, "clips.json" };
        files.AddRange(Directory.EnumerateFiles(Path.Combine(_original, "scenes"), "*" + JsonSceneSource.SceneExtension).Select(Relative).Order(StringComparer.Ordinal));
        files.AddRange(Directory.EnumerateFiles(Path.Combine(_original, "templates"), "*" + JsonSceneSource.TemplateExtension, SearchOption.AllDirectories).Select(Relative).Order(StringComparer.Ordinal));
        return files.Where(f => File.Exists(Path.Combine(_original, f))).ToList();
    }

    /// <summary>
    /// <paramref name="perFile"/> mutations of each file (every kind in turn), seeded from
    /// <paramref name="seed"/>; <paramref name="onCase"/> hears each as it is decided, and may stop
    /// the run by throwing <see cref="OperationCanceledException"/> when <paramref name="stopOnCancel"/>.
    /// </summary>
    public List<FuzzCase> Run(int perFile, int seed, IEnumerable<string>? only = null, Action<FuzzCase>? onCase = null, bool stopOnCancel = false)
    {
        using var copy = TempContent.CopyOfShipped();
        var scenesByFile = SceneNames(copy.Dir);
        var kinds = Enum.GetValues<Mutation>();
        var cases = new List<FuzzCase>();
        int n = 0;
        foreach (var file in only ?? Files())
        {
            var path = Path.Combine(copy.Dir, file);
            var original = File.ReadAllBytes(path);
            for (int i = 0; i < perFile; i++, n++)
            {
                int caseSeed = seed * 100_003 + n;
                var kind = kinds[(i + n / perFile) % kinds.Length];
                File.WriteAllBytes(path, ContentMutator.Mutate(original, kind, new Random(caseSeed)));
                var c = Load(copy.Dir, file, scenesByFile) with { Mutation = kind, Seed = caseSeed };
                cases.Add(c);
                try { onCase?.Invoke(c); }
                catch (OperationCanceledException) when (stopOnCancel)
                {
                    File.WriteAllBytes(path, original);
                    return cases;
                }
            }
            File.WriteAllBytes(path, original);
        }
        return cases;
    }

    /// <summary>The damaged bytes of one case again, to look at a crash.</summary>
    public static byte[] Replay(string contentDir, FuzzCase c) =>
        ContentMutator.Mutate(File.ReadAllBytes(Path.Combine(contentDir, c.File)), c.Mutation, new Random(c.Seed));

    private FuzzCase Load(string dir, string file, IReadOnlyDictionary<string, string> scenesByFile)
    {
        var task = Task.Run(() => LoadOnce(dir, file, scenesByFile));
        if (!task.Wait(Timeout)) return new FuzzCase(file, default, 0, FuzzVerdict.Hung, $"still loading after {Timeout.TotalSeconds:0} s");
        return new FuzzCase(file, default, 0, task.Result.Verdict, task.Result.Detail);
    }

    private (FuzzVerdict Verdict, string Detail) LoadOnce(string dir, string file, IReadOnlyDictionary<string, string> scenesByFile)
    {
        try
        {
            Open(dir, file, scenesByFile);
            return (FuzzVerdict.Loaded, "");
        }
        catch (ContentException e)
        {
            var unnamed = e.Problems.FirstOrDefault(p => string.IsNullOrWhiteSpace(p.File) || string.IsNullOrWhiteSpace(p.Message));
            return unnamed is null
                ? (FuzzVerdict.Refused, e.Problems[0].ToString())
                : (FuzzVerdict.Crashed, "a refusal that names no file or says nothing: " + unnamed);
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            var top = new StackTrace(inner, false).GetFrames().FirstOrDefault(f => f.GetMethod()?.DeclaringType?.Namespace?.StartsWith("Haulbay", StringComparison.Ordinal) == true);
            return (FuzzVerdict.Crashed, $"{inner.GetType().Name}: {inner.Message} (at {top?.GetMethod()?.DeclaringType?.Name}.{top?.GetMethod()?.Name})");
        }
    }

    private void Open(string dir, string file, IReadOnlyDictionary<string, string> scenesByFile)
    {
        switch (file)
        {
            case "build.json":
                _ = new JsonSceneSource(dir).BuildList;
                return;
            case BuildSettings.FileName:
                BuildSettings.Load(dir, ContentRules.Shared.Sections);
                return;
            case "clips.json":
                _ = new JsonSceneSource(dir).Clips;
                return;
        }
        var source = new JsonSceneSource(dir);
        string? scene;
        if (file.StartsWith("scenes/", StringComparison.Ordinal))
        {
            scene = scenesByFile[file];
            source.Prepare(scene);
        }
        else
        {
            var name = file["templates/".Length..^JsonSceneSource.TemplateExtension.Length];
            source.GetTemplate(name);
            // A template is built within a scene that places it: alone it lacks the wiring its scenes give it.
            scene = scenesByFile.Where(s => File.ReadAllText(Path.Combine(dir, s.Key)).Contains($"\"{name}\"", StringComparison.Ordinal))
                .Select(s => s.Value).FirstOrDefault();
        }
        if (!Build || scene is null) return;
        // The game starts only on content that passes the whole data check.
        var problems = GameSetup.CheckContent(dir);
        if (problems.Count > 0) throw new ContentException(problems);
        var engine = GameSetup.CreateBareEngine();
        engine.Scenes.Source = source;
        engine.Scenes.BackgroundLoading = false;
        source.AddAssetsTo(engine.Assets);
        engine.Scenes.LoadNow(scene);
        new Platform.Hosting.HeadlessHost(engine, 1f / 30f).Step(2);
    }

    private string Relative(string full) => Path.GetRelativePath(_original, full).Replace('\\', '/');

    private static Dictionary<string, string> SceneNames(string dir)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "build.json")), options);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var list in new[] { "scenes", "named" })
            if (doc.RootElement.TryGetProperty(list, out var entries))
                foreach (var e in entries.EnumerateArray())
                    map["scenes/" + e.GetProperty("file").GetString()] = e.GetProperty("name").GetString()!;
        return map;
    }
}
