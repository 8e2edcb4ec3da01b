namespace Haulbay.Platform.Core;

/// <summary>
/// Shared assets made at start-up (clips, textures, materials, meshes), by kind and name.
/// Scene files refer to them by name; an unknown name is an error that names the kind.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<Type, Dictionary<string, object>> _byKind = new();

    public void Add<T>(string name, T asset) where T : class
    {
        if (!_byKind.TryGetValue(typeof(T), out var map)) _byKind[typeof(T)] = map = new(StringComparer.Ordinal);
        map[name] = asset;
    }

    public bool TryGet(Type kind, string name, out object asset)
    {
        asset = null!;
        return _byKind.TryGetValue(kind, out var map) && map.TryGetValue(name, out asset!);
    }

    public T Get<T>(string name) where T : class =>
        TryGet(typeof(T), name, out var a) ? (T)a : throw new KeyNotFoundException($"no {typeof(T).Name} named \"{name}\"");

    public IEnumerable<string> Names(Type kind) =>
        _byKind.TryGetValue(kind, out var map) ? map.Keys : Enumerable.Empty<string>();

    /// <summary>Whether assets of this kind are looked up here (scene fields of that type take a name).</summary>
    public bool Holds(Type kind) => _byKind.ContainsKey(kind);
}
