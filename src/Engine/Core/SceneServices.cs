using System.Diagnostics.CodeAnalysis;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Core;

/// <summary>
/// The few collaborators a scene's behaviours share (its run controller, its duel, its wallets, its language
/// view, its sound service), one of each type. The scene's builder registers them with <see cref="Add{T}"/>;
/// behaviours and their helpers find them by type with <see cref="Behaviour.Service{T}"/>, usually in
/// <see cref="Behaviour.Awake"/>. The runtime empties the registry at every scene switch, after the old scene's
/// objects are destroyed and before the new builder runs, and a builder's objects wake only when it has
/// finished, so whatever it registers is there at every wake. A behaviour on an object kept across loads looks
/// its services up each time it uses them, since the one it found belonged to the scene it woke in.
/// </summary>
public sealed class SceneServices
{
    /// <summary>Starts the one log line a missing service writes, so a test can look for it.</summary>
    public const string MissingMark = "missing service";

    private readonly Dictionary<Type, object> _services = new();

    /// <summary>
    /// Registers <paramref name="service"/> as the scene's one <typeparamref name="T"/>. A second registration
    /// of the same type is the builder's mistake and throws, like any other fault in a builder.
    /// </summary>
    public T Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.TryAdd(typeof(T), service))
        {
            throw new InvalidOperationException($"the scene already has a {typeof(T).Name}");
        }

        return service;
    }

    /// <summary>The scene's <typeparamref name="T"/>, or false where the scene has none.</summary>
    public bool TryGet<T>([NotNullWhen(true)] out T? service)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out object? found))
        {
            service = (T)found;
            return true;
        }

        service = null;
        return false;
    }

    /// <summary>
    /// The scene's <typeparamref name="T"/>. Where the builder registered none, the first ask logs an error
    /// (once per type and scene, naming who asked) and every ask throws <see cref="MissingServiceException"/>,
    /// which ends the asking call without a second log line: the asker never carries a null.
    /// </summary>
    public T Get<T>(string asker)
        where T : class
    {
        return TryGet(out T? service) ? service : throw Missing<T>(asker);
    }

    /// <summary>As <see cref="Get{T}(string)"/>, the asker's name made only when the service is missing.</summary>
    internal T Get<T>(Behaviour asker)
        where T : class => TryGet(out T? service) ? service : throw Missing<T>(asker.Describe());

    private static MissingServiceException Missing<T>(string asker)
    {
        string scene = EngineRuntime.HasCurrent ? EngineRuntime.Current.Scenes.ActiveName : "";
        string message = $"{MissingMark}: {asker} asked for the scene's {typeof(T).Name}, which '{scene}' does not register";
        Log.ErrorOnce($"{MissingMark}:{scene}:{typeof(T).FullName}", message);
        return new MissingServiceException(message);
    }

    /// <summary>True when a <typeparamref name="T"/> is registered.</summary>
    public bool Has<T>()
        where T : class => _services.ContainsKey(typeof(T));

    internal void Clear() => _services.Clear();
}
