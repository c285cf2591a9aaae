/*
 * Holds at most one object per type argument, and a service is found only under the exact type it
 * was set with, not under other interfaces it implements.
 */
namespace Pellmora.Platform.Runtime;

/// <summary>Outside services (haptics, analytics, audio output...) by interface type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// Null throws before the dictionary changes; a second Set for the same T replaces the first.
    /// </summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    public T Get<T>() where T : class =>
        _services.TryGetValue(typeof(T), out var s) ? (T)s
        : throw new InvalidOperationException($"No {typeof(T).Name} service is registered with this runtime.");

    public T? TryGet<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool Has<T>() where T : class => _services.ContainsKey(typeof(T));
}
