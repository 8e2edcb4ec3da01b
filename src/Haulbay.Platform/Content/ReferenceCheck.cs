namespace Haulbay.Platform.Content;

/// <summary>After a file's tree is complete: resolves every path and checks that it leads to what its field needs.</summary>
internal static class ReferenceCheck
{
    /// <summary>Resolves every path in the finished tree and checks that each leads to what its field needs.</summary>
    internal static void CheckReferences(IEnumerable<NodeDef> roots, FileContext f)
    {
        foreach (var root in roots)
            foreach (var node in root.SelfAndDescendants())
                foreach (var comp in node.Components)
                    foreach (var (field, value) in comp.Fields)
                        Check(value, new ValueSite(f, node, $"{comp.Type.Name}.{field.Name}", null!));
    }

    private static void Check(ValueDef value, ValueSite site)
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
                CheckPath(pv, site with { Line = pv.Line });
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
                    site.Problem($"{named} has no {cr.ComponentType.Name} component (it has {ContentReader.Describe(pv.Target.Components)})");
                break;
            case BindingRef br:
                if (!pv.Target.Components.Any(c => c.Type.Name == br.Component))
                    site.Problem($"the binding's target {named} has no {br.Component} component (it has {ContentReader.Describe(pv.Target.Components)})");
                break;
        }
    }
}
