using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// Names the current slot file for the scene. Every read and write of game state names
/// <see cref="saveFile"/>, so a slot chosen on the save-slot screen holds for every scene after it.
/// </summary>
public sealed class SaveFileManager : Behaviour
{
    private static readonly SceneInstance<SaveFileManager> Cache = new();

    /// <summary>
    /// The current slot file, read from "SaveFile" when the component is created (not at its
    /// wake-up, so components woken before it already see the right file).
    /// </summary>
    public string saveFile = SaveSlots.CurrentFile;

    /// <summary>The scene's component.</summary>
    /// <exception cref="InvalidOperationException">The scene has none.</exception>
    public static SaveFileManager Instance => Cache.Get();
}
