using Velmorite.Engine.Core;

namespace Velmorite.Engine.UI;

/// <summary>Handlers of a value, called in the order they were added; an exception in one is logged and the rest still run.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = new();
    private Action<T>[]? _snapshot;

    public int Count => _handlers.Count;

    public void Add(Action<T> handler)
    {
        _handlers.Add(handler);
        _snapshot = null;
    }

    public bool Remove(Action<T> handler)
    {
        _snapshot = null;
        return _handlers.Remove(handler);
    }

    public void Clear()
    {
        _handlers.Clear();
        _snapshot = null;
    }

    public void Set(Action<T> handler)
    {
        Clear();
        Add(handler);
    }

    public void Invoke(T value, string context = "ui event")
    {
        Action<T>[] handlers = _snapshot ??= _handlers.ToArray();
        foreach (Action<T> h in handlers)
        {
            SafeCall.Run(h, value, context);
        }
    }
}
