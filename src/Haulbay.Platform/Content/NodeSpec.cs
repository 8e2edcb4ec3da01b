using System.Numerics;
using System.Reflection;

namespace Haulbay.Platform.Content;

/// <summary>One object read from a data file (templates already expanded), ready to be built any number of times.</summary>
internal sealed class NodeSpec
{
    public NodeSpec(string name) => Name = name;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ComponentSpec> Components { get; } = new();
    public List<NodeSpec> Children { get; } = new();
    public NodeSpec? Parent { get; set; }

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

    public void AddChild(NodeSpec child)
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

    public IEnumerable<NodeSpec> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }

    /// <summary>A deep copy; references between copied objects point at the copies.</summary>
    public NodeSpec Clone()
    {
        var map = new CloneMap();
        var copy = CopyTree(this, map);
        foreach (var (from, to) in map.Components)
            foreach (var (field, value) in from.Fields)
                to.Fields.Add((field, value.Clone(map)));
        return copy;
    }

    private static NodeSpec CopyTree(NodeSpec n, CloneMap map)
    {
        var c = new NodeSpec(n.Name)
        {
            Tag = n.Tag, Active = n.Active, Position = n.Position, Rotation = n.Rotation, Scale = n.Scale, Broken = n.Broken,
        };
        map.Nodes[n] = c;
        foreach (var comp in n.Components)
        {
            var cc = new ComponentSpec(comp.Type) { Enabled = comp.Enabled };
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
internal sealed class ComponentSpec
{
    public ComponentSpec(Type type) => Type = type;

    public Type Type { get; }
    public bool Enabled { get; set; } = true;
    /// <summary>Field values in file order; a later override replaces the entry of the same field.</summary>
    public List<(FieldInfo Field, ValueSpec Value)> Fields { get; } = new();
    public bool Removed { get; set; }

    public void Set(FieldInfo field, ValueSpec value)
    {
        for (int i = 0; i < Fields.Count; i++)
            if (Fields[i].Field == field) { Fields[i] = (field, value); return; }
        Fields.Add((field, value));
    }
}

internal sealed class CloneMap
{
    public Dictionary<NodeSpec, NodeSpec> Nodes { get; } = new();
    public Dictionary<ComponentSpec, ComponentSpec> ComponentMap { get; } = new();
    public List<(ComponentSpec From, ComponentSpec To)> Components { get; } = new();

    public NodeSpec Map(NodeSpec n) => Nodes.TryGetValue(n, out var c) ? c : n;
}
