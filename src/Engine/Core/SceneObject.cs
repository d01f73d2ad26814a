using System.Buffers;
using System.Numerics;

namespace Velmorite.Engine.Core;

/// <summary>
/// A named object of the scene: tag, layer, active flag, parent and children, a transform (a rect
/// transform for UI) and its behaviours.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<SceneObject> _children = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    private string _name;

    /// <summary>Creates an object in the running scene, under <paramref name="parent"/> when given.</summary>
    public SceneObject(string name, SceneObject? parent = null, bool ui = false)
    {
        Runtime = EngineRuntime.Current;
        _name = name;
        Transform = ui ? new RectTransform(this) : new Transform(this);
        CreationIndex = Runtime.NextCreationIndex();
        Runtime.RegisterObject(this);
        if (parent != null)
        {
            Parent = parent;
            parent._children.Add(this);
            PersistAcrossLoads = parent.PersistAcrossLoads;
        }

        _activeInHierarchy = Parent == null || Parent._activeInHierarchy;
    }

    public string Name
    {
        get => _name;
        set
        {
            if (string.Equals(_name, value, StringComparison.Ordinal))
            {
                return;
            }

            // The runtime finds objects by name through an index of its own, which follows the rename.
            string old = _name;
            _name = value;
            Runtime.RenamedObject(this, old);
        }
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics layer, 0 to 31: which others it meets is the world's collision matrix.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
    }

    public Transform Transform { get; }

    /// <summary>The rect transform of a UI object; throws for a world object.</summary>
    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"'{Name}' is not a UI object");

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroying;

    /// <summary>False once the object has been destroyed (at the end of the frame of the destroy call).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True from the destroy call on: the object gets no further callbacks.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Kept when another scene loads.</summary>
    public bool PersistAcrossLoads { get; internal set; }

    internal EngineRuntime Runtime { get; }

    internal long CreationIndex { get; }

    /// <summary>True when the object is gone or going; use instead of a null check on cached references.</summary>
    public static bool IsGone(SceneObject? obj) => obj == null || !obj.IsAlive || obj.IsDestroying;

    public T AddComponent<T>()
        where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    /// <summary>Attaches a behaviour created elsewhere (one object only).</summary>
    public T Attach<T>(T behaviour)
        where T : Behaviour
    {
        if (behaviour.IsAttached)
        {
            throw new InvalidOperationException("behaviour already attached");
        }

        behaviour.Bind(this, Runtime.NextCreationIndex());
        _behaviours.Add(behaviour);
        Runtime.RegisterBehaviour(behaviour);
        return behaviour;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Behaviour b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        T? c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (Behaviour b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>This object's component or the first found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (SceneObject child in _children)
        {
            if (child.IsDestroying)
            {
                continue;
            }

            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (SceneObject? o = this; o != null; o = o.Parent)
        {
            T? c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A direct or deeper child by name (depth-first), or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (SceneObject child in _children)
        {
            if (child.IsDestroying)
            {
                continue;
            }

            if (child.Name == name)
            {
                return child;
            }

            SceneObject? deeper = child.FindChild(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroying)
        {
            return;
        }

        _activeSelf = active;
        RefreshHierarchyActive();
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (SceneObject? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("an object cannot be its own ancestor");
            }
        }

        Vector3 world = Transform.Position;
        float worldRot = Transform.RotationZ;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPosition && Transform is not Velmorite.Engine.Core.RectTransform)
        {
            Transform.Position = world;
            Transform.RotationZ = worldRot;
        }

        if (parent != null)
        {
            PersistAcrossLoads = parent.PersistAcrossLoads;
        }

        // A collider moved under or away from a body changes which body it belongs to.
        Runtime.FindSystem<Physics.PhysicsWorld>()?.HierarchyChanged();
        RefreshHierarchyActive();
    }

    public override string ToString() => Name;

    internal void RemoveBehaviour(Behaviour b) => _behaviours.Remove(b);

    internal void MarkDestroyed()
    {
        IsAlive = false;
        Parent?._children.Remove(this);
    }

    internal void MarkPersistent()
    {
        PersistAcrossLoads = true;
        foreach (SceneObject c in _children)
        {
            c.MarkPersistent();
        }
    }

    internal void RefreshHierarchyActive()
    {
        bool now = _activeSelf && (Parent == null || Parent._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;

        // Callbacks may add or remove behaviours and children: walk a snapshot, from a pool so a
        // toggle allocates nothing.
        if (!Runtime.IsBuilding && _behaviours.Count > 0)
        {
            int count = _behaviours.Count;
            Behaviour[] behaviours = ArrayPool<Behaviour>.Shared.Rent(count);
            _behaviours.CopyTo(behaviours);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    if (now)
                    {
                        behaviours[i].HandleActivated();
                    }
                    else
                    {
                        behaviours[i].HandleDeactivated();
                    }
                }
            }
            finally
            {
                ArrayPool<Behaviour>.Shared.Return(behaviours, clearArray: true);
            }
        }

        if (_children.Count > 0)
        {
            int count = _children.Count;
            SceneObject[] children = ArrayPool<SceneObject>.Shared.Rent(count);
            _children.CopyTo(children);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    children[i].RefreshHierarchyActive();
                }
            }
            finally
            {
                ArrayPool<SceneObject>.Shared.Return(children, clearArray: true);
            }
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (IsDestroying || (!includeInactive && !ActiveInHierarchy))
        {
            return;
        }

        foreach (Behaviour b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (SceneObject child in _children)
        {
            child.CollectInChildren(list, includeInactive);
        }
    }
}
