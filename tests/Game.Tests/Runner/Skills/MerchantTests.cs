/*
 * Checks the travelling shop by building the merchant at the runner's position and buying through
 * real clicks on its buttons. The panel opens by nearness during the steps after the merchant is
 * made, so those frames must pass before anything is clicked. Purchases are followed through the
 * leaf list, the shop's slots and the purse, which tracks this run's coins apart from the saved
 * total.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Items;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner.Skills;

public class MerchantTests
{
    /// <summary>The stage's merchant, made by the spawner's own template where the runner stands.</summary>
    private static Gyousyounin MerchantAtTheRunner(StageHost stage)
    {
        LeafItemGenerator spawner = Objects.FindOfType<LeafItemGenerator>()!;
        Gyousyounin m = spawner.merchant!(Objects.Find("Player")!.Transform.Position);
        stage.Host.Step(3);
        return m;
    }

    private static void ClickOn(StageHost stage, SceneObject button)
    {
        // Corners 0 and 2 lie opposite each other, so their midpoint is the centre of the button
        // whatever its size.
        Span<Vector2> corners = stackalloc Vector2[4];
        button.RectTransform.GetWorldCorners(corners);
        Vector2 screen = Camera.Main!.WorldToScreen((corners[0] + corners[2]) / 2f, stage.Host.Runtime.Screen.Viewport);
        stage.Host.Click(screen);
        // One more frame lets the shop act on the click before the caller checks the outcome.
        stage.Host.Step();
    }

    private static CoinUI Purse => Objects.Find(CoinUI.ObjectName)!.GetComponent<CoinUI>()!;

    [Fact]
    public void Merchant_OpensNearTheRunner_AndSellsTheShownKinds_ForTheRunsCoinsOnly()
    {
        using StageHost stage = FightHost.Standing(() => RunnerStore.SetInt(RunnerKeys.Coin, 1000));
        Gyousyounin m = MerchantAtTheRunner(stage);
        Assert.True(m.shopPanel!.ActiveSelf);
        Assert.Equal(Gyousyounin.PriceAt(m.Transform.Position.X), m.value);
        Assert.Equal(2, m.itemValues.Count);
        LeafItemData data = SkillHost.Leaves.leafItemData!;
        Assert.Equal(m.itemValues.Select(data.GetItemName), m.nameTexts.Select(t => t.Text));
        Assert.All(m.valueTexts, t => Assert.Equal(m.value.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Text));
        // Fixes the price so the sums below do not depend on where the runner stands.
        m.value = 140;

        // A thousand saved coins, none picked up in this run: refused.
        ClickOn(stage, m.itemSlots[0].FindChild("BuyButton1")!);
        Assert.Empty(SkillHost.Leaves.itemList);
        Assert.True(m.itemSlots[0].ActiveSelf);

        // The run now has 300 coins and the total is 1300. Two purchases at 140 take 280 from
        // both, which leaves 20 and 1020.
        Purse.AddCoinDungeon(300);
        // The second slot is bought first, so the list order shows that each button sells its own
        // slot and that leaves are added in order of purchase.
        ClickOn(stage, m.itemSlots[1].FindChild("BuyButton2")!);
        Assert.Equal([m.itemValues[1]], SkillHost.Leaves.itemList);
        Assert.False(m.itemSlots[1].ActiveSelf);
        ClickOn(stage, m.itemSlots[0].FindChild("BuyButton1")!);
        Assert.Equal([m.itemValues[1], m.itemValues[0]], SkillHost.Leaves.itemList);
        Assert.Equal(20, Purse.GetDungeonCoinValue());
        Assert.Equal(1020, Purse.GetCoin());
        Assert.Equal(1020, RunnerStore.Int(RunnerKeys.Coin));

        // Walking away closes the panel.
        Objects.Find("Player")!.Transform.Position += new Vector3(30f, 0f, 0f);
        stage.Host.Step(3);
        Assert.False(m.shopPanel.ActiveSelf);
    }

    [Fact]
    public void Merchant_StaysClosed_WhenTheSceneHasAnEscapeButton()
    {
        using StageHost stage = FightHost.Standing();
        // An object with this name is enough. It has to exist before the merchant is made and
        // looks for the runner.
        _ = new SceneObject(Gyousyounin.EscapeButton);
        Gyousyounin m = MerchantAtTheRunner(stage);
        Assert.False(m.shopPanel!.ActiveSelf);
    }

    /// <summary>
    /// The slots count from 1 to 2, so 0 and 3 are the nearest numbers outside.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void BuyItem_OutsideTheSlots_DoesNothing(int n)
    {
        using StageHost stage = FightHost.Standing();
        Gyousyounin m = MerchantAtTheRunner(stage);
        // Gives the purse something to lose, so a wrong charge would show in the balance as well
        // as in the list.
        Purse.AddCoinDungeon(500);
        m.BuyItem(n);
        Assert.Empty(SkillHost.Leaves.itemList);
        Assert.Equal(500, Purse.GetDungeonCoinValue());
    }
}
