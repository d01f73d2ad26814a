/*
 * Checks the runner's pickups (ore crystals, a coin gift, a special weapon, treasures) and the
 * arithmetic that decides whether a crystal appears and at which rarity. The stage tests preset
 * store values through the Stage helper, step once or more so the scene objects can be found, then
 * use Touch to put the player on an item. Results are read back from RunnerStore and from live
 * objects such as CrystalPopup, so the step before the first Find matters. The draw rules and the
 * light pulse are called directly with the random draw or current state as arguments, which keeps
 * them free of chance and of a stage.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner.Ends;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Ores;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.Tests.Runner;

public class OreTests
{
    /// <summary>
    /// The level is written before the extra action runs, so a test can add its own store values or
    /// overwrite the level. The fixed seed 7 keeps the ground the same from run to run.
    /// </summary>
    private static StageHost Stage(int level, Action? more = null) => new(7, () =>
    {
        StageHost.Set(RunnerKeys.CurrentLevelNum.Name, level);
        more?.Invoke();
    });

    /// <summary>
    /// Inactive objects are found too. A name that matches nothing is not reported here but
    /// surfaces as a null dereference in the caller.
    /// </summary>
    private static SceneObject Find(string name) => Objects.Find(name, includeInactive: true)!;

    /// <summary>
    /// Searches again on each access, so it needs a loaded stage and follows whichever generator is
    /// live.
    /// </summary>
    private static CrystalGenerator Generator => Objects.FindOfType<CrystalGenerator>()!;

    /// <summary>Lays the runner on <paramref name="at"/> and lets the physics see the touch.</summary>
    private static void Touch(StageHost stage, Vector3 at)
    {
        SceneObject p = Find("Player");
        p.Transform.Position = at;
        // Without this the speed from running would carry the body off the spot before the touch
        // is seen.
        p.GetComponent<PhysicsBody>()!.LinearVelocity = Vector2.Zero;
        stage.Host.Step(2);
    }

    /// <summary>
    /// The third column switches on the doubled yield: colour 2 at rarity 2 gains 2 with it, while
    /// the other rows gain 1. The fourth column picks the language of the floating name.
    /// </summary>
    [Theory]
    [InlineData(2, 2, true, 0, "青鉱石・lv2", 2)]
    [InlineData(1, 2, false, 1, "RED CRYSTAL・lv2", 1)]
    [InlineData(5, 3, false, 0, "紫鉱石・lv3", 1)]
    [InlineData(4, 1, false, 0, "黄鉱石・lv1", 1)]
    public void Mining_AddsToItsStone_CountsTheMine_AndFloatsItsName(int colour, int rarity, bool king, int eng, string name, int gained)
    {
        using StageHost stage = Stage(1, () =>
        {
            Preferences.SetInt(RunnerPrefs.Eng, eng);
            // Starting from 4 shows that a mine adds to the stored count, giving 5, and does not
            // just write 1.
            StageHost.Set(RunnerKeys.MineNum.Name, 4);
        });
        stage.Host.Step();
        Find(SaveStoneData.ObjectName).GetComponent<SaveStoneData>()!.SetSaikutuou(king);
        // Six units ahead keeps the crystal out of the player's reach until its rarity has been
        // set.
        Vector3 at = Find("Player").Transform.Position + new Vector3(6f, 0f, 0f);
        // Colours count from 1 and the factory list from 0, hence the minus one.
        Crystal crystal = Generator.crystals[colour - 1](at);
        crystal.SetStoneRarity(rarity);
        Touch(stage, at);

        Assert.False(crystal.Object.IsAlive);
        // Stones are stored under rarity × 10 + colour, so rarity 3 of colour 5 is read from index
        // 35.
        Assert.Equal(gained, RunnerStore.Int(RunnerKeys.Stone, (rarity * 10) + colour));
        Assert.Equal(5, RunnerStore.Int(RunnerKeys.MineNum));
        CrystalPopup pop = Objects.FindOfType<CrystalPopup>()!;
        Assert.Equal(name, pop.textMesh!.Text);

        // The hint line is Japanese only.
        Assert.Equal(eng == 1, pop.helperText!.Text == " ");
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>
    /// Leaves the mine count unset, the case where there is no earlier number to add to.
    /// </summary>
    [Fact]
    public void FirstMine_WritesMineNum1()
    {
        using StageHost stage = Stage(1);
        stage.Host.Step();
        Vector3 at = Find("Player").Transform.Position + new Vector3(6f, 0f, 0f);
        Generator.crystals[0](at);
        Touch(stage, at);

        Assert.Equal(1, RunnerStore.Int(RunnerKeys.MineNum));
    }

    /// <summary>The crystal mine (ore ×1000, rarity fixed by the stage) fills every level candidate; the coin path (×−1000) none.</summary>
    [Theory]
    [InlineData(2, true, 1)]
    [InlineData(4, true, 3)]
    [InlineData(5, false, 0)]
    public void CrystalMine_GetsACrystalOnEveryCandidate_CoinPathNone(int level, bool every, int rarity)
    {
        using StageHost stage = Stage(level);
        stage.Host.Step(3);
        CrystalGenerator gen = Generator;
        TileGenerator tiles = StageHost.Tiles;
        // Clears the crystals the stage has already made, so the count below covers only what Fill
        // makes in this test.
        foreach (Crystal c in Objects.FindAllOfType<Crystal>())
        {
            Objects.Destroy(c.Object);
        }

        stage.Host.Step();
        // Rewinds the generator to three tiles past the start of the laid ground, so that it walks
        // over existing tiles again.
        gen.createPos = tiles.LaidFrom + 3;
        var made = new List<int>();
        while (gen.Fill())
        {
            // Fill has already moved createPos on by createRange when it returns true, so the
            // candidate just handled lies one range back.
            made.Add(gen.createPos - gen.createRange);
        }

        // Without a single candidate the coin path would pass by comparing 0 with 0.
        Assert.NotEmpty(made);
        Crystal[] crystals = Objects.FindAllOfType<Crystal>().ToArray();
        Assert.Equal(every ? made.Count : 0, crystals.Length);
        Assert.All(crystals, c =>
        {
            Assert.Contains((int)c.Transform.Position.X, made);
            Assert.Equal(gen.height3, c.Transform.Position.Y);
            Assert.Equal(rarity, c.rarity);
        });
    }

    /// <summary>
    /// The rows fit draw × factor + offset needing to be above 0.7: 0.001 × 1000 gives 1 and
    /// appears, and a draw of 0 with offset 0.71 appears whatever the factor, while exactly 0.7
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1f, 0f, true)]
    [InlineData(0.7f, 1f, 0f, false)]
    [InlineData(0.001f, 1000f, 0f, true)]
    [InlineData(1f, -1000f, 0f, false)]
    [InlineData(0f, 1f, 0.71f, true)]
    [InlineData(0f, -1000f, 0.71f, true)]
    public void AppearanceDraw_ByFactorAndOffset(float r, float buff, float plus, bool appears)
    {
        var gen = new CrystalGenerator { appearBuff = buff, appearBuffPlus = plus };
        Assert.Equal(appears, gen.Appears(r));
    }

    /// <summary>Rarity by the runner's x bands (a draw below 0.5 takes the lower of a mixed band), or the fixed level.</summary>
    [Theory]
    [InlineData(999f, 0.9f, -1, 1)]
    [InlineData(1200f, 0.4f, -1, 1)]
    [InlineData(1200f, 0.6f, -1, 2)]
    [InlineData(1500f, 0.1f, -1, 2)]
    [InlineData(2499f, 0.9f, -1, 2)]
    [InlineData(2500f, 0.4f, -1, 2)]
    [InlineData(2999f, 0.6f, -1, 3)]
    [InlineData(3000f, 0f, -1, 3)]
    [InlineData(100f, 0f, 3, 3)]
    [InlineData(4000f, 0.9f, 1, 1)]
    public void Rarity_ByTheRunnersBands_OrTheFixedLevel(float playerX, float r, int fixedLevel, int rarity)
    {
        var gen = new CrystalGenerator();
        // Level -1 leaves the choice to the bands. Any other level here wins over them: x 100 lies
        // in the band of rarity 1, yet level 3 gives 3.
        gen.SetLevel(fixedLevel);
        Assert.Equal(rarity, gen.RarityAt(playerX, r));
    }

    /// <summary>
    /// A step that overshoots is held at the limit and turns round: 0.99 + 0.02 would be 1.01, so
    /// it becomes 1 with speed -0.02, and 0.71 - 0.02 stops at 0.7 with speed 0.02.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0.02f, 1f, -0.02f)]
    [InlineData(0.71f, -0.02f, 0.7f, 0.02f)]
    [InlineData(0.8f, 0.02f, 0.82f, 0.02f)]
    [InlineData(0.8f, -0.02f, 0.78f, -0.02f)]
    public void StoneLight_PulsesBetweenItsRangeAndFull(float alpha, float speed, float next, float nextSpeed)
    {
        (float a, float s) = StoneLight.Step(alpha, speed, 0.7f);
        // Compared to four decimals because the float sum is not exact; the speed is only kept or
        // negated, so it can be compared exactly.
        Assert.Equal(next, a, 4);
        Assert.Equal(nextSpeed, s);
    }

    [Fact]
    public void Gift_UnderDoubleUp_Adds2000_AndShows1000()
    {
        using StageHost stage = Stage(1);
        stage.Host.Step();
        CoinUI purse = Find(CoinUI.ObjectName).GetComponent<CoinUI>()!;
        // Has to be on before the touch, since the doubling is applied when the gift is collected.
        purse.SetDoubleUp(true);
        Vector3 at = Find("Player").Transform.Position + new Vector3(6f, 0f, 0f);
        SceneObject gift = StageHost.Level.present!(at);
        stage.Host.Step();
        Touch(stage, gift.Transform.Position);

        Assert.False(gift.IsAlive);
        Assert.Equal(2000, purse.coinNumTextValue);
        // The floating label keeps the undoubled amount although the purse has received twice as
        // much.
        Assert.Contains(Objects.FindAllOfType<Label>(), l => l.Text == "1000");
    }

    [Theory]
    [InlineData(false, "しっぷうの剣", "しっぷうの剣を入手しました")]
    [InlineData(true, "Gale Sword", "Collected Gale Sword")]
    public void SpecialWeapon_StandsInARankingStage_AndJoinsTheSwordsAsItsTableRow(bool english, string name, string popUp)
    {
        using StageHost stage = Stage(8, () =>
        {
            Preferences.SetInt(RunnerPrefs.Eng, english ? 1 : 0);
            // The stored id is the last one handed out, so the weapon takes 42 and the store must
            // end at 42 as well.
            StageHost.Set(RunnerKeys.ItemId.Name, 41);
            // An older sword in the list shows that the new one is appended behind it and that the
            // list is not replaced.
            RunnerStore.Save(RunnerKeys.TestSwordList.Name, new List<SwordData> { new() { name = "old", specificId = 3 } });
        });
        stage.Host.Step();
        SceneObject weapon = Find("SpWeapon");
        Assert.Equal(new Vector3(1503f, -1.58f, 0f), weapon.Transform.Position);
        Touch(stage, weapon.Transform.Position);

        Assert.False(weapon.IsAlive);
        List<SwordData> swords = RunnerStore.Swords();
        SwordData got = swords[^1];
        Assert.Equal(("old", 2), (swords[0].name, swords.Count));
        Assert.Equal((name, 95, SpWeapon.FirstSwordId, 1.6f, 3, 42), (got.name, got.attack, got.id, got.speed, got.reality, got.specificId));
        Assert.Equal(42, RunnerStore.Int(RunnerKeys.ItemId));
        CrystalPopup pop = Objects.FindOfType<CrystalPopup>()!;
        Assert.Equal(popUp, pop.textMesh!.Text);
        // The hint line is hidden through its alpha here, whichever language is set.
        Assert.Equal(0f, pop.helperText!.Color.A);
    }

    /// <summary>
    /// Each entry of the first array is one treasure's tier: 2, 3, 3, 1, 3 adds up to one, one and
    /// three.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, 0, 0, 1)]
    [InlineData(new[] { 1, 1, 2 }, 2, 1, 0)]
    [InlineData(new[] { 2, 3, 3, 1, 3 }, 1, 1, 3)]
    public void Treasures_CountPerTier_ShowingATiersIconFromItsFirst(int[] won, int t1, int t2, int t3)
    {
        using StageHost stage = Stage(1);
        stage.Host.Step();
        foreach (int tier in won)
        {
            RunnerEndsKit.CountTreasure(tier);
        }

        TreasureUI ui = Objects.FindOfType<TreasureUI>()!;
        Assert.Equal((t1, t2, t3), ui.GetTreasureCount());
        int[] counts = [t1, t2, t3];
        for (int i = 0; i < 3; i++)
        {
            // A tier without treasures keeps its icon off, and its text is then left unchecked.
            Assert.Equal(counts[i] > 0, ui.treasureSprites[i]!.ActiveSelf);
            if (counts[i] > 0)
            {
                Assert.Equal(counts[i].ToString(System.Globalization.CultureInfo.InvariantCulture), ui.treasureTexts[i]!.Text);
            }
        }
    }

    [Fact]
    public void EveryPictureTheKitNames_IsDrawn()
    {
        var source = new SvgPictureSource(GameArt.Root);
        // The sprite name doubles as the failure message, so a missing picture is named.
        Assert.All(RunnerEndsKit.Sprites(), s => Assert.True(source.TryDescribe(s, out _), s));
    }
}
