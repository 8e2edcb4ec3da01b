using System.Numerics;
using System.Reflection;

namespace Haulbay.Platform.Content;

/// <summary>One object read from a data file (templates already expanded), ready to be built any number of times.</summary>
internal sealed class NodeDef
{
    public NodeDef(string name) => Name = name;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentDef> Components { get; } = new();
    public List<NodeDef> Children { get; } = new();
    public NodeDef? Parent { get; set; }

    /// <summary>The templates this object is a copy of, nearest first: its own template, then the one that builds on, and so on.</summary>
    public IReadOnlyList<string> BuiltOn { get; set; } = [];
    /// <summary>The root of a template file: its path is "/".</summary>
    public bool IsTemplateRoot { get; set; }
    /// <summary>Taken out by an override; references to it are errors.</summary>
    public bool Removed { get; private set; }
    /// <summary>Stands in for an object that could not be read (its problem is already reported).</summary>
    public bool Broken { get; set; }

    /// <summary>The path that files use for this object: "/Root/Child" in a scene, "/" and "/Child" in a template.</summary>
    public string Path
    {
        get
        {
            if (IsTemplateRoot) return "/";
            if (Parent is null) return "/" + Name;
            var p = Parent.Path;
            return (p == "/" ? "/" : p + "/") + Name;
        }
    }

    public void AddChild(NodeDef child)
    {
        child.Parent = this;
        Children.Add(child);
    }

    public void Remove()
    {
        Parent?.Children.Remove(this);
        MarkRemoved();
    }

    private void MarkRemoved()
    {
        Removed = true;
        foreach (var c in Children) c.MarkRemoved();
        foreach (var c in Components) c.Removed = true;
    }

    public IEnumerable<NodeDef> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    /// <summary>A deep copy; references between copied objects point at the copies.</summary>
    public NodeDef Clone()
    {
        var map = new CloneMap();
        var copy = CopyTree(this, map);
        foreach (var (from, to) in map.Components)
            foreach (var (field, value) in from.Fields)
                to.Fields.Add((field, value.Clone(map)));
        return copy;
    }

    private static NodeDef CopyTree(NodeDef n, CloneMap map)
    {
        var c = new NodeDef(n.Name)
        {
            Tag = n.Tag,
            Active = n.Active,
            Position = n.Position,
            Rotation = n.Rotation,
            Scale = n.Scale,
            Broken = n.Broken,
            BuiltOn = n.BuiltOn,
        };
        map.Nodes[n] = c;
        foreach (var comp in n.Components)
        {
            var cc = new ComponentDef(comp.Type) { Enabled = comp.Enabled };
            map.Components.Add((comp, cc));
            map.ComponentMap[comp] = cc;
            c.Components.Add(cc);
        }
        foreach (var child in n.Children) c.AddChild(CopyTree(child, map));
        return c;
    }

    public override string ToString() => Path;
}

/// <summary>One component of an object: its type, enabled flag and the field values the file gives.</summary>
internal sealed class ComponentDef
{
    public ComponentDef(Type type) => Type = type;

    public Type Type { get; }
    public bool Enabled { get; set; } = true;
    /// <summary>Field values in file order; a later override replaces the entry of the same field.</summary>
    public List<(FieldInfo Field, ValueDef Value)> Fields { get; } = new();
    public bool Removed { get; set; }

    public void Set(FieldInfo field, ValueDef value)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Field == field) { Fields[i] = (field, value); return; }
        Fields.Add((field, value));
    }
}

internal sealed class CloneMap
{
    public Dictionary<NodeDef, NodeDef> Nodes { get; } = new();
    public Dictionary<ComponentDef, ComponentDef> ComponentMap { get; } = new();
    public List<(ComponentDef From, ComponentDef To)> Components { get; } = new();

    public NodeDef Map(NodeDef n) => Nodes.TryGetValue(n, out var c) ? c : n;
}
