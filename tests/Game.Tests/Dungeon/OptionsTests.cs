/*
 * Checks the paid duel options that a sword and shield unlock, and the drink carried into a run.
 * Theories pin the rule numbers for healing, buff factors and price. The other tests write gear,
 * and sometimes a drink, into the slot before the host starts, wait for the board, press an option
 * and compare the wallet with the duel's state. The order matters, since gear and drink are read
 * from the save file while the run is being set up.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Options;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

public class OptionsTests
{
    /// <summary>
    /// The last argument is the fallback returned when neither piece has the skill. A pair is not
    /// the sum of its singles: 2 on the shield alone heals 10, yet 2 on both heals 30.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 40f)]
    [InlineData(3, 3, 40f)]
    [InlineData(2, 2, 30f)]
    [InlineData(1, 0, 20f)]
    [InlineData(0, 2, 10f)]
    [InlineData(0, 0, 77f)]
    public void HealValues(int sword, int shield, float heal) => Assert.Equal(heal, OptionRules.Heal(sword, shield, 77f));

    /// <summary>
    /// Equal kinds on both sides strengthen each other: 1 with 1 gives 2.0, while 1 alone gives
    /// 1.5. Unequal kinds keep their single factors, as 2 with 1 gives 1.4 and 1.5. A side with 0
    /// returns its own fallback, 8 for attack or 9 for defence.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2.0f, 2.0f)]
    [InlineData(2, 2, 1.7f, 1.7f)]
    [InlineData(1, 0, 1.5f, 9f)]
    [InlineData(0, 3, 8f, 1.5f)]
    [InlineData(2, 1, 1.4f, 1.5f)]
    [InlineData(0, 0, 8f, 9f)]
    public void BuffFactors(int attack, int defense, float a, float d) => Assert.Equal((a, d), OptionRules.Factors(attack, defense, 8f, 9f));

    /// <summary>
    /// The normal rows fit 50 plus 5 for each block after the first: block 8 gives 50 + 35 = 85 and
    /// block 20 gives 50 + 95 = 145. Challenge runs start at 100.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0, 50)]
    [InlineData(false, 8, 37, 85)]
    [InlineData(false, 20, 99, 145)]
    [InlineData(true, 1, 0, 100)]
    [InlineData(true, 10, 45, 200)]
    public void OnePriceForAllFour(bool challenge, int block, int floor, int price) => Assert.Equal(price, OptionRules.Price(challenge, block, floor));

    [Fact]
    public void GearWithOptionSkillsShowsItsPanelsAtTheFloorsPrice()
    {
        using DungeonHost d = Open(4, 4, startPos: 35);
        d.WaitForBoard();
        ExtraOptionManager options = d.Game.extraOptionManager!;
        // Gear id 4 on both pieces opens the heal panel alone, and its matching pair gives the 40%
        // shown.
        Assert.Equal([true, false, false, false], options.panels.Select(p => p!.ActiveSelf));
        Assert.Equal(("回復40%", "85ベリー"), (d.Host.TextOf("OptionValueHeal"), d.Host.TextOf("OptionPriceHeal")));

        // Covers come off at the price and back below it; a cover's reason has a row of its own.
        d.Berries.SetBerry(84);
        // One berry short of 85 keeps the cover on; the exact price lifts it.
        Assert.True(options.covers[0]!.ActiveSelf);
        RectF[] rows = new[] { "OptionValueHeal", "OptionPriceHeal", "OptionCoverTextHeal" }.Select(Row).ToArray();
        // Skipping the first row shifts the index by one, so rows[i] is the row just above r. An
        // overlap of zero or negative height means the two at most touch.
        Assert.All(rows.Skip(1), (r, i) => Assert.True(UiGeometry.Intersect(rows[i], r).Height <= 0f, $"row {i + 1} runs into the one above"));
        d.Berries.SetBerry(85);
        Assert.False(options.covers[0]!.ActiveSelf);

        PlayerBattleController battle = d.Duel;
        battle.SetHealth(30f);
        d.Host.Pressed("OptionHeal");
        d.Host.StepSeconds(1);
        // Health 30 plus 40 gives 70, and the payment empties the wallet. The cover returns at
        // once, while the price stays at 85 because buying does not raise it.
        Assert.Equal((70f, 0), (battle.GetHealth(), d.Berries.GetBerry()));
        Assert.True(options.covers[0]!.ActiveSelf);
        Assert.Equal(85, options.GetCurrentPrice());
    }

    /// <summary>A row's box on screen; its words fit it.</summary>
    private static RectF Row(string name)
    {
        // The width check catches text that would spill out of its box, which comparing the boxes
        // alone would miss.
        Label label = Objects.Find(name)!.GetComponent<Label>()!;
        Assert.True(label.PreferredWidth <= label.RectTransform.SizeDelta.X, $"{name} \"{label.Text}\" is {label.PreferredWidth:0} wide");
        Assert.True(UiGeometry.TryGetScreenBounds(label.RectTransform, out RectF box));
        return box;
    }

    /// <summary>
    /// A full gauge must refuse before paying, so the 500 berries stay. At half, the same press
    /// costs 50 and adds 0.2; the rounding hides float error in 0.7.
    /// </summary>
    [Fact]
    public void TheGaugeOptionIsRefusedAtFullGauge()
    {
        using DungeonHost d = Open(6, 2);
        d.WaitForBoard();
        SpAttack sp = d.Duel.spAttack!;
        d.Berries.SetBerry(500);
        sp.SetSpVal(1f);
        d.Host.Pressed("OptionSp");
        d.Host.StepSeconds(1);
        Assert.Equal(500, d.Berries.GetBerry());
        sp.SetSpVal(0.5f);
        d.Host.Pressed("OptionSp");
        d.Host.StepSeconds(1);
        Assert.Equal((450, 0.7f), (d.Berries.GetBerry(), MathF.Round(sp.GetSpVal(), 3)));
    }

    /// <summary>
    /// Each press multiplies what is already pending: two attack presses give 2 × 2 = 4 and one
    /// defence press gives 2. Three payments of 50 leave 50 of the 200.
    /// </summary>
    [Fact]
    public void AttackAndDefenceOptionsMultiplyThePendingBuffs()
    {
        using DungeonHost d = Open(7, 7);
        d.WaitForBoard();
        d.Berries.SetBerry(200);
        d.Host.Pressed("OptionAttack");
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("OptionAttack");
        d.Host.StepSeconds(0.5);
        d.Host.Pressed("OptionDefense");
        d.Host.StepSeconds(0.5);
        PlayerBuffManager buffs = d.Duel.playerBuffManager!;
        Assert.Equal((4f, 2f, 50), (buffs.GetEquipmentAttackBuff(), buffs.GetEquipmentDeffenseBuff(), d.Berries.GetBerry()));
    }

    /// <summary>
    /// The factors are read after the board is up, so a reset that wiped the drink during setup
    /// would show here. Drink 1 changes no factor, yet it is still used up and its panel shown.
    /// </summary>
    [Theory]
    [InlineData(2, 1.1f, 1f, 1f)]
    [InlineData(3, 1.2f, 1f, 1f)]
    [InlineData(4, 1f, 1f, 1.1f)]
    [InlineData(5, 1f, 1.1f, 1f)]
    [InlineData(6, 1.3f, 1f, 1f)]
    [InlineData(7, 1f, 1f, 1.3f)]
    [InlineData(8, 1f, 1.3f, 1f)]
    [InlineData(9, 1.5f, 1f, 1f)]
    [InlineData(10, 1f, 1.3f, 1.3f)]
    [InlineData(1, 1f, 1f, 1f)]
    public void TheDrinkActsAfterTheDuelsReset(int drink, float berry, float attack, float defense)
    {
        using DungeonHost d = Open(2, 2, more: f => SaveStore.Save(SlotKeys.SakeId, drink, f));
        d.WaitForBoard();
        PlayerBattleController battle = d.Duel;
        Assert.Equal((berry, attack, defense), (battle.enemyRewardManager!.cookingBonus, battle.cookingAttack, battle.cookingDeffense));
        Assert.Equal(0, SaveStore.Load<int>(SlotKeys.SakeId, d.File));
        Assert.True(DungeonHost.Find<CookingEffectManager>("CookingEffectManager").panel!.ActiveSelf);
        Assert.False(string.IsNullOrEmpty(d.Host.TextOf("DrinkName")));
    }

    /// <summary>
    /// Drink 8 would raise attack to 1.3 in a normal run. Here the factor stays 1 and the panel
    /// stays hidden, but the stored id is still cleared.
    /// </summary>
    [Fact]
    public void AChallengeRunUsesUpTheDrinkWithoutEffect()
    {
        using DungeonHost d = Open(2, 2, dungeon: 1, more: f => SaveStore.Save(SlotKeys.SakeId, 8, f));
        d.WaitForBoard();
        Assert.Equal((1f, 0), (d.Duel.cookingAttack, SaveStore.Load<int>(SlotKeys.SakeId, d.File)));
        Assert.False(DungeonHost.Find<CookingEffectManager>("CookingEffectManager").panel!.ActiveSelf);
    }

    /// <summary>
    /// Starts a run with the given gear ids already in the slot. The extra writer runs last, so a
    /// test can add to or override these entries before the run reads them.
    /// </summary>
    private static DungeonHost Open(int swordId, int shieldId, int startPos = 0, int dungeon = 0, Action<string>? more = null) =>
        new(startPos: startPos, dungeon: dungeon, slot: f =>
        {
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), f);
            SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), f);
            SaveStore.Save(SlotKeys.EquiptedSword, new SwordData { name = "Blade", id = swordId, specificId = 1 }, f);
            SaveStore.Save(SlotKeys.EquiptedShield, new ShieldData { name = "Board", id = shieldId, specificId = 2 }, f);
            SaveStore.Save(SlotKeys.ExtraOptionTutorial, true, f);
            more?.Invoke(f);
        });
}
