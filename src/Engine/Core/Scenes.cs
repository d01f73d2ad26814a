namespace Velmorite.Engine.Core;

/// <summary>The running game's scenes: register builders, load by name.</summary>
public static class Scenes
{
    public static string ActiveName => Manager.ActiveName;

    private static SceneManager Manager => EngineRuntime.Current.Scenes;

    public static void Register(string name, Action builder) => Manager.Register(name, builder);

    /// <inheritdoc cref="SceneManager.RegisterInSteps"/>
    public static void RegisterInSteps(string name, Func<IEnumerable<object?>> steps) => Manager.RegisterInSteps(name, steps);

    /// <inheritdoc cref="SceneManager.RegisterStepsWhenFirst"/>
    public static void RegisterStepsWhenFirst(string name, Func<IEnumerable<object?>> steps) => Manager.RegisterStepsWhenFirst(name, steps);

    public static bool IsRegistered(string name) => Manager.IsRegistered(name);

    public static void Load(string name) => Manager.Load(name);

    public static SceneLoadOperation LoadAsync(string name) => Manager.LoadAsync(name);

    public static void Reload() => Manager.Reload();

    /// <summary>The screen that stands in for a scene whose builder threw (see <see cref="SceneManager.BuildFailed"/>).</summary>
    public static Action<string, Exception>? BuildFailed
    {
        get => Manager.BuildFailed;
        set => Manager.BuildFailed = value;
    }

    public static void KeepAcrossLoads(SceneObject root) => Manager.KeepAcrossLoads(root);

    /// <inheritdoc cref="EngineRuntime.CheckWiring"/>
    public static List<string> CheckWiring() => EngineRuntime.Current.CheckWiring();
}
