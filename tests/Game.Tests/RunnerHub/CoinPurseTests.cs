/*
 * Checks how the coin purse and the boot counter change in memory and in RunnerStore. CoinUI keeps
 * a purse total and a dungeon count: outside a stage both start from the stored coins, inside one
 * the dungeon count starts at 0. A test writes the store first, builds the component through a
 * RunnerHost scene, calls its operations and then compares both counters with what was saved.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.RunnerHub;

public class CoinPurseTests
{
    /// <summary>
    /// With 40 coins at the start, spending 40 empties the purse and spending 41 is refused.
    /// Doubling acts only on AddCoin, 10 becoming 20, and the road bonus only on AddCoinDungeon, 10
    /// becoming 12.
    /// </summary>
    public static TheoryData<string, bool, bool, int, int, bool> Operations() => new()
    {
        // operation, doubled, road bonus, argument, change of both counters, result
        { "AddCoin", false, false, 10, 10, true },
        { "AddCoin", true, false, 10, 20, true },
        { "AddCoin", true, true, 10, 20, true },
        { "AddCoinDungeon", false, true, 10, 12, true },
        { "AddCoinDungeon", true, true, 10, 12, true },
        { "AddCoinDungeon", true, false, 10, 10, true },
        { "UseCoin", false, false, 40, -40, true },
        { "UseCoin", false, false, 41, 0, false },
        { "UseCoinDungeon", false, false, 40, -40, true },
        { "UseCoinDungeon", false, false, 41, 0, false },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Purse_operations_change_both_counters_alike(string operation, bool doubled, bool roadBonus, int c, int change, bool result)
    {
        using var runner = new RunnerHost();
        RunnerStore.SetInt(RunnerKeys.Coin, 40);
        CoinUI purse = Purse(runner, insideLevel: false);
        purse.SetDoubleUp(doubled);
        purse.SetDotyuBonusUp(roadBonus);

        bool done = operation switch
        {
            "AddCoin" => Do(() => purse.AddCoin(c)),
            "AddCoinDungeon" => Do(() => purse.AddCoinDungeon(c)),
            "UseCoin" => purse.UseCoin(c),
            _ => purse.UseCoinDungeon(c),
        };

        Assert.Equal(result, done);
        Assert.Equal((40 + change, 40 + change), (purse.GetCoin(), purse.GetDungeonCoinValue()));
        Assert.Equal((40 + change).ToString(System.Globalization.CultureInfo.InvariantCulture), purse.coinNumText!.Text);

        // Adding never saves; spending saves at once; a refusal writes nothing.
        Assert.Equal(operation.StartsWith("Use", StringComparison.Ordinal) ? 40 + change : 40, RunnerStore.Int(RunnerKeys.Coin));
    }

    [Fact]
    public void In_a_stage_the_text_counts_the_run_and_spending_tests_the_run_or_the_purse()
    {
        using var runner = new RunnerHost();
        RunnerStore.SetInt(RunnerKeys.Coin, 500);
        CoinUI purse = Purse(runner, insideLevel: true);

        Assert.Equal("0", purse.coinNumText!.Text);
        Assert.Equal(500, purse.GetCoin());
        // The run has earned nothing yet, so even one coin is refused although the purse holds
        // 500.
        Assert.False(purse.UseCoinDungeon(1));
        purse.AddCoinDungeon(30);
        Assert.False(purse.UseCoinDungeon(31));
        Assert.True(purse.UseCoinDungeon(30));
        // UseCoin tests the purse, not the run, so 400 can be spent while the dungeon count is 0;
        // that count then drops below zero.
        Assert.True(purse.UseCoin(400));

        Assert.Equal((100, -400), (purse.GetCoin(), purse.GetDungeonCoinValue()));
        Assert.Equal(100, RunnerStore.Int(RunnerKeys.Coin));
    }

    [Fact]
    public void A_chest_sale_then_the_stage_end_save_keeps_both_the_sale_and_the_run()
    {
        using var runner = new RunnerHost();
        RunnerStore.SetInt(RunnerKeys.Coin, 100);
        CoinUI purse = Purse(runner, insideLevel: true);
        purse.AddCoin(25);

        purse.NormalSave(200);
        // 100 stored plus the sale of 200 gives 300; the 25 picked up in the run stay unsaved
        // until SaveCoin adds them.
        Assert.Equal(300, RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal(25, purse.GetDungeonCoinValue());
        purse.SaveCoin();

        Assert.Equal(325, RunnerStore.Int(RunnerKeys.Coin));
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void A_boot_is_spent_from_what_the_store_holds_and_never_below_zero(int stored, int after)
    {
        using var runner = new RunnerHost();
        RunnerStore.SetInt(RunnerKeys.Boot, 9);
        GoBackUI? goBack = null;
        runner.Load(() => goBack = new SceneObject("GoBack").AddComponent<GoBackUI>());
        // The store is changed after the component has loaded with 9, so a count remembered from
        // loading would give 8 instead of the expected value.
        RunnerStore.SetInt(RunnerKeys.Boot, stored);

        goBack!.UseBoot();

        Assert.Equal(after, RunnerStore.Int(RunnerKeys.Boot));
    }

    /// <summary>
    /// Gives the two adding calls, which return nothing, a result of true so that they fit the same
    /// switch as the spending calls.
    /// </summary>
    private static bool Do(Action a)
    {
        a();
        return true;
    }

    /// <summary>
    /// Builds the purse inside the scene's load callback, so the flag and the label are set in the
    /// same step that adds the component. The store must already hold the coins when this is
    /// called.
    /// </summary>
    private static CoinUI Purse(RunnerHost runner, bool insideLevel)
    {
        CoinUI? purse = null;
        runner.Load(() =>
        {
            var obj = new SceneObject(CoinUI.ObjectName, ui: true);
            purse = obj.AddComponent<CoinUI>();
            purse.insideLevel = insideLevel;
            purse.coinNumText = obj.AddComponent<Label>();
        });
        return purse!;
    }
}
