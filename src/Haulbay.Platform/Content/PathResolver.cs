namespace Haulbay.Platform.Content;

/// <summary>
/// Object paths in data files. "/A/B" starts at the file's top: the scene's root objects, or the
/// template's root object (so "/" is the template root itself). A path without the leading slash
/// starts at the template instance it is written in ("" is the instance itself).
/// </summary>
internal static class PathResolver
{
    /// <summary>The object the path names, or null with the reason (a null reason: the path runs into an object already reported broken).</summary>
    public static NodeDef? Resolve(RefScope scope, string path, out string? problem)
    {
        if (path.StartsWith('/'))
        {
            var rest = path[1..];
            if (scope.TemplateRoot is { } troot) return Walk(troot, rest, out problem);
            if (rest.Length == 0) { problem = "\"/\" names no object in a scene; write \"/RootName\""; return null; }
            var first = rest.Split('/')[0];
            var roots = scope.SceneRoots!.Where(r => r.Name == first).ToList();
            if (roots.Count == 0) { problem = $"the scene has no root object \"{first}\""; return null; }
            if (roots.Count > 1) { problem = $"the scene has {roots.Count} root objects named \"{first}\""; return null; }
            return Walk(roots[0], rest.Length == first.Length ? "" : rest[(first.Length + 1)..], out problem);
        }
        if (scope.InstanceRoot is null)
        {
            problem = "a path without a leading \"/\" starts at a template instance, and this value is not inside one";
            return null;
        }
        return Walk(scope.InstanceRoot, path, out problem);
    }

    /// <summary>
    /// Follows child names from <paramref name="from"/>; "" is <paramref name="from"/> itself.
    /// A name may itself hold a slash (the engine button "Engine ON/OFF"): at each step the longest
    /// child name that the rest of the path starts with, up to a slash or the end, is taken.
    /// </summary>
    public static NodeDef? Walk(NodeDef from, string relative, out string? problem)
    {
        problem = null;
        var node = from;
        if (node.Broken) return null;
        var rest = relative;
        while (rest.Length > 0)
        {
            if (rest[0] == '/') { problem = $"\"{relative}\" has an empty name between slashes"; return null; }
            string? name = null;
            foreach (var c in node.Children)
                if ((rest == c.Name || rest.StartsWith(c.Name + "/", StringComparison.Ordinal)) && c.Name.Length > 0
                    && (name is null || c.Name.Length > name.Length))
                    name = c.Name;
            if (name is null)
            {
                var slash = rest.IndexOf('/');
                problem = $"{node.Path} has no child \"{(slash < 0 ? rest : rest[..slash])}\"";
                return null;
            }
            var matches = node.Children.Where(c => c.Name == name).ToList();
            if (matches.Count > 1) { problem = $"{node.Path} has {matches.Count} children named \"{name}\", so the path is ambiguous"; return null; }
            node = matches[0];
            if (node.Broken) return null;
            rest = rest.Length == name.Length ? "" : rest[(name.Length + 1)..];
            if (rest.Length == 0 && relative.EndsWith('/')) { problem = $"\"{relative}\" has an empty name between slashes"; return null; }
        }
        return node;
    }
}
