/*
 * Checks the price and chance rules of TreasureRules directly, then plays the smith, treasure and
 * rare rooms through their windows in a dungeon host. Open prepares a save slot with known gear, a
 * route of one repeated code brings the wanted room first, and button presses drive the windows.
 * Results are read back from the save slot, the wallet and slotLeft, which drops from 5 to 4 when
 * a room's slot ends.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Treasure;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

public class TreasureTests
{
    /// <summary>
    /// The rows fit 10 + 20 x level: level 12 costs 10 + 240 = 250. A price is still given at level
    /// 99, where raising is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(12, 250, true)]
    [InlineData(98, 1970, true)]
    [InlineData(99, 1990, false)]
    public void SmithPricesAndTheCap(int level, int price, bool raisable) =>
        Assert.Equal((price, raisable), (TreasureRules.SmithPrice(level), TreasureRules.CanRaise(level)));

    /// <summary>
    /// The rows fit 100 berries plus 100 for each full 500 in the wallet: 1499 holds two such steps
    /// and gives 300, 1500 holds three and gives 400.
    /// </summary>
    [Theory]
    [InlineData(1499, 300)]
    [InlineData(1500, 400)]
    [InlineData(0, 100)]
    public void GamblePriceFollowsTheWallet(int berries, int price) => Assert.Equal(price, TreasureRules.GamblePrice(berries));

    /// <summary>
    /// A draw wins when it is strictly below the chance, 50 with a gambler value of 0 and 90 with
    /// 1, so a draw equal to the chance loses.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 49, true)]
    [InlineData(0, 50, false)]
    [InlineData(0, 100, false)]
    [InlineData(1, 89, true)]
    [InlineData(1, 90, false)]
    public void GambleWinsBelowTheChance(int gambler, int draw, bool win) => Assert.Equal(win, TreasureRules.WinsGamble(gambler, draw));

    /// <summary>
    /// The last two rows must change nothing: at level 99 the sword is capped however full the
    /// wallet is, and 69 berries are one short of the price of 70.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 10, 1, 10)]
    [InlineData(12, 300, 250, 13, 50)]
    [InlineData(99, 5000, 1990, 99, 5000)]
    [InlineData(3, 69, 70, 3, 69)]
    public void TheSmithRaisesTheSwordForItsPrice(int level, int berries, int shownPrice, int after, int left)
    {
        using DungeonHost d = Open(level);
        d.Walk("JJJJJ");
        d.Berries.SetBerry(berries);
        d.Host.Pressed("ActionButton");
        d.TalkThrough();
        d.Host.Reached(() => Objects.Find("KajiyaWindow")?.ActiveInHierarchy == true, 2);
        Assert.Equal(shownPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), d.Host.TextOf("KajiyaPriceSword"));
        d.Host.Pressed("KajiyaEnhanceSword");
        d.Host.StepSeconds(1);
        // Read from the save slot, so a raise that was only made in memory would fail here.
        SwordData sword = SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File);
        Assert.Equal((after, left), (sword.level, d.Berries.GetBerry()));
        // Buying does not end the room; the slot is spent once the smith's window is closed.
        Assert.Equal(5, d.Game.slotLeft);
        d.Host.Pressed("KajiyaEnd");
        d.Host.Reached(() => d.Game.slotLeft == 4, 3);
    }

    /// <summary>The shield's button raises the shield alone and redraws only its own side's price.</summary>
    [Fact]
    public void TheSmithRaisesTheShieldOnItsOwnSide()
    {
        using DungeonHost d = Open(3);
        d.Walk("JJJJJ");
        d.Berries.SetBerry(20);
        d.Host.Pressed("ActionButton");
        d.TalkThrough();
        d.Host.Reached(() => Objects.Find("KajiyaWindow")?.ActiveInHierarchy == true, 2);
        Assert.Equal(("70", "10"), (d.Host.TextOf("KajiyaPriceSword"), d.Host.TextOf("KajiyaPriceShield")));
        d.Host.Pressed("KajiyaEnhanceShield");
        d.Host.StepSeconds(1);
        // The level 0 shield costs 10 of the 20 berries, and at level 1 its price becomes 30,
        // while the level 3 sword stays at 70.
        Assert.Equal((3, 1, 10), (SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File).level, SaveStore.Load<ShieldData>(SlotKeys.EquiptedShield, d.File).level, d.Berries.GetBerry()));
        Assert.Equal(("70", "30"), (d.Host.TextOf("KajiyaPriceSword"), d.Host.TextOf("KajiyaPriceShield")));
    }

    [Fact]
    public void RandomEnhancementFollowsTheSeededDraw()
    {
        using DungeonHost d = Open(5);
        d.WaitForBoard();
        DungeonKajiyaManager smith = DungeonHost.Find<DungeonKajiyaManager>("DungeonKajiyaManager");
        RandomValueGenerator rand = DungeonHost.Find<RandomValueGenerator>("RandomValueGenerator");
        for (int seed = 0; seed < 6; seed++)
        {
            rand.SetSeed(seed);
            // The seed is only pending until this call puts it to use.
            rand.RandomizeSeed();
            // Repeats the smith's draw on a separate generator with the same seed: a first value
            // above 0.5 picks the sword, otherwise the shield.
            bool sword = new MyRandom(seed).Range(0f, 1f) > 0.5f;
            // Levels are read anew each round because earlier rounds have raised them; six rounds
            // of 2 from level 5 reach 17 at most, well under the cap.
            int swordBefore = SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File).level;
            int shieldBefore = SaveStore.Load<ShieldData>(SlotKeys.EquiptedShield, d.File).level;
            smith.EnhanceRandomEquipment(2);
            Assert.Equal(sword ? (swordBefore + 2, shieldBefore) : (swordBefore, shieldBefore + 2), (SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File).level, SaveStore.Load<ShieldData>(SlotKeys.EquiptedShield, d.File).level));
        }
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 300)]
    public void TheTreasureRoomOpensTheTreasureThenTheSwapWindow(bool treasureBerry, int berries)
    {
        using DungeonHost d = Open(0, f => SaveStore.Save(SlotKeys.TreasureBerry, treasureBerry, f));
        d.Walk("66666");
        d.Host.Pressed("ActionButton");
        d.Host.Reached(() => Objects.Find("TreasureWindow")?.ActiveInHierarchy == true, 2);
        d.Host.StepSeconds(1);
        Assert.Equal(berries, d.Berries.GetBerry());
        Assert.False(string.IsNullOrEmpty(d.Host.TextOf("TreasureName")));
        d.Host.Pressed("TreasureClose");
        d.Host.StepSeconds(0.5);
        Assert.True(Objects.Find("SwapWindow")!.ActiveInHierarchy);
        // Closing the treasure only leads to the swap window; the slot ends after a choice is made
        // there.
        Assert.Equal(5, d.Game.slotLeft);
        d.Host.Pressed("SwapChoose2");
        d.Host.Reached(() => d.Game.slotLeft == 4, 3);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>A room's windows hide the room under them: their panel and every group above it draw at full strength.</summary>
    [Theory]
    [InlineData("66666", "TreasureWindow", LanguageManager.Japanese)]
    [InlineData("66666", "TreasureWindow", LanguageManager.English)]
    [InlineData("66666", "SwapWindow", LanguageManager.Japanese)]
    [InlineData("JJJJJ", "KajiyaWindow", LanguageManager.English)]
    public void ARoomsWindowIsOpaque(string route, string window, int lang)
    {
        // Builds its own host because Open has no way to pass a language.
        using var d = new DungeonHost(lang: lang, slot: f =>
        {
            SaveStore.Save(SlotKeys.EquiptedSword, new SwordData { name = "Blade", id = 2, level = 1, specificId = 1 }, f);
            SaveStore.Save(SlotKeys.EquiptedShield, new ShieldData { name = "Board", id = 2, level = 0, specificId = 2 }, f);
        });
        d.Walk(route);
        d.Host.Pressed("ActionButton");
        if (window == "KajiyaWindow")
        {
            d.TalkThrough();
        }

        // The swap window appears only after the treasure window has been opened and closed.
        if (window == "SwapWindow")
        {
            d.Host.Reached(() => Objects.Find("TreasureWindow")?.ActiveInHierarchy == true, 2);
            d.Host.StepSeconds(1);
            d.Host.Pressed("TreasureClose");
        }

        d.Host.Reached(() => Objects.Find(window)?.ActiveInHierarchy == true, 3);
        d.Host.StepSeconds(1);
        SceneObject shown = Objects.Find(window)!;
        Assert.True(Velmorite.Engine.UI.UiGeometry.IsShown(shown), window + " is not shown");
        Assert.Equal(1f, shown.GetComponent<Velmorite.Engine.UI.Image>()!.Color.A);
        // A group's alpha also fades what lies under it, so the check climbs from the window to
        // the root; an object without a group passes.
        for (SceneObject? o = shown; o != null; o = o.Parent)
        {
            Assert.True(o.GetComponent<Velmorite.Engine.UI.CanvasGroup>() is not { } g || g.Alpha >= 1f, $"{o.Name} fades {window}");
        }

        Assert.Empty(d.Host.Errors);
    }

    [Theory]
    [InlineData(true, false, 4)]
    [InlineData(false, false, 5)]
    public void TheRewardWindowsExitFlags(bool proceedMap, bool perform, int slotLeft)
    {
        using DungeonHost d = Open(0);
        d.Walk("33333");
        DungeonTreasureManager manager = DungeonHost.Find<DungeonTreasureManager>("DungeonTreasureManager");
        // CollectTreasure takes perform before proceedMap, the reverse of this test's own
        // parameters.
        DungeonRewardWindow window = manager.CollectTreasure(perform, proceedMap, 0, 0f)!;
        d.Host.Reached(() => Objects.Find("RewardExit")?.ActiveInHierarchy == true, 3);
        d.Host.Pressed("RewardExit");
        // A fixed wait, since the second row expects slotLeft to stay at 5 and so has no change to
        // wait for.
        d.Host.StepSeconds(3);
        Assert.Equal(slotLeft, d.Game.slotLeft);
        Assert.Null(Objects.Find("RewardWindow"));
        _ = window;
    }

    [Fact]
    public void TheRareRoomEndsItsSlotThroughTheRewardWindow()
    {
        using DungeonHost d = Open(0);
        d.Walk("DDDDD");
        d.Host.Pressed("ActionButton");
        d.Host.Reached(() => Objects.Find("RewardExit")?.ActiveInHierarchy == true, 3);
        // The reward may be a sword or a shield, so both lists are added up; Open left them empty,
        // and the gear must be saved before the window is closed.
        int owned = SaveStore.Load<List<SwordData>>(SlotKeys.SwordList, d.File).Count + SaveStore.Load<List<ShieldData>>(SlotKeys.ShieldList, d.File).Count;
        Assert.Equal(1, owned);
        d.Host.Pressed("RewardExit");
        d.Host.Reached(() => d.Game.slotLeft == 4, 3);
    }

    /// <summary>
    /// Fills the slot with empty gear lists, a sword at the given level and a level 0 shield, so
    /// the gear is known before play.
    /// </summary>
    private static DungeonHost Open(int level, Action<string>? more = null) =>
        new(slot: f =>
        {
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), f);
            SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), f);
            SaveStore.Save(SlotKeys.EquiptedSword, new SwordData { name = "Blade", id = 2, level = level, specificId = 1 }, f);
            SaveStore.Save(SlotKeys.EquiptedShield, new ShieldData { name = "Board", id = 2, level = 0, specificId = 2 }, f);
            // Runs last, so a caller can add saves or replace the ones above.
            more?.Invoke(f);
        });
}
