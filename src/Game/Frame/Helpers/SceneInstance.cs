using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Helpers;

/// <summary>
/// The one component of a kind in the loaded scene, found by type on first use and kept until it
/// is destroyed or another runtime becomes current.
/// </summary>
internal sealed class SceneInstance<T>
    where T : Behaviour
{
    private T? _cached;
    private EngineRuntime? _runtime;

    public T Get()
    {
        EngineRuntime runtime = EngineRuntime.Current;
        if (_cached == null || _runtime != runtime || _cached.IsDestroyed || !_cached.Object.IsAlive)
        {
            _cached = Objects.FindOfType<T>();
            _runtime = runtime;
        }

        return _cached ?? throw new InvalidOperationException($"The scene has no active {typeof(T).Name}.");
    }
}
