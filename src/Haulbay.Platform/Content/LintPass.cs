namespace Haulbay.Platform.Content;

/// <summary>
/// A check over the scenes of a content folder that the loader cannot make alone, such as the
/// game's rules about what a level holds. The data check runs every pass of its rules over the
/// scenes that read cleanly.
/// </summary>
public interface ILintPass
{
    void Check(LintContent content, LintReport report);
}

/// <summary>The scenes of the build list that read without problems (templates expanded), in build list order, and the templates that did.</summary>
public sealed class LintContent
{
    internal LintContent(IReadOnlyList<LintScene> scenes, IReadOnlyList<LintScene> templates, int builtCount, IReadOnlyList<LintPicture> pictures)
    {
        Scenes = scenes;
        Templates = templates;
        BuiltCount = builtCount;
        Pictures = pictures;
    }

    public IReadOnlyList<LintScene> Scenes { get; }

    /// <summary>
    /// Every template of the folder, each read as a scene of one root: also those that only code
    /// copies (a traffic light the city's generator puts up), which no scene holds.
    /// </summary>
    public IReadOnlyList<LintScene> Templates { get; }

    /// <summary>How many scenes the build list has by index (0 opens first, level n is n), read cleanly or not.</summary>
    public int BuiltCount { get; }

    /// <summary>The folder's picture files that decode, in name order.</summary>
    public IReadOnlyList<LintPicture> Pictures { get; }
}

/// <summary>A picture file of the folder: its asset name ("covers/level_1") and the file as messages name it.</summary>
public sealed record LintPicture(string Name, string File);

/// <summary>One scene as read.</summary>
public sealed class LintScene
{
    internal LintScene(string name, int? buildIndex, string file, IEnumerable<NodeDef> roots)
    {
        Name = name;
        BuildIndex = buildIndex;
        File = file;
        Roots = roots.Select(r => new LintObject(r, null, this)).ToArray();
    }

    public string Name { get; }
    /// <summary>The scene's index in the build list; null for scenes loaded only by name.</summary>
    public int? BuildIndex { get; }
    /// <summary>The file as messages name it ("content/scenes/level_1.scene.json").</summary>
    public string File { get; }
    public IReadOnlyList<LintObject> Roots { get; }

    public IEnumerable<LintObject> AllObjects() => Roots.SelectMany(r => r.SelfAndDescendants());

    /// <summary>Every component of the scene of type <typeparamref name="T"/> (or derived from it), in file order.</summary>
    public IEnumerable<LintComponent> ComponentsOf<T>() =>
        AllObjects().SelectMany(o => o.Components).Where(c => typeof(T).IsAssignableFrom(c.Type));
}

/// <summary>One object of a scene as read: name, tag, parent, children and components.</summary>
public sealed class LintObject
{
    private readonly NodeDef _def;

    internal LintObject(NodeDef def, LintObject? parent, LintScene scene)
    {
        _def = def;
        Parent = parent;
        Scene = scene;
        Components = def.Components.Select(c => new LintComponent(c, this)).ToArray();
        Children = def.Children.Select(c => new LintObject(c, this, scene)).ToArray();
    }

    public LintScene Scene { get; }
    public LintObject? Parent { get; }
    internal NodeDef Def => _def;
    public string Name => _def.Name;
    public string Tag => _def.Tag;
    /// <summary>The templates the object is a copy of, nearest first (a template file's root: the ones it builds on).</summary>
    public IReadOnlyList<string> BuiltOn => _def.BuiltOn;
    /// <summary>The object's path in messages ("/Route/Parking Bay").</summary>
    public string Path => _def.Path;
    public IReadOnlyList<LintObject> Children { get; }
    public IReadOnlyList<LintComponent> Components { get; }

    public IEnumerable<LintObject> SelfAndDescendants() => Children.SelectMany(c => c.SelfAndDescendants()).Prepend(this);

    public bool Has<T>() => Components.Any(c => typeof(T).IsAssignableFrom(c.Type));

    public override string ToString() => Path;
}

/// <summary>One component of an object as read, with the values its fields will get.</summary>
public sealed class LintComponent
{
    private readonly ComponentDef _def;

    internal LintComponent(ComponentDef def, LintObject owner)
    {
        _def = def;
        Owner = owner;
    }

    public Type Type => _def.Type;
    public LintObject Owner { get; }

    /// <summary>The number of entries of a list field: as the file gives it, or as the code sets it.</summary>
    public int Count(string field)
    {
        var value = FieldValues.Of(_def, Field(field));
        return value is ListValue l ? l.Items.Length : value is null && FieldValues.Default(Type, Field(field)) is System.Collections.ICollection c ? c.Count : 0;
    }

    /// <summary>The value of a plain field (a number, a string, a flag): as the file gives it, or as the code sets it.</summary>
    public object? Value(string field)
    {
        var f = Field(field);
        return FieldValues.Of(_def, f) switch
        {
            ConstValue c => c.Value,
            null => FieldValues.Default(Type, f),
            _ => throw new ArgumentException($"{Type.Name}.{field} holds references or a list, not a plain value", nameof(field)),
        };
    }

    /// <summary>The object an object field names, in the same scene; null when the field is left empty.</summary>
    public LintObject? Target(string field) =>
        FieldValues.Of(_def, Field(field)) is PathValue { Target: { } target }
            ? Owner.Scene.AllObjects().FirstOrDefault(o => o.Def == target)
            : null;

    /// <summary>The template names a list field of templates holds, in order; an entry the file leaves empty is null.</summary>
    public IReadOnlyList<string?> TemplateNames(string field) => FieldValues.Of(_def, Field(field)) switch
    {
        TemplateRef t => [t.Template.Name],
        ListValue l => l.Items.Select(i => i is TemplateRef t ? t.Template.Name : null).ToArray(),
        _ => [],
    };

    /// <summary>The asset names a field of assets (or a list of them) is given in the file; none when the file leaves it to the code.</summary>
    public IReadOnlyList<string> AssetNames(string field) => FieldValues.Of(_def, Field(field)) switch
    {
        AssetRef a => [a.Name],
        ListValue l => l.Items.OfType<AssetRef>().Select(a => a.Name).ToArray(),
        _ => [],
    };

    private System.Reflection.FieldInfo Field(string name) =>
        FieldTable.Of(Type).TryGetValue(name, out var f) ? f
            : throw new ArgumentException($"{Type.Name} has no field \"{name}\" that data can set", nameof(name));

    public override string ToString() => $"{Owner.Path}: {Type.Name}";
}

/// <summary>Where lint passes put what they find, in the file / object / field form of every content problem.</summary>
public sealed class LintReport
{
    private readonly ProblemList _problems;

    internal LintReport(ProblemList problems) => _problems = problems;

    /// <summary>A problem of the scene as a whole, or of one object of it.</summary>
    public void Add(LintScene scene, LintObject? at, string message) => _problems.Add(scene.File, at?.Path, null, message);

    /// <summary>A problem of a file that is not a scene (a picture).</summary>
    public void Add(string file, string message) => _problems.Add(file, null, null, message);

    /// <summary>A problem of one key of an object ("tag", "children").</summary>
    public void Add(LintObject at, string key, string message) => _problems.Add(at.Scene.File, at.Path, key, message);

    /// <summary>A problem of one field of a component ("Type.field").</summary>
    public void Add(LintComponent component, string field, string message) =>
        _problems.Add(component.Owner.Scene.File, component.Owner.Path, $"{component.Type.Name}.{field}", message);
}
