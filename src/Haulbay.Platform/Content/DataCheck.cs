/*
 * Gathers the faults of a content folder into one ProblemList and prints them. Run calls Collect,
 * which opens a JsonSceneSource, prepares each listed scene, looks for scene files the build list
 * leaves out, and then loads each template. Asset names are checked in a second step, on trees
 * that were read without problems. Faults in content are collected, so one bad file does not stop
 * the others from being checked.
 */
using Haulbay.Platform.Core;

namespace Haulbay.Platform.Content;

/// <summary>
/// Checks a whole content folder without running the game: reads the build list, every scene
/// and every template, resolves every path, template, binding and asset name, and writes each
/// problem as one line. Exit code 0 when everything is sound, 1 otherwise.
/// </summary>
public static class DataCheck
{
    public static int Run(string contentDir, Engine engineWithAssets, TextWriter output) =>
        Run(contentDir, engineWithAssets, output, ComponentTypes.Shared);

    public static int Run(string contentDir, Engine engineWithAssets, TextWriter output, ComponentTypeRegistry types)
    {
        var problems = Collect(contentDir, engineWithAssets.Assets, types, out int scenes, out int templates);
        // Problems that print the same line count once, both in the output and in the total.
        var lines = problems.Select(p => p.ToString()).Distinct().ToArray();
        foreach (var line in lines) output.WriteLine(line);
        output.WriteLine(lines.Length == 0
            ? $"data check passed: {scenes} scenes, {templates} templates"
            : $"data check failed: {lines.Length} problem(s) in {scenes} scenes and {templates} templates");
        return lines.Length == 0 ? 0 : 1;
    }

    /// <summary>Every problem of the content folder, in a stable order (build list, scenes, templates).</summary>
    public static IReadOnlyList<ContentProblem> Collect(string contentDir, AssetLibrary assets, ComponentTypeRegistry types, out int scenes, out int templates)
    {
        var all = new ProblemList();
        scenes = templates = 0;
        if (!Directory.Exists(contentDir))
        {
            all.Add(contentDir, null, null, "the content folder does not exist");
            return all.Items;
        }
        // Passing the list makes the constructor record build list problems instead of throwing,
        // so the scenes it could list are still checked.
        var source = new JsonSceneSource(contentDir, types, all);

        var listed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, file) in source.SceneEntries)
        {
            var full = Path.Combine(source.ScenesDir, file);
            // Full paths are compared, so different spellings of one path, such as with "./",
            // match the scan below.
            listed.Add(Path.GetFullPath(full));
            // A missing file is blamed on build.json and is not added to the scene count.
            if (!File.Exists(full))
            {
                all.Add(source.Display(Path.Combine(source.ContentDir, "build.json")), null, null, $"scene \"{name}\" names {source.Display(full)}, which does not exist");
                continue;
            }
            scenes++;
            try
            {
                // Prepare throws if the scene has any problem; the catch keeps them all, and the
                // asset check is skipped for that scene.
                var prepared = (PreparedJsonScene)source.Prepare(name);
                TreeBuilder.CheckAssets(prepared.Roots, assets, prepared.File, all);
            }
            catch (ContentException e) { all.AddRange(e.Problems); }
        }
        // Sorted because the file system promises no order. Unlisted scenes are reported but not
        // read.
        if (Directory.Exists(source.ScenesDir))
            foreach (var file in Directory.EnumerateFiles(source.ScenesDir, "*" + JsonSceneSource.SceneExtension, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
                if (!listed.Contains(Path.GetFullPath(file)))
                    all.Add(source.Display(file), null, null, "this scene is not in build.json, so nothing can load it");

        foreach (var name in source.TemplateNames())
        {
            templates++;
            // May return an entry cached while a scene was being prepared; its problems are still
            // listed here under the template's own file.
            var entry = source.LoadTemplate(name);
            all.AddRange(entry.Problems);
            // A root can exist alongside problems, so both conditions are tested before checking
            // assets.
            if (entry.Root is not null && entry.Problems.Count == 0)
                TreeBuilder.CheckAssets(new[] { entry.Root }, assets, entry.File, all);
        }
        return all.Items;
    }
}
