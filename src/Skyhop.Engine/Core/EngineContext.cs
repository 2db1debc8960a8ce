using Skyhop.Engine.Platform;
using Skyhop.Engine.Storage;

namespace Skyhop.Engine;

/// <summary>The services that outlive scenes: clock, input, chance, store, log, application, and optional extras.</summary>
public sealed class EngineContext(GameClock clock, Input input, RandomSource random, IPersistentStore store, Log log, IApplication application)
{
    public GameClock Clock { get; } = clock;
    public Input Input { get; } = input;
    public RandomSource Random { get; } = random;
    public IPersistentStore Store { get; } = store;
    public Log Log { get; } = log;
    public IApplication Application { get; } = application;
    public ServiceRegistry Services { get; } = new();

    /// <summary>Work posted from other threads (advertising reports), run at the start of the next frame on the game thread.</summary>
    public MainThreadQueue MainThread { get; } = new();
}

/// <summary>Optional services by type (sound output, advertising, settings); absent ones read as null.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    public T GetRequired<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service is set");
}
