namespace Velmorite.Engine.Core;

/// <summary>A look-up done once and kept, done again when what it found has been destroyed.</summary>
public sealed class Cached<T>
    where T : Behaviour
{
    private readonly Func<T?> _find;
    private T? _value;

    public Cached(Func<T?> find)
    {
        _find = find;
    }

    /// <summary>By type, among the active behaviours of the scene.</summary>
    public static Cached<T> OfType(bool includeInactive = false) => new(() => Objects.FindOfType<T>(includeInactive));

    public T? Value
    {
        get
        {
            if (_value == null || _value.IsDestroyed || !_value.Object.IsAlive)
            {
                _value = _find();
            }

            return _value;
        }
    }
}
