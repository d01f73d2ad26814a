/*
 * Checks that runner gear gets unique, rising ids. The counter lives in the runner store and
 * outlasts a restart; when it is missing, RunnerItemIds rebuilds it from the gear held.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.RunnerHub;

public class RunnerItemIdTests
{
    [Fact]
    public void Draws_after_the_defaults_take_4_5_6_across_a_restart_and_leave_the_dungeon_counter_alone()
    {
        using var runner = new RunnerHost();
        // The dungeon game keeps its own counter under the same name, but in the preferences; 500
        // must survive the draws.
        Preferences.SetInt("ItemId", 500);
        SceneObject gear = runner.Gear();
        gear.GetComponent<ChangeLanguage>()!.ChangeLang(0);
        var ids = new List<int> { gear.GetComponent<RarityWeaponList>()!.GerRandomSword(1)!.specificId };

        runner.Restart();
        gear = runner.Gear();
        RarityWeaponList draws = gear.GetComponent<RarityWeaponList>()!;
        ids.Add(draws.GerRandomShield(2).specificId);
        ids.Add(draws.GerRandomSword(3)!.specificId);

        Assert.Equal([4, 5, 6], ids);
        Assert.Equal(6, RunnerStore.Int(RunnerKeys.ItemId));
        Assert.Equal(500, Preferences.GetInt("ItemId"));
    }

    [Fact]
    public void A_lost_counter_goes_on_above_the_highest_id_held()
    {
        using var runner = new RunnerHost();
        RunnerStore.Save(RunnerKeys.TestSwordList.Name, new List<SwordData> { new() { specificId = 4 } });
        RunnerStore.Save(RunnerKeys.TestAccessoryList.Name, new List<AccessoryData> { new() { specificId = 6 } });
        // The highest id sits in the last accessory slot, so a search of the bags alone would give
        // 7 and clash with worn gear.
        RunnerStore.Save(RunnerKeys.CurrentAccessory[8], new AccessoryData { specificId = 9 });
        RunnerStore.Save(RunnerKeys.CurrentShield.Name, new ShieldData { specificId = 8 });
        // Saving gear must not create the counter, or the rebuild would not be exercised.
        Assert.False(RunnerStore.Has(RunnerKeys.ItemId));

        Assert.Equal(10, RunnerItemIds.Instance.Next());
        Assert.Equal(11, RunnerItemIds.Instance.Next());
    }
}
