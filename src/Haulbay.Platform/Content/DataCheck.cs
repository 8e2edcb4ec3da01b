using Haulbay.Platform.Core;

namespace Haulbay.Platform.Content;

/// <summary>
/// Checks a whole content folder without running the game: reads the build list, the build
/// settings, every scene and every template, resolves every path, template, binding and asset
/// name, reports required wiring left empty, runs the lint passes of the rules, and writes each
/// problem as one line. Exit code 0 when everything is sound, 1 otherwise.
/// </summary>
public static class DataCheck
{
    public static int Run(string contentDir, Engine engineWithAssets, TextWriter output) =>
        Run(contentDir, engineWithAssets, output, ContentRules.Shared);

    /// <summary>With only these component types: no build settings sections and no lint passes.</summary>
    public static int Run(string contentDir, Engine engineWithAssets, TextWriter output, ComponentTypeRegistry types) =>
        Run(contentDir, engineWithAssets, output, new ContentRules(types));

    public static int Run(string contentDir, Engine engineWithAssets, TextWriter output, ContentRules rules)
    {
        var problems = Collect(contentDir, engineWithAssets.Assets, rules, out int scenes, out int templates);
        var lines = problems.Select(p => p.ToString()).Distinct().ToArray();
        foreach (var line in lines) output.WriteLine(line);
        output.WriteLine(lines.Length == 0
            ? $"data check passed: {scenes} scenes, {templates} templates"
            : $"data check failed: {lines.Length} problem(s) in {scenes} scenes and {templates} templates");
        return lines.Length == 0 ? 0 : 1;
    }

    /// <summary>Every problem of the content folder with only these component types (no build settings, no lint passes).</summary>
    public static IReadOnlyList<ContentProblem> Collect(string contentDir, AssetLibrary assets, ComponentTypeRegistry types, out int scenes, out int templates) =>
        Collect(contentDir, assets, new ContentRules(types), out scenes, out templates);

    /// <summary>
    /// Every problem of the content folder, in a stable order: build list, build settings (when the
    /// rules have sections), scenes, templates, then what the lint passes find in the scenes.
    /// </summary>
    public static IReadOnlyList<ContentProblem> Collect(string contentDir, AssetLibrary assets, ContentRules rules, out int scenes, out int templates)
    {
        var all = new ProblemList();
        scenes = templates = 0;
        if (!Directory.Exists(contentDir))
        {
            all.Add(contentDir, null, null, "the content folder does not exist");
            return all.Items;
        }
        var source = new JsonSceneSource(contentDir, rules.Types, all);
        if (rules.Sections.Count > 0) BuildSettings.Read(contentDir, rules.Sections, all);
        ClipsFile.Register(source.ReadClips(all), assets);
        var pictures = PictureFiles.Read(source.ContentDir, source.Display, all);
        PictureFiles.Register(pictures, assets);

        var read = new List<LintScene>();
        var indexed = source.BuildList.Select((name, i) => (name, i)).ToDictionary(e => e.name, e => e.i, StringComparer.Ordinal);
        var listed = new HashSet<string>(StringComparer.Ordinal);
        var entries = source.SceneEntries.ToArray();
        // The scene files are read side by side (the source is safe on several threads); what they
        // hold is checked and reported afterwards in the build list's order.
        var preparedScenes = new (PreparedJsonScene? Scene, ContentException? Failure)[entries.Length];
        Parallel.For(0, entries.Length, k =>
        {
            if (!File.Exists(Path.Combine(source.ScenesDir, entries[k].File))) return;
            try { preparedScenes[k] = ((PreparedJsonScene)source.Prepare(entries[k].Name), null); }
            catch (ContentException e) { preparedScenes[k] = (null, e); }
        });
        for (int k = 0; k < entries.Length; k++)
        {
            var (name, file) = entries[k];
            var full = Path.Combine(source.ScenesDir, file);
            listed.Add(Path.GetFullPath(full));
            if (!File.Exists(full))
            {
                all.Add(source.Display(Path.Combine(source.ContentDir, "build.json")), null, null, $"scene \"{name}\" names {source.Display(full)}, which does not exist");
                continue;
            }
            scenes++;
            var (prepared, failure) = preparedScenes[k];
            if (failure is not null) { all.AddRange(failure.Problems); continue; }
            if (prepared is null) continue;
            TreeBuilder.CheckAssets(prepared.Roots, assets, prepared.File, all);
            WiringCheck.Check(prepared.Roots, prepared.File, all);
            read.Add(new LintScene(name, indexed.TryGetValue(name, out var i) ? i : null, prepared.File, prepared.Roots));
        }
        if (Directory.Exists(source.ScenesDir))
            foreach (var file in Directory.EnumerateFiles(source.ScenesDir, "*" + JsonSceneSource.SceneExtension, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
                if (!listed.Contains(Path.GetFullPath(file)))
                    all.Add(source.Display(file), null, null, "this scene is not in build.json, so nothing can load it");

        var readTemplates = new List<LintScene>();
        foreach (var name in source.TemplateNames())
        {
            templates++;
            var entry = source.LoadTemplate(name);
            all.AddRange(entry.Problems);
            if (entry.Root is not null && entry.Problems.Count == 0)
            {
                TreeBuilder.CheckAssets(new[] { entry.Root }, assets, entry.File, all);
                readTemplates.Add(new LintScene(name, null, entry.File, new[] { entry.Root }));
            }
        }

        var content = new LintContent(read, readTemplates, source.BuildList.Count, pictures.Select(p => new LintPicture(p.Name, source.Display(Path.Combine(source.ContentDir, p.Name + PictureFiles.Extension)))).ToArray());
        var report = new LintReport(all);
        foreach (var pass in rules.Passes) pass.Check(content, report);
        return all.Items;
    }
}
