namespace Haulbay.Platform.Core;

/// <summary>Services that a host provides (screenshots, opening addresses, ads, ...), looked up by type.</summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> _items = new();

    public void Set<T>(T service) where T : class => _items[typeof(T)] = service;

    public void Remove<T>() where T : class => _items.Remove(typeof(T));

    public T? Find<T>() where T : class => _items.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service was provided");
}
