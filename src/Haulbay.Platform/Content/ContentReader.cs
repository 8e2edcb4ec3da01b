using System.Numerics;
using System.Text.Json;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Scenes;

namespace Haulbay.Platform.Content;

/// <summary>
/// Turns the JSON of scene and template files into object specs: expands template instances,
/// applies their overrides, reads every component field by its type, then resolves and checks
/// every path. Touches no engine, so it may run on a background thread.
/// </summary>
internal sealed class ContentReader
{
    private static readonly string[] ObjectKeys = { "name", "tag", "active", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] InstanceKeys = { "overrides" };

    private readonly ITemplateStore _templates;

    public ContentReader(ComponentTypeRegistry types, ITemplateStore templates)
    {
        Types = types;
        _templates = templates;
    }

    public ComponentTypeRegistry Types { get; }

    /// <summary>A template for a field value: it must exist and read cleanly (a template still being read is taken as is).</summary>
    public Template? TemplateForField(string name, out string? problem) => _templates.ForField(name, out problem);

    // ---- Files ----

    /// <summary>Reads a scene file: a JSON array of root objects.</summary>
    public List<NodeSpec> ReadScene(JsonElement root, FileContext f)
    {
        var roots = new List<NodeSpec>();
        if (root.ValueKind != JsonValueKind.Array)
        {
            f.Problem(null, null, $"a scene file holds an array of root objects, not {Json.Describe(root)}");
            return roots;
        }
        var scope = new RefScope { SceneRoots = roots };
        int i = 0;
        foreach (var item in root.EnumerateArray())
        {
            var node = ReadObject(item, null, scope, f, templateRoot: false, index: i++);
            if (node is not null) roots.Add(node);
        }
        CheckReferences(roots, f);
        return roots;
    }

    /// <summary>Reads a template file: one root object, which may name a base template.</summary>
    public NodeSpec? ReadTemplate(JsonElement root, FileContext f)
    {
        var scope = new RefScope();
        var node = ReadObject(root, null, scope, f, templateRoot: true, index: 0);
        if (node is null) return null;
        CheckReferences(new[] { node }, f);
        return node;
    }

    // ---- Objects ----

    private NodeSpec? ReadObject(JsonElement e, NodeSpec? parent, RefScope scope, FileContext f, bool templateRoot, int index)
    {
        string where = parent is null ? (templateRoot ? "the template's root" : $"root object {index}") : $"child {index} of {parent.Path}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            f.Problem(parent, null, $"{where} must be an object, not {Json.Describe(e)}");
            return null;
        }
        var props = Json.Properties(e, m => f.Problem(parent, null, $"{where}: {m}"))
            .ToDictionary(p => p.Name, p => p.Value, StringComparer.Ordinal);

        string templateKey = templateRoot ? "base" : "template";
        string wrongKey = templateRoot ? "template" : "base";
        if (props.ContainsKey(wrongKey))
            f.Problem(parent, wrongKey, templateRoot
                ? "a template file names the template it builds on with \"base\""
                : "\"base\" belongs at the root of a template file; an instance names its template with \"template\"");

        NodeSpec node;
        RefScope inner = scope;
        bool instance = props.TryGetValue(templateKey, out var templateName);
        if (instance)
        {
            node = Instance(templateName, parent, f, templateKey, where);
            // Paths without a leading slash inside the instance start at its root.
            inner = new RefScope { SceneRoots = scope.SceneRoots, TemplateRoot = scope.TemplateRoot, InstanceRoot = node };
        }
        else
        {
            if (!props.TryGetValue("name", out var nameEl) || nameEl.ValueKind != JsonValueKind.String || nameEl.GetString() is not { Length: > 0 } name)
            {
                f.Problem(parent, "name", $"{where} needs a \"name\" (a non-empty string)");
                name = $"(unnamed {index})";
            }
            node = new NodeSpec(name);
        }
        if (templateRoot)
        {
            node.IsTemplateRoot = true;
            scope.TemplateRoot = node;
            if (instance) inner.TemplateRoot = node;
        }
        if (parent is not null) node.Parent = parent;

        foreach (var key in props.Keys)
            if (key != templateKey && key != wrongKey && !ObjectKeys.Contains(key) && !(instance && InstanceKeys.Contains(key)))
                f.Problem(node, key, key == "overrides"
                    ? "\"overrides\" only applies to a template instance"
                    : $"unknown key \"{key}\" (an object takes {string.Join(", ", ObjectKeys)}{(instance ? ", overrides" : $", or {templateKey} for a template instance")})");

        if (instance && props.TryGetValue("name", out var rename))
        {
            if (rename.ValueKind == JsonValueKind.String && rename.GetString() is { Length: > 0 } n) node.Name = n;
            else f.Problem(node, "name", $"expected a non-empty string, got {Json.Describe(rename)}");
        }
        ReadPlacement(props, node, f);

        if (instance && props.TryGetValue("overrides", out var overrides)) ApplyOverrides(overrides, node, inner, f);
        if (props.TryGetValue("components", out var comps)) ReadComponents(comps, node, inner, f);
        if (props.TryGetValue("children", out var kids)) ReadChildren(kids, node, inner, f);
        return node;
    }

    private NodeSpec Instance(JsonElement templateName, NodeSpec? parent, FileContext f, string key, string where)
    {
        if (templateName.ValueKind != JsonValueKind.String || templateName.GetString() is not { Length: > 0 } name)
        {
            f.Problem(parent, key, $"{where}: expected a template name, got {Json.Describe(templateName)}");
            return new NodeSpec("(broken instance)") { Broken = true };
        }
        var spec = _templates.ForInstance(name, out var problem);
        if (spec is null)
        {
            f.Problem(parent, key, $"{where}: {problem}");
            return new NodeSpec(name.Split('/')[^1]) { Broken = true };
        }
        var copy = spec.Clone();
        copy.IsTemplateRoot = false;
        return copy;
    }

    private static void ReadPlacement(Dictionary<string, JsonElement> props, NodeSpec node, FileContext f)
    {
        if (props.TryGetValue("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String && tag.GetString() is { Length: > 0 } t) node.Tag = t;
            else f.Problem(node, "tag", $"expected a non-empty string, got {Json.Describe(tag)}");
        }
        if (props.TryGetValue("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = active.GetBoolean();
            else f.Problem(node, "active", $"expected true or false, got {Json.Describe(active)}");
        }
        if (props.TryGetValue("position", out var pos) && Vector(pos, node, "position", f) is { } p) node.Position = p;
        if (props.TryGetValue("rotation", out var rot) && Vector(rot, node, "rotation", f) is { } r) node.Rotation = Rotations.FromEuler(r);
        if (props.TryGetValue("scale", out var scl) && Vector(scl, node, "scale", f) is { } s) node.Scale = s;
    }

    private static Vector3? Vector(JsonElement e, NodeSpec node, string key, FileContext f)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3 && e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
        {
            var v = e.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
            return new Vector3(v[0], v[1], v[2]);
        }
        f.Problem(node, key, $"expected [x, y, z]{(key == "rotation" ? " in degrees" : "")}, got {Json.Describe(e)}");
        return null;
    }

    private void ReadChildren(JsonElement e, NodeSpec node, RefScope scope, FileContext f)
    {
        if (e.ValueKind != JsonValueKind.Array) { f.Problem(node, "children", $"expected an array of objects, got {Json.Describe(e)}"); return; }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var child = ReadObject(item, node, scope, f, templateRoot: false, index: i++);
            if (child is not null) node.AddChild(child);
        }
    }

    // ---- Components ----

    private void ReadComponents(JsonElement e, NodeSpec node, RefScope scope, FileContext f)
    {
        if (e.ValueKind != JsonValueKind.Array) { f.Problem(node, "components", $"expected an array of components, got {Json.Describe(e)}"); return; }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var c = ReadComponent(item, node, scope, f, i++);
            if (c is not null) node.Components.Add(c);
        }
    }

    private ComponentSpec? ReadComponent(JsonElement e, NodeSpec node, RefScope scope, FileContext f, int index)
    {
        var label = $"components[{index}]";
        if (e.ValueKind != JsonValueKind.Object) { f.Problem(node, label, $"expected a component object, got {Json.Describe(e)}"); return null; }
        var props = Json.Properties(e, m => f.Problem(node, label, m));
        var typeProp = props.FirstOrDefault(p => p.Name == "type");
        if (typeProp.Name is null || typeProp.Value.ValueKind != JsonValueKind.String)
        {
            f.Problem(node, label, "a component needs \"type\": the name of its class");
            return null;
        }
        var typeName = typeProp.Value.GetString()!;
        if (!Types.TryGet(typeName, out var type))
        {
            f.Problem(node, typeName, $"unknown component type \"{typeName}\"{Suggest(typeName)}");
            return null;
        }
        var spec = new ComponentSpec(type);
        SetFields(props.Where(p => p.Name != "type"), spec, node, scope, f);
        return spec;
    }

    private string Suggest(string typeName)
    {
        var near = Types.Names.FirstOrDefault(n => string.Equals(n, typeName, StringComparison.OrdinalIgnoreCase));
        return near is null ? "" : $" (did you mean \"{near}\"?)";
    }

    /// <summary>Sets "enabled" and field values on a component spec, replacing earlier values.</summary>
    private static void SetFields(IEnumerable<JsonProperty> props, ComponentSpec spec, NodeSpec node, RefScope scope, FileContext f)
    {
        var typeName = spec.Type.Name;
        foreach (var p in props)
        {
            var label = $"{typeName}.{p.Name}";
            if (p.Name == "enabled")
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) spec.Enabled = p.Value.GetBoolean();
                else f.Problem(node, label, $"expected true or false, got {Json.Describe(p.Value)}");
                continue;
            }
            var field = FieldTable.Find(spec.Type, p.Name, out var why);
            if (field is null) { f.Problem(node, label, why); continue; }
            var value = ValueReader.Read(p.Value, field.FieldType, new ValueSite(f, node, label, scope));
            if (value is not null) spec.Set(field, value);
        }
    }

    // ---- Overrides on a template instance ----

    private void ApplyOverrides(JsonElement e, NodeSpec instanceRoot, RefScope scope, FileContext f)
    {
        if (instanceRoot.Broken) return;
        if (e.ValueKind != JsonValueKind.Array) { f.Problem(instanceRoot, "overrides", $"expected an array of overrides, got {Json.Describe(e)}"); return; }
        int i = 0;
        foreach (var item in e.EnumerateArray()) ApplyOverride(item, instanceRoot, scope, f, i++);
    }

    private void ApplyOverride(JsonElement e, NodeSpec instanceRoot, RefScope scope, FileContext f, int index)
    {
        var label = $"overrides[{index}]";
        if (e.ValueKind != JsonValueKind.Object) { f.Problem(instanceRoot, label, $"expected an override object, got {Json.Describe(e)}"); return; }
        var props = Json.Properties(e, m => f.Problem(instanceRoot, label, m)).ToDictionary(p => p.Name, p => p, StringComparer.Ordinal);

        if (!props.TryGetValue("path", out var pathProp) || pathProp.Value.ValueKind != JsonValueKind.String)
        {
            f.Problem(instanceRoot, label, "an override needs \"path\": the object inside the instance, relative to it (\"\" for the instance itself)");
            return;
        }
        var path = pathProp.Value.GetString()!;
        if (path.StartsWith('/'))
        {
            f.Problem(instanceRoot, label, $"override path \"{path}\" must be relative to the instance (no leading /)");
            return;
        }
        var target = PathResolver.Walk(instanceRoot, path, out var why);
        if (target is null)
        {
            if (why is not null) f.Problem(instanceRoot, label, $"override path \"{path}\": {why}");
            return;
        }
        bool remove = false;
        if (props.TryGetValue("remove", out var removeProp))
        {
            if (removeProp.Value.ValueKind == JsonValueKind.True) remove = true;
            else if (removeProp.Value.ValueKind != JsonValueKind.False) f.Problem(target, "remove", $"expected true or false, got {Json.Describe(removeProp.Value)}");
        }

        if (props.TryGetValue("type", out var typeProp))
        {
            OverrideComponent(props, typeProp, target, remove, scope, f);
            return;
        }

        if (remove)
        {
            if (target == instanceRoot) f.Problem(target, "remove", "an override cannot remove the instance itself");
            else if (props.Count > 2) f.Problem(target, "remove", "an override that removes an object takes only \"path\" and \"remove\"");
            else target.Remove();
            return;
        }
        var allowed = new[] { "path", "remove", "tag", "active", "position", "rotation", "scale", "components", "children" };
        foreach (var key in props.Keys.Where(k => !allowed.Contains(k)))
            f.Problem(target, key, $"unknown override key \"{key}\" (an object override takes {string.Join(", ", allowed.Skip(2))}; a component override names its \"type\")");
        ReadPlacement(props.ToDictionary(p => p.Key, p => p.Value.Value), target, f);
        if (props.TryGetValue("components", out var comps)) ReadComponents(comps.Value, target, scope, f);
        if (props.TryGetValue("children", out var kids)) ReadChildren(kids.Value, target, scope, f);
    }

    private static void OverrideComponent(Dictionary<string, JsonProperty> props, JsonProperty typeProp, NodeSpec target, bool remove, RefScope scope, FileContext f)
    {
        if (typeProp.Value.ValueKind != JsonValueKind.String) { f.Problem(target, "type", $"expected a component type name, got {Json.Describe(typeProp.Value)}"); return; }
        var typeName = typeProp.Value.GetString()!;
        var matches = target.Components.Where(c => c.Type.Name == typeName).ToList();
        int pick = 0;
        if (props.TryGetValue("index", out var indexProp))
        {
            if (indexProp.Value.ValueKind != JsonValueKind.Number || !indexProp.Value.TryGetInt32(out pick) || pick < 0)
            {
                f.Problem(target, $"{typeName}.index", $"expected a whole number from 0, got {Json.Describe(indexProp.Value)}");
                return;
            }
        }
        if (matches.Count == 0)
        {
            f.Problem(target, typeName, $"the template gives this object no {typeName} to override (it has {Describe(target.Components)})");
            return;
        }
        if (pick >= matches.Count || (matches.Count > 1 && !props.ContainsKey("index")))
        {
            f.Problem(target, typeName, $"the object has {matches.Count} {typeName} components; say which with \"index\" (0 to {matches.Count - 1})");
            return;
        }
        var spec = matches[pick];
        if (remove)
        {
            if (props.Keys.Any(k => k is not ("path" or "type" or "index" or "remove")))
                f.Problem(target, typeName, "an override that removes a component takes only \"path\", \"type\", \"index\" and \"remove\"");
            else
            {
                spec.Removed = true;
                target.Components.Remove(spec);
            }
            return;
        }
        SetFields(props.Values.Where(p => p.Name is not ("path" or "type" or "index" or "remove")), spec, target, scope, f);
    }

    private static string Describe(List<ComponentSpec> comps) =>
        comps.Count == 0 ? "no components" : string.Join(", ", comps.Select(c => c.Type.Name));

    // ---- References ----

    /// <summary>Resolves every path in the finished tree and checks that each leads to what its field needs.</summary>
    private static void CheckReferences(IEnumerable<NodeSpec> roots, FileContext f)
    {
        foreach (var root in roots)
            foreach (var node in root.SelfAndDescendants())
                foreach (var comp in node.Components)
                    foreach (var (field, value) in comp.Fields)
                        Check(value, new ValueSite(f, node, $"{comp.Type.Name}.{field.Name}", null!));
    }

    private static void Check(ValueSpec value, ValueSite site)
    {
        switch (value)
        {
            case ListValue list:
                for (int i = 0; i < list.Items.Length; i++) Check(list.Items[i], site.At(i));
                break;
            case DataValue data:
                foreach (var (field, v) in data.Fields) Check(v, site.Dot(field.Name));
                break;
            case PathValue pv:
                CheckPath(pv, site);
                break;
        }
    }

    private static void CheckPath(PathValue pv, ValueSite site)
    {
        if (pv.Target is null)
        {
            pv.Target = PathResolver.Resolve(pv.Scope!, pv.PathText, out var why);
            if (pv.Target is null)
            {
                if (why is not null) site.Problem($"\"{pv.PathText}\" leads nowhere: {why}");
                return;
            }
        }
        if (pv.Target.Removed)
        {
            site.Problem($"\"{pv.PathText}\" refers to an object that an override removed");
            return;
        }
        if (pv.Target.Broken) return;
        // Paths written inside a template read better with the object they reached in this file.
        var named = pv.PathText == pv.Target.Path ? $"\"{pv.PathText}\"" : $"\"{pv.PathText}\" ({pv.Target.Path})";
        switch (pv)
        {
            case ComponentRef cr:
                cr.TargetComponent = pv.Target.Components.FirstOrDefault(c => cr.ComponentType.IsAssignableFrom(c.Type));
                if (cr.TargetComponent is null)
                    site.Problem($"{named} has no {cr.ComponentType.Name} component (it has {Describe(pv.Target.Components)})");
                break;
            case BindingRef br:
                if (!pv.Target.Components.Any(c => c.Type.Name == br.Component))
                    site.Problem($"the binding's target {named} has no {br.Component} component (it has {Describe(pv.Target.Components)})");
                break;
        }
    }
}

/// <summary>Where data files find templates: for expanding an instance, and for a template-typed field.</summary>
internal interface ITemplateStore
{
    /// <summary>The template's expanded root, or null with the reason (missing, broken, or part of a cycle).</summary>
    NodeSpec? ForInstance(string name, out string? problem);

    Template? ForField(string name, out string? problem);
}
