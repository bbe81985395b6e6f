namespace Zelt.Engine;

/// <summary>
/// The world's services, one object per type: the game's launch options, the run's statistics, the
/// ad service and whatever else the game's parts share by what it is rather than by where it sits in
/// a scene. A service added at install time lives as long as the world; one that belongs to a scene
/// object stops counting once that object is destroyed (<see cref="Get{T}"/> answers null then).
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Adds a service, or replaces the one of the same type.</summary>
    public void Add<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    /// <summary>Forgets the service of that type, if it is this one.</summary>
    public void Remove<T>(T service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out object? s) && ReferenceEquals(s, service)) _services.Remove(typeof(T));
    }

    /// <summary>The service of that type, or null when there is none or its object was destroyed.</summary>
    public T? Get<T>() where T : class
    {
        if (!_services.TryGetValue(typeof(T), out object? s)) return null;
        if (s is Behaviour { OwnerOrNull: { IsDestroyed: true } }) return null;
        return (T)s;
    }

    /// <summary>The service of that type; throws when the game did not install one.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service in this world");
}
