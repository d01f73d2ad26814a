using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>What every scene played on a save slot carries: the slot file and the play-time count.</summary>
public static class SlotSceneKit
{
    /// <summary>
    /// Call first in the builder: the other components read the slot file when they wake, and the
    /// count must start with the scene. The slot file is the scene's <see cref="SaveFileManager"/> service.
    /// </summary>
    public static SaveFileManager Add()
    {
        SaveFileManager save = EngineRuntime.Current.Services.Add(new SceneObject("SaveFileManager").AddComponent<SaveFileManager>());
        new SceneObject("PlayTimeManager").AddComponent<PlayTimeManager>();
        return save;
    }
}
