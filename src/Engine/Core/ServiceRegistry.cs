namespace Rewards.Engine;

/// <summary>
/// The platform services of one run, keyed by the type they are registered under (an interface, usually).
/// The program fills it before the run starts and hands it to the runtime; code running in the engine reads
/// it through the runtime it belongs to. Tests register their fakes the same way.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Registers <paramref name="service"/> under <typeparamref name="T"/>, replacing an earlier one.</summary>
    public ServiceRegistry Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        lock (services)
        {
            services[typeof(T)] = service;
        }

        return this;
    }

    /// <summary>The service registered under <typeparamref name="T"/>, or nothing.</summary>
    public T? Get<T>()
        where T : class
    {
        lock (services)
        {
            return services.TryGetValue(typeof(T), out var service) ? (T)service : null;
        }
    }

    /// <summary>The service registered under <typeparamref name="T"/>; an invalid-operation error naming it when none is.</summary>
    public T Require<T>()
        where T : class
        => Get<T>() ?? throw new InvalidOperationException("No platform service " + typeof(T).Name + " was handed to this run");

    /// <summary>Whether a service is registered under <typeparamref name="T"/>.</summary>
    public bool Has<T>()
        where T : class
        => Get<T>() is not null;
}
