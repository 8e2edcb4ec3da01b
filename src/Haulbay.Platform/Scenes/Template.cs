using Haulbay.Platform.Core;

namespace Haulbay.Platform.Scenes;

/// <summary>
/// A recipe for a tree of scene objects (a truck, a checkpoint, a dialogue) that can be created
/// any number of times. Creation hooks run once the whole tree exists (see <see cref="Engine.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion, SceneObject?)"/>).
/// </summary>
public abstract class Template
{
    protected Template(string name) => Name = name;

    public string Name { get; }

    /// <summary>Creates the tree's root (with children and components) in <paramref name="scene"/>, or in no scene when it is about to be parented.</summary>
    public abstract SceneObject Create(Engine engine, Scene? scene);

    public override string ToString() => Name;
}

/// <summary>A template written in code (tests, generated content).</summary>
public sealed class CodeTemplate : Template
{
    private readonly Func<Engine, Scene?, SceneObject> _build;

    public CodeTemplate(string name, Func<Engine, Scene?, SceneObject> build) : base(name) => _build = build;

    public override SceneObject Create(Engine engine, Scene? scene) => _build(engine, scene);
}
