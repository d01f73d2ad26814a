using Velmorite.Engine.Core;

namespace Velmorite.Engine.UI;

/// <summary>Handlers called in the order they were added; an exception in one is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = new();
    private Action[]? _snapshot;

    public int Count => _handlers.Count;

    public void Add(Action handler)
    {
        _handlers.Add(handler);
        _snapshot = null;
    }

    public bool Remove(Action handler)
    {
        _snapshot = null;
        return _handlers.Remove(handler);
    }

    public void Clear()
    {
        _handlers.Clear();
        _snapshot = null;
    }

    /// <summary>Replaces every handler with this one.</summary>
    public void Set(Action handler)
    {
        Clear();
        Add(handler);
    }

    /// <summary>Runs the handlers registered when the call began.</summary>
    public void Invoke(string context = "ui event")
    {
        Action[] handlers = _snapshot ??= _handlers.ToArray();
        foreach (Action h in handlers)
        {
            SafeCall.Run(h, context);
        }
    }
}
