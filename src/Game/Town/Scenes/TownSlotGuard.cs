using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Town.Scenes;

/// <summary>
/// Stands in for the town when the current slot has no file (only a developer's direct start can
/// get here): it says so once and sends the player to the save slots.
/// </summary>
public sealed class TownSlotGuard : Behaviour
{
    /// <summary>The scene the guard stands in for, named in the error.</summary>
    public string sceneName = BaseTownScene.Name;

    protected override void Start()
    {
        Log.Error($"{sceneName}: the slot file {SaveFileManager.Instance.saveFile} does not exist; start a game in a slot first");
        Engine.Core.Scenes.Load(Frame.Scenes.SaveDataScene.Name);
    }
}
