using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// Stands in for the dungeon when the current slot has no file: a run reads keys only a new game
/// writes, so it would fail at its first read. Says so once and opens the save-slot screen.
/// </summary>
public sealed class DungeonEntryGuard : Behaviour
{
    public const string SlotScene = "SaveDataScene";

    public static bool SlotReady() => SaveStore.FileExists(SaveSlots.CurrentFile);

    protected override void Awake()
    {
        Log.Error($"{RotDungeonScene.Name}: the slot file \"{SaveSlots.CurrentFile}\" does not exist; start or choose a game on the save-slot screen first");
        Velmorite.Engine.Core.Scenes.Load(SlotScene);
    }
}
