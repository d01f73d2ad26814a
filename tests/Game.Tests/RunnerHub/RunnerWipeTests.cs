/*
 * Checks what DeleteData removes and what it spares. The full wipe clears the runner store and the
 * runner's own preferences, then opens the title, leaving the dungeon game's preferences and save
 * slots; the smaller one clears only talents. Each test fills the stores first, so a key missing
 * afterwards was removed by the call.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.RunnerHub;

public class RunnerWipeTests
{
    // Keys the runner wrote and keys the wipe of old left behind: all go with the store.
    private static readonly string[] StoreKeys =
        ["Coin", "TestSwordList", "CurrentAccessory3", "Mission4", "Stone25", "Speed1_5", "PlayTime", "Full", "RankingRecord2", "Dungeon7", "BestRecord2", "ParryAssist"];

    /// <summary>
    /// The flag tells whether the preference must survive: the runner's own go, the dungeon game's
    /// stay.
    /// </summary>
    public static TheoryData<string, bool> Preferences_() => new()
    {
        { RunnerPrefs.Eng, false },
        { RunnerPrefs.PlayerName, false },
        { RunnerPrefs.PowerUpMode, false },
        { RunnerPrefs.AutoStatus, false },
        { RunnerPrefs.ClearGame, false },
        { "Lang", true },
        { "SaveFile", true },
        { "ExistData1", true },
        { "ItemId", true },
    };

    [Fact]
    public void The_wipe_empties_the_runner_store_keeps_the_dungeon_games_files_and_opens_the_title()
    {
        using var runner = new RunnerHost();
        foreach (string key in StoreKeys)
        {
            // Only presence is checked later, so a plain 1 does even for keys that normally hold
            // lists.
            RunnerStore.Save(key, 1);
        }

        foreach (string pref in Preferences_().Select(row => (string)row[0]))
        {
            Preferences.SetInt(pref, 2);
        }

        string slot = SaveSlots.FileName(1);
        SaveStore.Save("GamePoint", 3, slot);
        DeleteData? wipe = null;
        // The component exists only once the scene is built, so the callback hands it out through
        // the local.
        runner.Load(() => wipe = new SceneObject("Wipe").AddComponent<DeleteData>());

        wipe!.DeleteSaveData();
        // The title opens during the next step, not inside the call.
        runner.Host.Step();

        Assert.Equal(DeleteData.TitleScene, Scenes.ActiveName);
        Assert.All(StoreKeys, key => Assert.False(RunnerStore.Has(key), key));
        foreach (object[] row in Preferences_())
        {
            Assert.True(Preferences.HasKey((string)row[0]) == (bool)row[1], (string)row[0]);
        }

        // Reading again after a restart shows that the removal reached the disk and the slot file
        // was left whole.
        runner.Restart();
        Assert.Equal(3, SaveStore.Load<int>("GamePoint", slot));
        Assert.False(RunnerStore.Has("Coin"));
        Assert.Equal(2, Preferences.GetInt("Lang"));
    }

    [Fact]
    public void Turning_the_talents_off_deletes_only_the_talents()
    {
        using var runner = new RunnerHost();
        // The first and the tenth talent are set, so a deletion that stops short is noticed.
        RunnerStore.SetBool(RunnerKeys.Talents[0], true);
        RunnerStore.SetBool(RunnerKeys.Talents[9], true);
        RunnerStore.SetInt(RunnerKeys.Coin, 5);
        DeleteData? wipe = null;
        runner.Load(() => wipe = new SceneObject("Wipe").AddComponent<DeleteData>());

        wipe!.DeleteTokugi();

        Assert.All(RunnerKeys.Talents, t => Assert.False(RunnerStore.Bool(t)));
        Assert.Equal(5, RunnerStore.Int(RunnerKeys.Coin));
    }
}
