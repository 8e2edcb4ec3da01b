using System.Collections;
using System.Reflection;
using Haulbay.Platform.Core;
using Haulbay.Platform.Scenes;
using Haulbay.Platform.UI;

namespace Haulbay.Platform.Content;

/// <summary>A field value read from a file: either a plain value or something resolved when the objects are built.</summary>
internal abstract class ValueDef
{
    /// <summary>The value for one build; lists and data objects are fresh each time so copies never share them.</summary>
    public abstract object? Materialize(BuildContext ctx);

    /// <summary>The same value for a copied tree; references move to the copies.</summary>
    public virtual ValueDef Clone(CloneMap map) => this;
}

/// <summary>Everything a build maps from definitions to live objects.</summary>
internal sealed class BuildContext
{
    public BuildContext(AssetLibrary assets) => Assets = assets;

    public AssetLibrary Assets { get; }
    public Dictionary<NodeDef, SceneObject> Objects { get; } = new();
    /// <summary>Objects in the order they were made (depth-first), which is also the order of creation hooks.</summary>
    public List<(NodeDef Def, SceneObject Object)> Order { get; } = new();
    public Dictionary<ComponentDef, Component> Components { get; } = new();
}

/// <summary>Numbers, strings, enums, vectors, colours and null: immutable, shared by every build.</summary>
internal sealed class ConstValue : ValueDef
{
    public static readonly ConstValue Null = new(null);

    public ConstValue(object? value) => Value = value;

    public object? Value { get; }
    public override object? Materialize(BuildContext ctx) => Value;
}

/// <summary>An array or List&lt;T&gt; of values.</summary>
internal sealed class ListValue : ValueDef
{
    public ListValue(Type fieldType, Type elementType, ValueDef[] items)
    {
        FieldType = fieldType;
        ElementType = elementType;
        Items = items;
    }

    public Type FieldType { get; }
    public Type ElementType { get; }
    public ValueDef[] Items { get; }

    public override object? Materialize(BuildContext ctx)
    {
        if (FieldType.IsArray)
        {
            var a = Array.CreateInstance(ElementType, Items.Length);
            for (int i = 0; i < Items.Length; i++) a.SetValue(Items[i].Materialize(ctx), i);
            return a;
        }
        var list = (IList)Activator.CreateInstance(FieldType)!;
        foreach (var item in Items) list.Add(item.Materialize(ctx));
        return list;
    }

    public override ValueDef Clone(CloneMap map) =>
        new ListValue(FieldType, ElementType, Items.Select(i => i.Clone(map)).ToArray());
}

/// <summary>A plain data class or struct given as a JSON object of its public fields.</summary>
internal sealed class DataValue : ValueDef
{
    public DataValue(Type type, List<(FieldInfo Field, ValueDef Value)> fields)
    {
        Type = type;
        Fields = fields;
    }

    public Type Type { get; }
    public List<(FieldInfo Field, ValueDef Value)> Fields { get; }

    public override object? Materialize(BuildContext ctx)
    {
        var o = Activator.CreateInstance(Type)!;
        foreach (var (f, v) in Fields) f.SetValue(o, v.Materialize(ctx));
        return o;
    }

    public override ValueDef Clone(CloneMap map) =>
        new DataValue(Type, Fields.Select(f => (f.Field, f.Value.Clone(map))).ToList());
}

/// <summary>Where paths in a value start: the scene's roots or the template's root, and the template instance for relative paths.</summary>
internal sealed class RefScope
{
    public List<NodeDef>? SceneRoots { get; init; }
    public NodeDef? TemplateRoot { get; set; }
    public NodeDef? InstanceRoot { get; set; }
}

/// <summary>Common part of values that point at an object by path.</summary>
internal abstract class PathValue : ValueDef
{
    protected PathValue(RefScope? scope, string path)
    {
        Scope = scope;
        PathText = path;
    }

    public RefScope? Scope { get; }
    public string PathText { get; }
    /// <summary>Where the path is written, for messages about it; copies into other files drop it.</summary>
    public int? Line { get; init; }
    /// <summary>Set once the path is resolved (or at once for copies of resolved templates).</summary>
    public NodeDef? Target { get; set; }
}

/// <summary>A SceneObject field (or a Transform field, given the object's transform).</summary>
internal sealed class ObjectRef : PathValue
{
    public ObjectRef(RefScope? scope, string path, bool asTransform) : base(scope, path) => AsTransform = asTransform;

    public bool AsTransform { get; }

    public override object? Materialize(BuildContext ctx)
    {
        var o = ctx.Objects[Target!];
        return AsTransform ? o.Transform : o;
    }

    public override ValueDef Clone(CloneMap map) =>
        new ObjectRef(null, PathText, AsTransform) { Target = Target is null ? null : map.Map(Target) };
}

/// <summary>A field typed as a component: the component of that type on the object the path names.</summary>
internal sealed class ComponentRef : PathValue
{
    public ComponentRef(RefScope? scope, string path, Type componentType) : base(scope, path) => ComponentType = componentType;

    public Type ComponentType { get; }
    public ComponentDef? TargetComponent { get; set; }

    public override object? Materialize(BuildContext ctx) => ctx.Components[TargetComponent!];

    public override ValueDef Clone(CloneMap map) =>
        new ComponentRef(null, PathText, ComponentType) { Target = Target is null ? null : map.Map(Target) };
}

/// <summary>A button binding: target object, component type by name, public method and optional integer or string.</summary>
internal sealed class BindingRef : PathValue
{
    public BindingRef(RefScope? scope, string path, string component, string method, object? argument) : base(scope, path)
    {
        Component = component;
        Method = method;
        Argument = argument;
    }

    public string Component { get; }
    public string Method { get; }
    public object? Argument { get; }

    public override object? Materialize(BuildContext ctx) => new ButtonBinding(ctx.Objects[Target!], Component, Method, Argument);

    public override ValueDef Clone(CloneMap map) =>
        new BindingRef(null, PathText, Component, Method, Argument) { Target = Target is null ? null : map.Map(Target) };
}

/// <summary>A template by name.</summary>
internal sealed class TemplateRef : ValueDef
{
    public TemplateRef(Template template) => Template = template;

    public Template Template { get; }
    public override object? Materialize(BuildContext ctx) => Template;
}

/// <summary>An asset by name, looked up in the engine's asset library when the objects are built.</summary>
internal sealed class AssetRef : ValueDef
{
    public AssetRef(Type kind, string name)
    {
        Kind = kind;
        Name = name;
    }

    public Type Kind { get; }
    public string Name { get; }
    /// <summary>Where the name is written; copies into other files drop it.</summary>
    public int? Line { get; init; }

    public override object? Materialize(BuildContext ctx) =>
        ctx.Assets.TryGet(Kind, Name, out var a) ? a : throw new InvalidOperationException($"no {Kind.Name} named \"{Name}\"");

    public override ValueDef Clone(CloneMap map) => new AssetRef(Kind, Name);
}
