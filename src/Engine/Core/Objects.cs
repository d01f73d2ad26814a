namespace Velmorite.Engine.Core;

/// <summary>Look-ups over the running scene and the deferred destroy.</summary>
public static class Objects
{
    private static EngineRuntime Rt => EngineRuntime.Current;

    /// <summary>Destroys the object and its children at the end of this frame; from now on it gets no callbacks.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null)
        {
            Rt.Destroy(obj);
        }
    }

    /// <summary>Removes one behaviour at the end of this frame.</summary>
    public static void Destroy(Behaviour? behaviour)
    {
        if (behaviour != null)
        {
            Rt.Destroy(behaviour);
        }
    }

    /// <summary>The first object with this name, active ones only unless asked.</summary>
    public static SceneObject? Find(string name, bool includeInactive = false)
    {
        List<SceneObject>? named = Rt.ObjectsNamed(name);
        if (named == null)
        {
            return null;
        }

        foreach (SceneObject o in named)
        {
            if (o.Name == name && o.IsAlive && !o.IsDestroying && (includeInactive || o.ActiveInHierarchy))
            {
                return o;
            }
        }

        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject o in Rt.Objects)
        {
            if (o.Tag == tag && o.IsAlive && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (SceneObject o in Rt.Objects)
        {
            if (o.Tag == tag && o.IsAlive && o.ActiveInHierarchy)
            {
                list.Add(o);
            }
        }

        return list;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> in creation order.</summary>
    public static T? FindOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (Behaviour b in Rt.AllBehaviours)
        {
            if (b is T t && !b.IsDestroyed && (includeInactive || b.IsActiveAndEnabled))
            {
                return t;
            }
        }

        return null;
    }

    public static List<T> FindAllOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (Behaviour b in Rt.AllBehaviours)
        {
            if (b is T t && !b.IsDestroyed && (includeInactive || b.IsActiveAndEnabled))
            {
                list.Add(t);
            }
        }

        return list;
    }
}
