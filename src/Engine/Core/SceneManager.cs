using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Core;

/// <summary>
/// Scenes are builder functions registered by name. A load switches at the end of the frame: the
/// old scene's objects are destroyed (OnDisable, OnDestroy), the builder creates the new ones,
/// every new behaviour's Awake runs in creation order, then the <see cref="SceneLoaded"/> handlers,
/// and the Starts run at the beginning of the next frame's update, before any Update. A builder that
/// throws leaves no half of its scene: what it made is destroyed and <see cref="BuildFailed"/> builds
/// the screen that stands in its place.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private string? _pending;
    private SceneLoadOperation? _pendingOperation;

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Raised with the scene's name after its Awakes and before its Starts.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>
    /// Builds the screen shown instead of a scene whose builder threw, given the scene's name and the
    /// error; with none set, the failed scene stays empty.
    /// </summary>
    public Action<string, Exception>? BuildFailed { get; set; }

    /// <summary>The scene now running ("" before the first load).</summary>
    public string ActiveName { get; private set; } = string.Empty;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public bool IsLoading => _pending != null;

    public void Register(string name, Action builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Switches to the named scene at the end of this frame. An unknown name logs an error and changes nothing.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' does not exist in this build; staying in '{ActiveName}'");
            return;
        }

        _pending = name;
    }

    /// <summary>Loads in the background: the operation reports progress and completes when the scene is running.</summary>
    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' does not exist in this build; staying in '{ActiveName}'");
            op.Fail();
            return op;
        }

        _pendingOperation?.Fail();
        _pendingOperation = op;
        op.Progress = 0.9f;
        _pending = name;
        return op;
    }

    public void Reload()
    {
        if (ActiveName.Length > 0)
        {
            Load(ActiveName);
        }
    }

    /// <summary>Builds a scene at once (hosts use it for the first scene).</summary>
    public void LoadNow(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"scene '{name}' does not exist in this build; staying in '{ActiveName}'");
            return;
        }

        _pending = name;
        ApplyPendingSwitch();
    }

    /// <summary>Keeps an object (and its children) when other scenes load.</summary>
    public void KeepAcrossLoads(SceneObject root)
    {
        if (root.Parent != null)
        {
            Log.Warning($"'{root.Name}' is not a root object; it is kept with its whole parent chain only");
        }

        root.MarkPersistent();
    }

    internal void ApplyPendingSwitch()
    {
        if (_pending == null)
        {
            return;
        }

        string name = _pending;
        _pending = null;
        SceneLoadOperation? op = _pendingOperation;
        _pendingOperation = null;
        SwitchTo(name);
        op?.Complete();
    }

    // Apart from the check above, so the closures below cost nothing in a frame without a switch.
    private void SwitchTo(string name)
    {
        _runtime.DestroySceneObjects();

        ActiveName = name;
        _runtime.Time.SceneLoadTime = _runtime.Time.TimeExact;
        int first = _runtime.Objects.Count;
        Exception? failure = Build(() => _builders[name](), $"building scene '{name}'");
        if (failure != null)
        {
            _runtime.DestroySceneObjects();
            first = _runtime.Objects.Count;
            Action<string, Exception>? stand = BuildFailed;
            if (stand != null && Build(() => stand(name, failure), $"building the screen for the failed scene '{name}'") != null)
            {
                _runtime.DestroySceneObjects();
                first = _runtime.Objects.Count;
            }
        }

        _runtime.WakeBuilt(first);
        Action<string>? handlers = SceneLoaded;
        if (handlers != null)
        {
            foreach (Action<string> h in handlers.GetInvocationList().Cast<Action<string>>())
            {
                SafeCall.Run(h, name, $"scene-loaded handler for '{name}'");
            }
        }
    }

    private Exception? Build(Action builder, string what)
    {
        _runtime.IsBuilding = true;
        try
        {
            builder();
            return null;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, what);
            return ex;
        }
        finally
        {
            _runtime.IsBuilding = false;
        }
    }
}
