/*
 * Builds the stop on the way from the village to the mine. Build sets up the save slot first,
 * because the file check needs the name it holds. With no save file it leaves only a TownSlotGuard
 * that knows this scene's name; otherwise it adds a camera and the VillageMineEntrance component.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Town.Village;

namespace Velmorite.Game.Town.Scenes;

/// <summary>"DungeonScene": where the village's exit leads; it sets out for the main mine and moves on at once.</summary>
public static class DungeonScene
{
    public const string Name = Village.TownManager.DungeonSceneName;

    public static void Build()
    {
        SaveFileManager saves = SlotSceneKit.Add();
        if (!SaveStore.FileExists(saves.saveFile))
        {
            new SceneObject("TownSlotGuard").AddComponent<TownSlotGuard>().sceneName = Name;
            return;
        }

        var cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = cameraObj.AddComponent<Camera>();
        // The background is the transition's cover colour, so the otherwise empty scene matches
        // the cover.
        camera.BackgroundColor = TransitionKit.CoverColor;
        new SceneObject("VillageMineEntrance").AddComponent<VillageMineEntrance>();
    }
}
