/*
 * Builds trees of object definitions from parsed scene and template JSON. ReadScene and
 * ReadTemplate both go through ReadObject, which starts from a new node or a copy of a template,
 * then applies placement, overrides, components and children in that order, recursing through
 * ReadChildren. A RefScope travels along and says which roots the paths in field values start
 * from. Problems go to the FileContext and reading continues with the rest, so a returned tree may
 * be incomplete. References are checked last, when the whole tree exists.
 */
using System.Numerics;
using System.Text.Json;
using Haulbay.Platform.Core;
using Haulbay.Platform.Mathematics;
using Haulbay.Platform.Scenes;

namespace Haulbay.Platform.Content;

/// <summary>
/// Turns the JSON of scene and template files into object definitions: expands template instances,
/// applies their overrides, reads every component field by its type, then resolves and checks
/// every path. Touches no engine, so it may run on a background thread.
/// </summary>
internal sealed partial class ContentReader
{
    private static readonly string[] ObjectKeys = { "name", "tag", "active", "position", "rotation", "scale", "components", "children" };
    /// <summary>
    /// Keys that are accepted in addition to ObjectKeys when the object is a template instance.
    /// </summary>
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
    public List<NodeDef> ReadScene(JsonElement root, FileContext f)
    {
        var roots = new List<NodeDef>();
        if (root.ValueKind != JsonValueKind.Array)
        {
            f.Problem(root, null, null, $"a scene file holds an array of root objects, not {Json.Describe(root)}");
            return roots;
        }
        // The scope gets the list while it is still empty and the loop fills it. A path may name a
        // root further down the file, so references are checked only after the loop.
        var scope = new RefScope { SceneRoots = roots };
        int i = 0;
        foreach (var item in root.EnumerateArray())
        {
            // The index counts skipped items too, so "root object 2" is the third item of the
            // array.
            var node = ReadObject(item, null, scope, f, templateRoot: false, index: i++);
            if (node is not null) roots.Add(node);
        }
        ReferenceCheck.CheckReferences(roots, f);
        return roots;
    }

    /// <summary>Reads a template file: one root object, which may name a base template.</summary>
    public NodeDef? ReadTemplate(JsonElement root, FileContext f)
    {
        // A template has no scene roots; ReadObject fills in TemplateRoot once the root node
        // exists.
        var scope = new RefScope();
        var node = ReadObject(root, null, scope, f, templateRoot: true, index: 0);
        if (node is null) return null;
        ReferenceCheck.CheckReferences(new[] { node }, f);
        return node;
    }

    // ---- Objects ----

    private NodeDef? ReadObject(JsonElement e, NodeDef? parent, RefScope scope, FileContext f, bool templateRoot, int index)
    {
        // Names the object by its parent and position, because its own node and name do not exist
        // yet.
        string where = parent is null ? (templateRoot ? "the template's root" : $"root object {index}") : $"child {index} of {parent.Path}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            f.Problem(e, parent, null, $"{where} must be an object, not {Json.Describe(e)}");
            return null;
        }
        // ToDictionary throws on a repeated key, so this relies on Json.Properties yielding each
        // name once.
        var props = Json.Properties(e, m => f.Problem(e, parent, null, $"{where}: {m}"))
            .ToDictionary(p => p.Name, p => p.Value, StringComparer.Ordinal);

        string templateKey = templateRoot ? "base" : "template";
        string wrongKey = templateRoot ? "template" : "base";
        // The wrong key is reported but not followed, so the object is then read as if the key
        // were absent. The unknown key check below skips it to avoid a second report.
        if (props.ContainsKey(wrongKey))
            f.Problem(props[wrongKey], parent, wrongKey, templateRoot
                ? "a template file names the template it builds on with \"base\""
                : "\"base\" belongs at the root of a template file; an instance names its template with \"template\"");

        NodeDef node;
        // The scope for this object's overrides, components and children. An instance gets its
        // own, while its siblings go on with the caller's.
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
                f.Problem(e, parent, "name", $"{where} needs a \"name\" (a non-empty string)");
                // A made-up name such as "(unnamed 3)" lets the rest of the object be read, so its
                // other problems show up in the same run.
                name = $"(unnamed {index})";
            }
            node = new NodeDef(name);
        }
        if (templateRoot)
        {
            // Has to follow Instance, which clears this flag on the copy it returns.
            node.IsTemplateRoot = true;
            scope.TemplateRoot = node;
            // The inner scope copied TemplateRoot before it was set on the outer one, so a
            // template with a "base" needs it set here too.
            if (instance) inner.TemplateRoot = node;
        }
        // Set before the contents are read, so that problems found in them can be placed under the
        // parent. The parent's own child list gets the node later, in ReadChildren.
        if (parent is not null) node.Parent = parent;

        foreach (var key in props.Keys)
            if (key != templateKey && key != wrongKey && !ObjectKeys.Contains(key) && !(instance && InstanceKeys.Contains(key)))
                f.Problem(props[key], node, key, key == "overrides"
                    ? "\"overrides\" only applies to a template instance"
                    : $"unknown key \"{key}\" (an object takes {string.Join(", ", ObjectKeys)}{(instance ? ", overrides" : $", or {templateKey} for a template instance")})");

        // The name is optional for an instance; without it the node keeps the name of the
        // template's root.
        if (instance && props.TryGetValue("name", out var rename))
        {
            if (rename.ValueKind == JsonValueKind.String && rename.GetString() is { Length: > 0 } n) node.Name = n;
            else f.Problem(rename, node, "name", $"expected a non-empty string, got {Json.Describe(rename)}");
        }
        ReadPlacement(props, node, f);

        // Overrides come before added components and children, so at this point the node holds
        // only what the template brought.
        if (instance && props.TryGetValue("overrides", out var overrides)) ApplyOverrides(overrides, node, inner, f);
        if (props.TryGetValue("components", out var comps)) ReadComponents(comps, node, inner, f);
        if (props.TryGetValue("children", out var kids)) ReadChildren(kids, node, inner, f);
        return node;
    }

    /// <summary>
    /// Does not return null: a bad name or an unusable template gives an empty node marked Broken,
    /// so the caller can still read the rest of the object.
    /// </summary>
    private NodeDef Instance(JsonElement templateName, NodeDef? parent, FileContext f, string key, string where)
    {
        if (templateName.ValueKind != JsonValueKind.String || templateName.GetString() is not { Length: > 0 } name)
        {
            f.Problem(templateName, parent, key, $"{where}: expected a template name, got {Json.Describe(templateName)}");
            return new NodeDef("(broken instance)") { Broken = true };
        }
        var def = _templates.ForInstance(name, out var problem);
        if (def is null)
        {
            f.Problem(templateName, parent, key, $"{where}: {problem}");
            // The last part of the template name serves as the node's name: "props/crate" gives
            // "crate".
            return new NodeDef(name.Split('/')[^1]) { Broken = true };
        }
        // The instance is renamed, placed and overridden after this, so it works on a clone and
        // leaves the store's definition as it was.
        var copy = def.Clone();
        copy.IsTemplateRoot = false;
        // Nearest template first: if "big" has the base "crate", an instance of "big" gets ["big",
        // "crate"].
        copy.BuiltOn = [name, .. def.BuiltOn];
        return copy;
    }

    private static void ReadPlacement(Dictionary<string, JsonElement> props, NodeDef node, FileContext f)
    {
        // Each key is optional. An absent or refused one leaves the node's value alone, which for
        // an instance is the one from the template.
        if (props.TryGetValue("tag", out var tag))
        {
            if (tag.ValueKind == JsonValueKind.String && tag.GetString() is { Length: > 0 } t) node.Tag = t;
            else f.Problem(tag, node, "tag", $"expected a non-empty string, got {Json.Describe(tag)}");
        }
        if (props.TryGetValue("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = active.GetBoolean();
            else f.Problem(active, node, "active", $"expected true or false, got {Json.Describe(active)}");
        }
        if (props.TryGetValue("position", out var pos) && Vector(pos, node, "position", f, nameof(Transform.LocalPosition)) is { } p) node.Position = p;
        // The file's Euler angles are checked as degrees first and only then turned into the
        // rotation the node stores.
        if (props.TryGetValue("rotation", out var rot) && Vector(rot, node, "rotation", f, nameof(Transform.LocalEulerAngles)) is { } r) node.Rotation = Rotations.FromEuler(r);
        if (props.TryGetValue("scale", out var scl) && Vector(scl, node, "scale", f, nameof(Transform.LocalScale)) is { } s) node.Scale = s;
    }

    /// <summary>A placement vector, finite and within the range of the transform property it sets.</summary>
    private static Vector3? Vector(JsonElement e, NodeDef node, string key, FileContext f, string property)
    {
        // The scope is empty because plain numbers contain no object paths to resolve.
        var site = new ValueSite(f, node, key, new RefScope()).For(typeof(Transform).GetProperty(property)!).On(e);
        var v = ValueReader.Numbers(e, site, 3, key == "rotation" ? "Euler degrees [x, y, z]" : "[x, y, z]");
        return v is null ? null : new Vector3(v[0], v[1], v[2]);
    }

    private void ReadChildren(JsonElement e, NodeDef node, RefScope scope, FileContext f)
    {
        if (e.ValueKind != JsonValueKind.Array) { f.Problem(e, node, "children", $"expected an array of objects, got {Json.Describe(e)}"); return; }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // An instance already has its template's children, so those listed in the file are
            // added after them.
            var child = ReadObject(item, node, scope, f, templateRoot: false, index: i++);
            if (child is not null) node.AddChild(child);
        }
    }

    // ---- Components ----

    private void ReadComponents(JsonElement e, NodeDef node, RefScope scope, FileContext f)
    {
        if (e.ValueKind != JsonValueKind.Array) { f.Problem(e, node, "components", $"expected an array of components, got {Json.Describe(e)}"); return; }
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var c = ReadComponent(item, node, scope, f, i++);
            if (c is not null) node.Components.Add(c);
        }
    }

    private ComponentDef? ReadComponent(JsonElement e, NodeDef node, RefScope scope, FileContext f, int index)
    {
        // Problems are labelled by position, such as components[1], until the type name is known.
        var label = $"components[{index}]";
        if (e.ValueKind != JsonValueKind.Object) { f.Problem(e, node, label, $"expected a component object, got {Json.Describe(e)}"); return null; }
        var props = Json.Properties(e, m => f.Problem(e, node, label, m));
        // A missing property comes back as a default JsonProperty, whose name and value throw when read.
        int typeAt = props.FindIndex(p => p.Name == "type");
        // FindIndex gives -1 when there is no "type", and the first test then keeps the index from
        // being used.
        if (typeAt < 0 || props[typeAt].Value.ValueKind != JsonValueKind.String)
        {
            f.Problem(e, node, label, "a component needs \"type\": the name of its class");
            return null;
        }
        var typeProp = props[typeAt];
        var typeName = typeProp.Value.GetString()!;
        if (!Types.TryGet(typeName, out var type))
        {
            f.Problem(typeProp.Value, node, typeName, $"unknown component type \"{typeName}\"{Suggest(typeName)}");
            return null;
        }
        var def = new ComponentDef(type);
        // A refused field is reported and skipped, but the component stays in the tree with its
        // other fields.
        SetFields(props.Where(p => p.Name != "type"), def, node, scope, f);
        return def;
    }

    private string Suggest(string typeName)
    {
        // The registry lookup is case-sensitive, so this catches names that differ only in case:
        // with ClipPlayer registered, "clipplayer" brings up "ClipPlayer". Other misspellings get
        // no hint.
        var near = Types.Names.FirstOrDefault(n => string.Equals(n, typeName, StringComparison.OrdinalIgnoreCase));
        return near is null ? "" : $" (did you mean \"{near}\"?)";
    }

    /// <summary>Sets "enabled" and field values on a component def, replacing earlier values.</summary>
    private static void SetFields(IEnumerable<JsonProperty> props, ComponentDef def, NodeDef node, RefScope scope, FileContext f)
    {
        var typeName = def.Type.Name;
        foreach (var p in props)
        {
            var label = $"{typeName}.{p.Name}";
            // Handled before the field lookup, so "enabled" always means the component's switch
            // and not a field of that name.
            if (p.Name == "enabled")
            {
                if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) def.Enabled = p.Value.GetBoolean();
                else f.Problem(p.Value, node, label, $"expected true or false, got {Json.Describe(p.Value)}");
                continue;
            }
            var field = FieldTable.Find(def.Type, p.Name, out var why);
            if (field is null) { f.Problem(p.Value, node, label, why); continue; }
            var value = ValueReader.Read(p.Value, field.FieldType, new ValueSite(f, node, label, scope).For(field));
            // Null sets nothing, so when an override is refused the value from the template
            // remains.
            if (value is not null) def.Set(field, value);
        }
    }
}

/// <summary>Where data files find templates: for expanding an instance, and for a template-typed field.</summary>
internal interface ITemplateStore
{
    /// <summary>The template's expanded root, or null with the reason (missing, broken, or part of a cycle).</summary>
    NodeDef? ForInstance(string name, out string? problem);

    /// <summary>
    /// Gives the template itself instead of an expanded root. One that is still being read is
    /// accepted here, so a template's field may name the template it belongs to, where an instance
    /// of itself would be a cycle.
    /// </summary>
    Template? ForField(string name, out string? problem);
}
