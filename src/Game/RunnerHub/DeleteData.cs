using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// The runner wipe: the whole runner store and the runner's preferences go, the dungeon game's
/// slots and preferences stay. The title opens afterwards, so nothing still open writes back.
/// </summary>
public class DeleteData : Behaviour
{
    public const string TitleScene = "TitleScene";

    /// <summary>The scene that opens after the wipe.</summary>
    public string nextScene = TitleScene;

    public void DeleteSaveData()
    {
        using (StorageBatch.Begin())
        {
            foreach (string pref in RunnerPrefs.Wiped)
            {
                Preferences.DeleteKey(pref);
            }

            RunnerStore.DeleteAll();
        }

        Velmorite.Engine.Core.Scenes.Load(nextScene);
    }

    /// <summary>Turns every talent off.</summary>
    [KeptForBinding("a cheat or a reset button a builder may bind may clear the talents with it")]
    public void DeleteTokugi()
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        foreach (RunnerKey talent in RunnerKeys.Talents)
        {
            RunnerStore.Delete(talent.Name);
        }
    }
}
