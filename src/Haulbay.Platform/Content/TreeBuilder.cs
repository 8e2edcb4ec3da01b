using Haulbay.Platform.Core;
using Haulbay.Platform.Scenes;

namespace Haulbay.Platform.Content;

/// <summary>
/// Makes scene objects from definitions on the main thread. Every object, component and field value is
/// in place before any creation hook runs, so hooks can use whatever the file wired up.
/// </summary>
internal static class TreeBuilder
{
    /// <summary>Looks up every asset name in the library; what is missing is a problem of the file.</summary>
    public static void CheckAssets(IEnumerable<NodeDef> roots, AssetLibrary assets, string file, ProblemList problems)
    {
        foreach (var root in roots)
            foreach (var node in root.SelfAndDescendants())
                foreach (var comp in node.Components)
                    foreach (var (field, value) in comp.Fields)
                        CheckAsset(value, assets, problems, file, node.Path, $"{comp.Type.Name}.{field.Name}");
    }

    private static void CheckAsset(ValueDef value, AssetLibrary assets, ProblemList problems, string file, string path, string label)
    {
        switch (value)
        {
            case AssetRef a when !assets.TryGet(a.Kind, a.Name, out _):
                problems.Add(file, path, label, assets.Holds(a.Kind)
                    ? $"no {a.Kind.Name} named \"{a.Name}\" in the asset library"
                    : $"no {a.Kind.Name} assets exist, so \"{a.Name}\" cannot be found (fields of this type take the name of an asset)", a.Line);
                break;
            case ListValue l:
                for (int i = 0; i < l.Items.Length; i++) CheckAsset(l.Items[i], assets, problems, file, path, $"{label}[{i}]");
                break;
            case DataValue d:
                foreach (var (f, v) in d.Fields) CheckAsset(v, assets, problems, file, path, $"{label}.{f.Name}");
                break;
        }
    }

    /// <summary>Creates the trees: roots go into <paramref name="scene"/> (or no scene, for a template about to be parented).</summary>
    public static List<SceneObject> Build(Engine engine, Scene? scene, IReadOnlyList<NodeDef> roots) =>
        engine.BuildTogether(() =>
        {
            var ctx = new BuildContext(engine.Assets);
            var made = new List<SceneObject>(roots.Count);
            foreach (var root in roots) made.Add(CreateTree(engine, scene, root, null, ctx));
            // Components first, then their fields, so references between components find them all.
            foreach (var (def, obj) in ctx.Order)
                foreach (var cs in def.Components)
                {
                    var c = (Component)Activator.CreateInstance(cs.Type)!;
                    c.Enabled = cs.Enabled;
                    ctx.Components[cs] = c;
                }
            foreach (var (def, obj) in ctx.Order)
                foreach (var cs in def.Components)
                {
                    var c = ctx.Components[cs];
                    foreach (var (field, value) in cs.Fields) field.SetValue(c, value.Materialize(ctx));
                    obj.AddComponent(c);
                }
            return made;
        });

    private static SceneObject CreateTree(Engine engine, Scene? scene, NodeDef def, SceneObject? parent, BuildContext ctx)
    {
        var o = engine.CreateObjectIn(parent is null ? scene : null, def.Name);
        o.Tag = def.Tag;
        if (parent is not null) o.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        o.Transform.LocalPosition = def.Position;
        o.Transform.LocalRotation = def.Rotation;
        o.Transform.LocalScale = def.Scale;
        if (!def.Active) o.SetActive(false);
        ctx.Objects[def] = o;
        ctx.Order.Add((def, o));
        foreach (var child in def.Children) CreateTree(engine, scene, child, o, ctx);
        return o;
    }
}
