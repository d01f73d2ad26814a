namespace Velmorite.Engine.Core;

/// <summary>
/// The runtime's objects by name, each name's in creation order (the order of the runtime's own list), so a look-up
/// by name reads only the objects of that name: a scene runs to thousands of objects, and a flow presses its controls
/// by name every frame.
/// </summary>
internal sealed class NamedObjects
{
    private readonly Dictionary<string, List<SceneObject>> _byName = new(StringComparer.Ordinal);

    /// <summary>An object just created: the last of its name.</summary>
    public void Add(SceneObject obj) => Named(obj.Name).Add(obj);

    /// <summary>Moves a renamed object to its new name, in its place by creation.</summary>
    public void Renamed(SceneObject obj, string? oldName)
    {
        string oldKey = Key(oldName);
        if (_byName.TryGetValue(oldKey, out List<SceneObject>? old) && old.Remove(obj) && old.Count == 0)
        {
            _byName.Remove(oldKey);
        }

        List<SceneObject> list = Named(obj.Name);
        int at = list.Count;
        while (at > 0 && list[at - 1].CreationIndex > obj.CreationIndex)
        {
            at--;
        }

        list.Insert(at, obj);
    }

    /// <summary>The objects named <paramref name="name"/> (gone ones too, until <see cref="RemoveGone"/>), oldest first; null for none.</summary>
    public List<SceneObject>? Of(string? name) => _byName.TryGetValue(Key(name), out List<SceneObject>? list) ? list : null;

    /// <summary>Forgets the objects destroyed, as the runtime's list does.</summary>
    public void RemoveGone()
    {
        foreach (KeyValuePair<string, List<SceneObject>> pair in _byName)
        {
            pair.Value.RemoveAll(static o => !o.IsAlive);
            if (pair.Value.Count == 0)
            {
                _byName.Remove(pair.Key);
            }
        }
    }

    // A name set to null is looked up as the empty name's list; the look-up still compares the names themselves.
    private static string Key(string? name) => name ?? string.Empty;

    private List<SceneObject> Named(string? name)
    {
        string key = Key(name);
        if (!_byName.TryGetValue(key, out List<SceneObject>? list))
        {
            list = new List<SceneObject>();
            _byName[key] = list;
        }

        return list;
    }
}
