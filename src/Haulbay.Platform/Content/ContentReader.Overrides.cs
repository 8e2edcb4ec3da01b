/*
 * Carries out the "overrides" list of a template instance on the copy that ReadObject has just
 * cloned, so the shared template stays as it was. ApplyOverrides takes the entries in file order,
 * and each works on the tree the earlier ones left behind. ApplyOverride finds the target object
 * by path, then changes or removes it, or passes an entry with a "type" on to OverrideComponent. A
 * faulty entry is reported and the next one still runs.
 */
using System.Text.Json;

namespace Haulbay.Platform.Content;

/// <summary>Overrides on a template instance: change, add or remove objects and components of the copy.</summary>
internal sealed partial class ContentReader
{
    private void ApplyOverrides(JsonElement e, NodeDef instanceRoot, RefScope scope, FileContext f)
    {
        if (instanceRoot.Broken) return;
        if (e.ValueKind != JsonValueKind.Array) { f.Problem(e, instanceRoot, "overrides", $"expected an array of overrides, got {Json.Describe(e)}"); return; }
        int i = 0;
        foreach (var item in e.EnumerateArray()) ApplyOverride(item, instanceRoot, scope, f, i++);
    }

    private void ApplyOverride(JsonElement e, NodeDef instanceRoot, RefScope scope, FileContext f, int index)
    {
        var label = $"overrides[{index}]";
        if (e.ValueKind != JsonValueKind.Object) { f.Problem(e, instanceRoot, label, $"expected an override object, got {Json.Describe(e)}"); return; }
        // ToDictionary throws on a repeated key, so this relies on Json.Properties handing back
        // each name once.
        var props = Json.Properties(e, m => f.Problem(e, instanceRoot, label, m)).ToDictionary(p => p.Name, p => p, StringComparer.Ordinal);

        if (!props.TryGetValue("path", out var pathProp) || pathProp.Value.ValueKind != JsonValueKind.String)
        {
            f.Problem(e, instanceRoot, label, "an override needs \"path\": the object inside the instance, relative to it (\"\" for the instance itself)");
            return;
        }
        var path = pathProp.Value.GetString()!;
        if (path.StartsWith('/'))
        {
            f.Problem(pathProp.Value, instanceRoot, label, $"override path \"{path}\" must be relative to the instance (no leading /)");
            return;
        }
        var target = PathResolver.Walk(instanceRoot, path, out var why);
        if (target is null)
        {
            // Walk can also fail without a reason; the override is then dropped with no message
            // from here.
            if (why is not null) f.Problem(pathProp.Value, instanceRoot, label, $"override path \"{path}\": {why}");
            return;
        }
        bool remove = false;
        if (props.TryGetValue("remove", out var removeProp))
        {
            // A value that is not a boolean is reported and leaves remove false, so the entry goes
            // on as an ordinary change.
            if (removeProp.Value.ValueKind == JsonValueKind.True) remove = true;
            else if (removeProp.Value.ValueKind != JsonValueKind.False) f.Problem(removeProp.Value, target, "remove", $"expected true or false, got {Json.Describe(removeProp.Value)}");
        }

        if (props.TryGetValue("type", out var typeProp))
        {
            OverrideComponent(props, typeProp, target, remove, scope, f);
            return;
        }

        if (remove)
        {
            // "path" and "remove" are both present by now, so a count above 2 means some extra
            // key, as in path, remove and tag. The object then stays.
            if (target == instanceRoot) f.Problem(e, target, "remove", "an override cannot remove the instance itself");
            else if (props.Count > 2) f.Problem(e, target, "remove", "an override that removes an object takes only \"path\" and \"remove\"");
            else target.Remove();
            return;
        }
        // "name" is missing on purpose from the reader's view: an override that carries it gets
        // the unknown key message, while the keys that are allowed still take effect.
        var allowed = new[] { "path", "remove", "tag", "active", "position", "rotation", "scale", "components", "children" };
        foreach (var key in props.Keys.Where(k => !allowed.Contains(k)))
            f.Problem(props[key].Value, target, key, $"unknown override key \"{key}\" (an object override takes {string.Join(", ", allowed.Skip(2))}; a component override names its \"type\")");
        ReadPlacement(props.ToDictionary(p => p.Key, p => p.Value.Value), target, f);
        // Components and children listed here are added to those the object already has; they
        // replace nothing.
        if (props.TryGetValue("components", out var comps)) ReadComponents(comps.Value, target, scope, f);
        if (props.TryGetValue("children", out var kids)) ReadChildren(kids.Value, target, scope, f);
    }

    private static void OverrideComponent(Dictionary<string, JsonProperty> props, JsonProperty typeProp, NodeDef target, bool remove, RefScope scope, FileContext f)
    {
        if (typeProp.Value.ValueKind != JsonValueKind.String) { f.Problem(typeProp.Value, target, "type", $"expected a component type name, got {Json.Describe(typeProp.Value)}"); return; }
        var typeName = typeProp.Value.GetString()!;
        // Matches come from the list as it stands now. With Light, Door, Light, index 1 is the
        // second Light; once an earlier override removes the first, that same Light is index 0.
        var matches = target.Components.Where(c => c.Type.Name == typeName).ToList();
        int pick = 0;
        if (props.TryGetValue("index", out var indexProp))
        {
            // The kind test must come first because TryGetInt32 throws on a non-number. It returns
            // false for 1.5 or a value beyond int.
            if (indexProp.Value.ValueKind != JsonValueKind.Number || !indexProp.Value.TryGetInt32(out pick) || pick < 0)
            {
                f.Problem(indexProp.Value, target, $"{typeName}.index", $"expected a whole number from 0, got {Json.Describe(indexProp.Value)}");
                return;
            }
        }
        if (matches.Count == 0)
        {
            f.Problem(typeProp.Value, target, typeName, $"the template gives this object no {typeName} to override (it has {Describe(target.Components)})");
            return;
        }
        // A single match needs no "index"; two or more do, rather than silently taking the first.
        if (pick >= matches.Count || (matches.Count > 1 && !props.ContainsKey("index")))
        {
            f.Problem(typeProp.Value, target, typeName, $"the object has {matches.Count} {typeName} components; say which with \"index\" (0 to {matches.Count - 1})");
            return;
        }
        var def = matches[pick];
        if (remove)
        {
            if (props.Keys.Any(k => k is not ("path" or "type" or "index" or "remove")))
                f.Problem(typeProp.Value, target, typeName, "an override that removes a component takes only \"path\", \"type\", \"index\" and \"remove\"");
            else
            {
                // The flag stays on the def for whatever still holds it after it has left the
                // list.
                def.Removed = true;
                target.Components.Remove(def);
            }
            return;
        }
        // Fields not named here keep the template's values. The four control names are filtered
        // out, so a component field with one of those names cannot be set by an override.
        SetFields(props.Values.Where(p => p.Name is not ("path" or "type" or "index" or "remove")), def, target, scope, f);
    }

    internal static string Describe(List<ComponentDef> comps) =>
        comps.Count == 0 ? "no components" : string.Join(", ", comps.Select(c => c.Type.Name));
}
