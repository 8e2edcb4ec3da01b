using Haulbay.Platform.Core;
using Haulbay.Platform.Scenes;

namespace Haulbay.Platform.Content;

/// <summary>
/// A template read from content/templates: each <see cref="Create"/> builds a fresh copy of its
/// objects, and references inside it point at the new copy's objects.
/// </summary>
public sealed class DataTemplate : Template
{
    private readonly JsonSceneSource _source;

    internal DataTemplate(string name, JsonSceneSource source) : base(name) => _source = source;

    /// <summary>The template's file as messages name it.</summary>
    public string File => _source.TemplateDisplay(Name);

    public override SceneObject Create(Engine engine, Scene? scene)
    {
        var entry = _source.LoadTemplate(Name);
        if (!entry.Usable(out _)) throw new ContentException(entry.Problems.Count > 0 ? entry.Problems : new[] { new ContentProblem(File, null, null, "could not be read") });
        _source.AddAssetsTo(engine.Assets);
        var problems = new ProblemList();
        TreeBuilder.CheckAssets(new[] { entry.Root! }, engine.Assets, entry.File, problems);
        problems.ThrowIfAny();
        return TreeBuilder.Build(engine, scene, new[] { entry.Root! })[0];
    }
}
