using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;
using Velmorite.Game.Tests.Town.Visits;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Smith;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Tests.Town;

/// <summary>
/// The power-ups paid for the basic sword and shield are worn after a defeat: a main-mine death
/// takes only the crafted gear, and the town then dresses the player in the catalogue's own basic
/// entries, levels and all, which the smith's power-up board raises as they stand.
/// </summary>
public class BasicGearAfterDefeatTests
{
    private const int Ups = 3;
    private const float CartX = 33.6f;

    private static int Berries => TownHost.Get<int>(SlotKeys.BerryNum);

    /// <summary>
    /// Through the real town and mine, in English: the basic sword and shield raised to +3 on the
    /// power-up board, a sword and a shield crafted (and so equipped), the cart to B0F, a duel lost,
    /// the defeat board's way home. The town's sword and shield are then catalogue entry 0 at +3, and
    /// the power-up board takes them to +4 with no trip to the equipment board.
    /// </summary>
    [Fact]
    public void A_defeat_that_takes_crafted_gear_leaves_the_basic_gear_worn_at_its_power_ups()
    {
        using TownHost town = FacilityTests.OpenTown(LanguageManager.English, d =>
        {
            d.berryNum = 5000;
            d.crystalNum = 20;
            d.dungeonEnterNum = 3;
        });
        SwordData basicSword = TownHost.Get<List<SwordData>>(SlotKeys.SwordList)[0];
        ShieldData basicShield = TownHost.Get<List<ShieldData>>(SlotKeys.ShieldList)[0];
        Assert.True(basicSword.IsEqual(TownHost.Get<SwordData>(SlotKeys.EquiptedSword)));

        // The basic gear to +3 on the smith's power-up board.
        TownSmithTests.OpenSmith(town);
        town.Host.Pressed("PowerUpOpenButton");
        town.Host.StepSeconds(0.5);
        for (int i = 0; i < Ups; i++)
        {
            town.Host.Pressed("PowerUpSwordButton");
            town.Host.Step();
            town.Host.Pressed("PowerUpShieldButton");
            town.Host.Step();
        }

        Assert.Equal(Name(basicSword.name, Ups), town.Host.TextOf("PowerUpSwordName"));
        town.Host.Pressed("PowerUpCloseButton");
        town.Host.StepSeconds(0.5);

        // A sword and a shield crafted: each is equipped as it is made.
        Craft(town, "SwordTab1");
        Craft(town, "ShieldTab1");
        Assert.NotEqual(GearRows.BasicRow, TownHost.Get<SwordData>(SlotKeys.TownSword).id);
        Assert.NotEqual(GearRows.BasicRow, TownHost.Get<ShieldData>(SlotKeys.TownShield).id);
        int crafted = TownHost.Get<SwordData>(SlotKeys.EquiptedSword).specificId;

        // Down by the cart, a duel lost, home by the defeat board.
        town.PlaceWalker(CartX);
        town.Host.Reached(() => Objects.Find("ChangePosCanvas")!.GetComponent<Canvas>()!.Enabled, 5);
        town.Host.Pressed("FloorButton0");
        LoseTheFirstDuel(town);

        // Back in town: the crafted pieces are gone, the basic ones worn at +3.
        Assert.Equal(1, TownHost.Get<int>(SlotKeys.DeathNum));
        Assert.False(TownHost.Get<List<SwordData>>(SlotKeys.SwordList).Find(s => s.specificId == crafted)!.collected);
        foreach (string key in new[] { SlotKeys.EquiptedSword, SlotKeys.TownSword })
        {
            SwordData s = TownHost.Get<SwordData>(key);
            Assert.True(basicSword.IsEqual(s), key + " is not the catalogue's basic sword");
            Assert.Equal(Ups, s.level);
        }

        foreach (string key in new[] { SlotKeys.EquiptedShield, SlotKeys.TownShield })
        {
            ShieldData s = TownHost.Get<ShieldData>(key);
            Assert.True(basicShield.IsEqual(s), key + " is not the catalogue's basic shield");
            Assert.Equal(Ups, s.level);
        }

        Assert.Equal(Ups, TownHost.Get<List<SwordData>>(SlotKeys.SwordList)[0].level);
        Assert.Equal(Ups, TownHost.Get<List<ShieldData>>(SlotKeys.ShieldList)[0].level);

        // The power-up board takes them as they stand.
        town.ReadTalkThrough();
        PowerUpsAccepted(town, basicSword.name!, Ups);

        // And the next run fights with them: attack and defence count the levels paid for.
        town.PlaceWalker(CartX);
        town.Host.Reached(() => Objects.Find("ChangePosCanvas")!.GetComponent<Canvas>()!.Enabled, 5);
        town.Host.Pressed("FloorButton0");
        town.Host.Reached(() => Scenes.ActiveName == "RotDungeonScene" && !town.Host.Runtime.Scenes.IsLoading && Objects.FindOfType<PlayerStats>() != null, 10);
        town.Host.StepSeconds(1.0);
        PlayerStats stats = Objects.FindOfType<PlayerStats>()!;
        Assert.Equal(basicSword.attack + Ups + 1 + 5, stats.GetAttack(), 3);
        Assert.Equal(basicShield.shield + Ups + 1 + 5, stats.GetDefense(), 3);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// A save from before: its defeat left a fresh +0 basic sword and shield in the town snapshot (new
    /// instance ids, in no catalogue entry) while the catalogue's basic entries hold +3. The town start
    /// dresses the player in the catalogue's entries, at +3, and the power-up board accepts them.
    /// </summary>
    [Fact]
    public void An_older_save_with_a_fresh_basic_record_in_the_snapshot_wears_the_catalogues_own()
    {
        using TownHost town = FacilityTests.OpenTown(LanguageManager.English, d => d.berryNum = 5000);
        List<SwordData> swords = TownHost.Get<List<SwordData>>(SlotKeys.SwordList);
        List<ShieldData> shields = TownHost.Get<List<ShieldData>>(SlotKeys.ShieldList);
        swords[0].level = Ups;
        shields[0].level = Ups;
        swords[4].collected = false;
        TownHost.Set(SlotKeys.SwordList, swords);
        TownHost.Set(SlotKeys.ShieldList, shields);
        SwordData freshSword = GearTable.ShippedSwords.NewSword(GearRows.BasicRow, english: true);
        ShieldData freshShield = GearTable.ShippedShields.NewShield(GearRows.BasicRow, english: true);
        Assert.DoesNotContain(swords, freshSword.IsEqual);
        Assert.DoesNotContain(shields, freshShield.IsEqual);
        TownHost.Set(SlotKeys.TownSword, freshSword);
        TownHost.Set(SlotKeys.TownShield, freshShield);
        TownHost.Set(SlotKeys.EquiptedSword, swords[4]); // what the lost run wore
        TownHost.Set(SlotKeys.EquiptedShield, freshShield);

        town.OpenTown();
        foreach (string key in new[] { SlotKeys.EquiptedSword, SlotKeys.TownSword })
        {
            Assert.True(swords[0].IsEqual(TownHost.Get<SwordData>(key)), key);
            Assert.Equal(Ups, TownHost.Get<SwordData>(key).level);
        }

        foreach (string key in new[] { SlotKeys.EquiptedShield, SlotKeys.TownShield })
        {
            Assert.True(shields[0].IsEqual(TownHost.Get<ShieldData>(key)), key);
            Assert.Equal(Ups, TownHost.Get<ShieldData>(key).level);
        }

        PowerUpsAccepted(town, swords[0].name!, Ups);

        // And a snapshot of crafted gear, or of the catalogue's own basic entry, is restored as it was.
        List<SwordData> now = TownHost.Get<List<SwordData>>(SlotKeys.SwordList);
        now[1].collected = true;
        TownHost.Set(SlotKeys.SwordList, now);
        TownHost.Set(SlotKeys.TownSword, now[1]);
        town.OpenTown();
        Assert.True(now[1].IsEqual(TownHost.Get<SwordData>(SlotKeys.EquiptedSword)));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>A record the catalogue does not hold is still refused, with the board's word for it, and costs nothing.</summary>
    [Fact]
    public void A_sword_missing_from_the_catalogue_is_still_refused()
    {
        using TownHost town = FacilityTests.OpenTown(LanguageManager.English, d => d.berryNum = 1000);
        TownHost.Set(SlotKeys.EquiptedSword, GearTable.ShippedSwords.NewSword(5, english: true));
        TownSmithTests.OpenSmith(town);
        town.Host.Pressed("PowerUpOpenButton");
        town.Host.StepSeconds(0.5);
        Assert.False(Objects.Find("PowerUpSwordButton")!.GetComponent<Button>()!.Interactable);
        Assert.Equal("Equip it from the equipment\nboard first.", town.Host.TextOf("PowerUpSwordRefusal"));
        Objects.FindOfType<TownPowerUpManager>()!.PowerUpSword();
        Assert.Equal(1000, Berries);
        Assert.Equal(0, TownHost.Get<SwordData>(SlotKeys.EquiptedSword).level);
    }

    private static string Name(string? name, int level) => name + TownPowerUpManager.Plus + level;

    /// <summary>Opens the smith's board on <paramref name="tab"/> (talking to the smith when the smith's screen is not up) and crafts its first page.</summary>
    private static void Craft(TownHost town, string tab)
    {
        if (Objects.Find("KajiyaUI")?.ActiveInHierarchy != true)
        {
            TownSmithTests.OpenSmith(town);
        }

        town.Host.Pressed(tab);
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("CraftButton");
        town.Host.StepSeconds(0.7);
    }

    /// <summary>
    /// The mine as a player who has stopped guarding plays it: the first route with a duel first,
    /// every talk read on, the duel's enemy let through (the hero down to its last breath), and the
    /// defeat board's way home.
    /// </summary>
    private static void LoseTheFirstDuel(TownHost town)
    {
        town.Host.Reached(() => Scenes.ActiveName == "RotDungeonScene" && !town.Host.Runtime.Scenes.IsLoading, 10);
        bool hurt = false;
        int frame = 0;
        Assert.True(
            town.Host.RunUntil(
                () =>
                {
                    if (Scenes.ActiveName == BaseTownScene.Name && !town.Host.Runtime.Scenes.IsLoading && Objects.FindOfType<BaseTownManager>() != null)
                    {
                        return true;
                    }

                    if (Objects.Find("Player")?.GetComponent<PlayerBattleController>() is { inBattle: true } battle)
                    {
                        if (!hurt)
                        {
                            battle.SetHealth(0.5f);
                            hurt = true;
                        }

                        return false;
                    }

                    if (++frame % 20 != 0)
                    {
                        return false;
                    }

                    if (Objects.Find("RootSelect1")?.ActiveInHierarchy == true && Objects.FindOfType<RootSelectManager>() is { } board)
                    {
                        board.blocks[0] = "11111";
                    }

                    foreach (string control in new[] { "TalkNext", "RootSelect1", "ActionButton", "ResultTownButton" })
                    {
                        if (town.Host.Press(control))
                        {
                            break;
                        }
                    }

                    return false;
                },
                120),
            "the run did not end in town: " + string.Join(" / ", town.Host.VisibleTexts().Take(12)));
        town.Host.StepSeconds(2.0);
    }

    /// <summary>The power-up board shows the basic sword at +<paramref name="level"/>, unrefused, and raises sword and shield one level for their prices.</summary>
    private static void PowerUpsAccepted(TownHost town, string swordName, int level)
    {
        int berries = Berries;
        TownSmithTests.OpenSmith(town);
        town.Host.Pressed("PowerUpOpenButton");
        town.Host.StepSeconds(0.5);
        Assert.Equal(Name(swordName, level), town.Host.TextOf("PowerUpSwordName"));
        Assert.False(Objects.Find("PowerUpSwordRefusal", includeInactive: true)!.ActiveInHierarchy);
        Assert.False(Objects.Find("PowerUpShieldRefusal", includeInactive: true)!.ActiveInHierarchy);
        Assert.DoesNotContain(town.Host.VisibleTexts(), t => t.Contains("Equip it from", StringComparison.Ordinal));
        town.Host.Pressed("PowerUpSwordButton");
        town.Host.Step();
        town.Host.Pressed("PowerUpShieldButton");
        town.Host.Step();
        Assert.Equal(berries - (2 * TownPowerUpManager.Price(level)), Berries);
        Assert.Equal(level + 1, TownHost.Get<List<SwordData>>(SlotKeys.SwordList)[0].level);
        Assert.Equal(level + 1, TownHost.Get<List<ShieldData>>(SlotKeys.ShieldList)[0].level);
        Assert.Equal(level + 1, TownHost.Get<SwordData>(SlotKeys.EquiptedSword).level);
        Assert.Equal(level + 1, TownHost.Get<ShieldData>(SlotKeys.TownShield).level);
        Assert.Equal(Name(swordName, level + 1), town.Host.TextOf("PowerUpSwordName"));
        town.Host.Pressed("PowerUpCloseButton");
        town.Host.StepSeconds(0.5);
        town.Host.Pressed("FacilityCloseButton");
        town.Host.StepSeconds(0.5);
    }
}
