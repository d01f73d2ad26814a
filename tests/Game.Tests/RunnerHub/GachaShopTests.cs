/*
 * Exercises the shop side of the gacha screen: shop levels, prices, draws, selling, the full-box
 * mark and the strict reading of the tuning file. The screen tests open a GachaRoom, which stores
 * the purse, one sword, one shield and the item counter before the scene loads, then press
 * controls by name and read the stored values back. A purchase is stored at the press, but its
 * result panel appears only after a delay, so tests step the clock past RewardDelay or StoneDelay
 * before reading it. The remaining tests call GachaRules, GachaBox and GachaTuning directly.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Gacha;

namespace Velmorite.Game.Tests.RunnerHub;

public class GachaShopTests
{
    /// <summary>
    /// The limits are inclusive: 39 is still level 1, 40 opens level 2 and 70 opens level 3. A null
    /// row stores no best distance at all.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(39, 1, false)]
    [InlineData(40, 2, true)]
    [InlineData(69, 2, true)]
    [InlineData(70, 3, true)]
    public void The_best_distance_opens_the_shop_at_its_level_and_the_arrows_stay_within_it(int? best, int level, bool arrows)
    {
        using var room = new GachaRoom();
        room.Open(0, best);

        Assert.Equal(level, room.Shop.shopLevel);
        Assert.Equal(arrows, Objects.Find("LevelNextButton") != null);
        Assert.EndsWith("LV" + level, room.Text("EquipmentTitleText"));
        if (!arrows)
        {
            return;
        }

        // The shop opens at its highest level, so going up from there must change nothing.
        room.Press("LevelNextButton");
        Assert.Equal(level, room.Shop.shopLevel);
        // Four presses are more than the two steps down that level 3 allows, so the extra ones
        // test the lower limit.
        for (int i = 0; i < 4; i++)
        {
            room.Press("LevelPrevButton");
        }

        Assert.Equal(1, room.Shop.shopLevel);
        Assert.EndsWith("LV1", room.Text("StoneTitleText"));
        room.Press("LevelNextButton");
        Assert.Equal(2, room.Shop.shopLevel);
    }

    /// <summary>
    /// The columns are highest level, current level, step and result. A step that would leave the
    /// range is dropped whole, not cut short: from 1, a step of 3 would reach 4, so the level stays
    /// 1 rather than becoming 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, -1, 1)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 1, 1, 2)]
    [InlineData(2, 2, 1, 2)]
    [InlineData(3, 3, 1, 3)]
    [InlineData(3, 2, -1, 1)]
    [InlineData(3, 1, 2, 3)]
    [InlineData(3, 1, 3, 1)]
    public void A_level_change_stays_within_one_and_the_highest(int max, int from, int v, int level) =>
        Assert.Equal(level, GachaRules.ChangeLevel(from, v, max));

    // Button, price as a factor of the single price, added records (swords) or stones, "GachaNum" counted.
    [Theory]
    [InlineData("EquipmentGachaButton", 1, 1, 0, 1)]
    [InlineData("Equipment5GachaButton", 4, 5, 0, 1)]
    [InlineData("StoneGachaButton", 1, 0, 1, 1)]
    [InlineData("StoneJyurenButton", 10, 0, 10, 10)]
    public void A_purchase_takes_its_price_and_counts_its_draws(string button, int factor, int swords, int stones, int gachaNum)
    {
        using var room = new GachaRoom();
        room.Open(100_000, 40);
        bool equipment = button.StartsWith("Equipment", StringComparison.Ordinal);
        // A best distance of 40 opens the shop at level 2, whose prices stand at index 1.
        int single = equipment ? GachaRoom.Tuning.EquipmentGachaCost[1] : GachaRoom.Tuning.StoneGachaCost[1];

        Assert.True(room.Press(button));

        // No time passes between the press and these checks, so payment, gear and counters must
        // already be stored while the result is still hidden. Five pieces of gear cost four single
        // prices and count as one draw; ten stones cost ten and count as ten.
        Assert.Equal(100_000 - (single * factor), GachaRoom.Coins);
        Assert.Equal(1 + swords, GachaRoom.Swords.Count);
        // The first sword is the seeded one, not a drawn one.
        Assert.All(GachaRoom.Swords.Skip(1), s => Assert.Equal(2, s.reality));
        // A stone's key index is its level times ten plus its colour from 1 to 5, so 21 to 25
        // cover level 2.
        Assert.Equal(stones, Enumerable.Range(1, 5).Sum(c => RunnerStore.Int(RunnerKeys.Stone, 20 + c)));
        Assert.Equal(gachaNum, RunnerStore.Int(RunnerKeys.GachaNum));
        Assert.Equal(equipment ? 4 : 1, RunnerStore.Int(RunnerKeys.GameProgress));
    }

    [Theory]
    [InlineData("EquipmentGachaButton", 1)]
    [InlineData("Equipment5GachaButton", 4)]
    [InlineData("StoneGachaButton", 1)]
    [InlineData("StoneJyurenButton", 10)]
    public void A_purse_short_of_the_price_changes_nothing(string button, int factor)
    {
        using var room = new GachaRoom();
        bool equipment = button.StartsWith("Equipment", StringComparison.Ordinal);
        int price = (equipment ? GachaRoom.Tuning.EquipmentGachaCost[0] : GachaRoom.Tuning.StoneGachaCost[0]) * factor;
        // One coin short is the tightest refusal. Prices come from index 0 because no best
        // distance is stored and the shop opens at level 1.
        room.Open(price - 1);

        // The button cannot be pressed; what it is bound to refuses all the same.
        Assert.False(room.Press(button));
        Objects.Find(button)!.GetComponent<Button>()!.OnClick.Invoke();
        // Waits out the time a draw's result would need, so that a late effect would show in the
        // checks below.
        room.Host.StepSeconds(1.2);

        Assert.Equal(price - 1, GachaRoom.Coins);
        Assert.Single(GachaRoom.Swords);
        Assert.Single(GachaRoom.Shields);
        // Has tells a key that was never written from one holding a default, so a refused draw may
        // not even touch the counters.
        Assert.False(RunnerStore.Has(RunnerKeys.GachaNum));
        Assert.False(RunnerStore.Has(RunnerKeys.GameProgress));
        Assert.Equal(0, Enumerable.Range(1, 5).Sum(c => RunnerStore.Int(RunnerKeys.Stone, 10 + c)));
        // The item counter still stands at its seeded 2, so no id was used up.
        Assert.Equal(2, RunnerStore.Int(RunnerKeys.ItemId));
        Assert.NotNull(Objects.Find("ShopPanel"));
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(40, 2)]
    [InlineData(70, 3)]
    public void Sword_draws_are_always_of_the_level_rarity_appended_with_rising_ids(int? best, int rarity)
    {
        using var room = new GachaRoom();
        // The purse covers 200 draws even at level 3, where 200 * 6000 comes to 1,200,000.
        room.Open(int.MaxValue / 2, best);
        // Seeding after the screen has opened makes the 200 draws the same on each run.
        EngineRandom.InitState(rarity * 7);
        for (int i = 0; i < 200; i++)
        {
            // Calling the shop directly skips the buttons and the wait for each result panel.
            room.Shop.StartEquipmentGacha(1);
        }

        List<SwordData> drawn = GachaRoom.Swords.Skip(1).ToList();
        Assert.Equal(200, drawn.Count);
        Assert.All(drawn, s => Assert.Equal(rarity, s.reality));
        Assert.All(drawn, s => Assert.Contains(s.id, RarityWeaponList.SwordPools[rarity - 1]));
        for (int i = 1; i < drawn.Count; i++)
        {
            Assert.True(drawn[i].specificId > drawn[i - 1].specificId);
        }

        // The seeded sword and shield hold ids 1 and 2, so new records must start above 2 to stay
        // unique.
        Assert.True(drawn[0].specificId > 2);
    }

    [Fact]
    public void Five_shield_draws_fill_five_cells_with_shields_of_the_level()
    {
        using var room = new GachaRoom();
        room.Open(100_000, 70);

        // Switches the equipment shop from swords to shields; the same five-draw button then fills
        // the shield list.
        room.Press("ShieldKindButton");
        Assert.Contains("盾", room.Text("EquipmentTitleText"));
        Assert.True(room.Press("Equipment5GachaButton"));
        room.Host.StepSeconds(ShopManagerOld.RewardDelay + 0.1);

        List<ShieldData> drawn = GachaRoom.Shields.Skip(1).ToList();
        Assert.Equal(5, drawn.Count);
        Assert.All(drawn, s => Assert.Contains(s.id, RarityWeaponList.ShieldPools[2]));
        Assert.Equal(5, drawn.Select(s => s.specificId).Distinct().Count());
        for (int c = 1; c <= 5; c++)
        {
            // The cells run from newest to oldest: cell 1 shows drawn[4] and cell 5 shows
            // drawn[0]. The stored name may carry break marks that the label does not show, so
            // they are removed before comparing.
            Assert.Equal(BreakMarks.Remove(drawn[5 - c].name!), room.Text("RewardName" + c));
        }

        // A five-draw result can only be accepted; selling is offered for single draws.
        Assert.Null(Objects.Find("SellButton"));
        Assert.True(room.Press("Reward5OkButton"));
        Assert.NotNull(Objects.Find("ShopPanel"));
    }

    [Fact]
    public void A_single_draw_sells_once_for_its_rarity_at_level_one()
    {
        using var room = new GachaRoom();
        room.Open(10_000, 40);

        Assert.True(room.Press("EquipmentGachaButton"));
        // Pressed while the result is still pending: the reward panel must appear all the same.
        room.Press("WheelTabButton");
        room.Host.StepSeconds(ShopManagerOld.RewardDelay + 0.1);
        Assert.NotNull(Objects.Find("RewardPanel"));
        // Taken after the price was paid, so the difference further down is the sale alone.
        int afterDraw = GachaRoom.Coins;
        Assert.Equal("200", room.Text("SellPriceText"));
        Assert.True(room.Press("SellButton"));

        Assert.Equal(afterDraw + 200, GachaRoom.Coins);
        Assert.Single(GachaRoom.Swords);
        // The second press must find nothing to sell, or one sword would be paid for twice.
        Assert.False(room.Press("SellButton"));
        Assert.Equal(afterDraw + 200, GachaRoom.Coins);
    }

    [Fact]
    public void A_stone_draw_names_its_colour_and_ten_list_their_counts()
    {
        using var room = new GachaRoom();
        room.Open(100_000);

        Assert.True(room.Press("StoneGachaButton"));
        room.Host.StepSeconds(ShopManagerOld.StoneDelay + 0.1);
        // Single throws unless exactly one colour holds one stone, so this also proves that one
        // draw gives one stone.
        int colour = Enumerable.Range(1, 5).Single(c => RunnerStore.Int(RunnerKeys.Stone, 10 + c) == 1);
        Assert.Equal(new[] { "赤", "青", "緑", "黄", "紫" }[colour - 1] + "鉱石・LV1 を入手しました", room.Text("StoneResultText"));
        Assert.True(room.Press("StoneOkButton"));

        Assert.True(room.Press("StoneJyurenButton"));
        room.Host.StepSeconds(ShopManagerOld.StoneDelay + 0.1);
        for (int c = 1; c <= 5; c++)
        {
            // The list counts only the ten just drawn, so the stone left from the first draw is
            // taken off its colour.
            int held = RunnerStore.Int(RunnerKeys.Stone, 10 + c) - (c == colour ? 1 : 0);
            Assert.EndsWith("鉱石 × " + held, room.Text("StoneCountText" + c));
        }

        Assert.NotNull(Objects.Find("CrystalIcon1"));
        Assert.Null(Objects.Find("CrystalIcon2"));
    }

    // Swords, shields, tablets held after the draw, box size (null: absent), "Full".
    [Theory]
    [InlineData(15, 15, 0, null, 0)]
    [InlineData(15, 15, 1, null, 1)]
    [InlineData(20, 10, 10, 40, 0)]
    [InlineData(20, 10, 11, 40, 1)]
    public void The_box_is_full_when_the_owned_items_exceed_its_size(int swords, int shields, int tablets, int? box, int full)
    {
        using var host = new RunnerHost();
        // The id ranges start at 1, 100 and 200, so no two of the seeded items share an id.
        RunnerStore.Save(RunnerKeys.TestSwordList.Name, Enumerable.Range(1, swords).Select(i => EquipmentRoom.Sword(i)).ToList());
        RunnerStore.Save(RunnerKeys.TestShieldList.Name, Enumerable.Range(100, shields).Select(i => EquipmentRoom.Shield(i)).ToList());
        RunnerStore.Save(RunnerKeys.TestAccessoryList.Name, Enumerable.Range(200, tablets).Select(i => EquipmentRoom.Tablet(i)).ToList());
        if (box is { } b)
        {
            RunnerStore.SetInt(RunnerKeys.BoxSize, b);
        }

        // Works on the stored lists alone, with no screen loaded. Full means more than the size:
        // 15 + 15 fits the default box of 30, and one more tablet makes 31 and sets the mark.
        GachaBox.WriteFull();

        Assert.Equal(full, RunnerStore.Int(RunnerKeys.Full));
        // An absent box size must read back as 30 after the call.
        Assert.Equal(box ?? 30, RunnerStore.Load<int>(RunnerKeys.BoxSize.Name));
    }

    [Fact]
    public void A_draw_into_a_full_box_marks_it_full()
    {
        using var room = new GachaRoom();
        // 27 tablets with the seeded sword and shield make 29. The first draw brings 30, which
        // still fits, and the second 31, which marks the box full.
        RunnerStore.Save(RunnerKeys.TestAccessoryList.Name, Enumerable.Range(200, 27).Select(i => EquipmentRoom.Tablet(i)).ToList());
        room.Open(10_000);

        room.Press("EquipmentGachaButton");
        Assert.Equal(0, RunnerStore.Int(RunnerKeys.Full));
        room.Host.StepSeconds(ShopManagerOld.RewardDelay + 0.1);
        room.Press("KeepButton");
        room.Press("EquipmentGachaButton");
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.Full));
    }

    [Theory]
    [InlineData("\"equipmentGachaCost\": [300, 1500, 6000]", "\"equipmentGachaCost\": [300, 1500]", "should hold 3")]
    [InlineData("\"stoneGachaCost\": [100, 400, 1500]", "\"stoneGachaCost\": [100, 0, 1500]", "entry 2")]
    [InlineData("\"silver\": [2, 2, 2, 2, 3, 3, 3, 3]", "\"silver\": [2, 2, 2, 2, 3, 3, 3, 4]", "entry 8")]
    [InlineData("\"levelDistances\": [40, 70]", "\"levelDistances\": [70, 40]", "level 3 distance")]
    [InlineData("\"gold\"", "\"golden\"", "no \"gold\"")]
    public void The_tuning_file_is_read_strictly(string good, string bad, string problem)
    {
        string text = Velmorite.Game.Frame.Saves.GameData.ReadText("Tables", GachaTuning.FileName);
        // Makes sure the text to be replaced is really in the file; otherwise Replace would change
        // nothing and the case would test a valid file.
        Assert.Contains(good, text);

        var error = Assert.Throws<InvalidDataException>(() => GachaTuning.Parse("RunnerGacha.json", text.Replace(good, bad, StringComparison.Ordinal)));

        Assert.Contains("RunnerGacha.json row", error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// Any percentage below zero raises the rarity by one, zero does not, and level 3 stays at 3
    /// because no higher rarity exists.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 1)]
    [InlineData(1, -5, 2)]
    [InlineData(2, -1, 3)]
    [InlineData(3, -1, 3)]
    [InlineData(2, 0, 2)]
    public void A_negative_percentage_lifts_levels_one_and_two_a_rarity(int level, int percent, int rarity) =>
        Assert.Equal(rarity, GachaRules.DrawRarity(level, percent));
}
