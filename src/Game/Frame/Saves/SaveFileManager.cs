using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// Names the current slot file for the scene. Every read and write of game state names
/// <see cref="saveFile"/>, so a slot chosen on the save-slot screen holds for every scene after it.
/// A scene's builder registers its one component with the scene's services (<see cref="Velmorite.Game.Frame.Scenes.SlotSceneKit"/>).
/// </summary>
public sealed class SaveFileManager : Behaviour
{
    /// <summary>
    /// The current slot file, read from "SaveFile" when the component is created (not at its
    /// wake-up, so components woken before it already see the right file).
    /// </summary>
    public string saveFile = SaveSlots.CurrentFile;

    /// <summary>The scene's component, as its builder registered it.</summary>
    /// <exception cref="MissingServiceException">The scene registers none (logged once).</exception>
    public static SaveFileManager Instance => EngineRuntime.Current.Services.Get<SaveFileManager>("SaveFileManager.Instance");

    // One its builder did not register is read by nothing: the scene's registry logs it as missing.
    protected override void Awake() => _ = Service<SaveFileManager>();
}
