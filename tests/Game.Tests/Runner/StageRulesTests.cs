/*
 * Checks the stage's rules as plain calculations, with no scene or host: each test passes numbers
 * to a static method and compares the result. The tables cover what a stage number switches on,
 * the experience for a distance, the save posts and start points along the road, the diary pages,
 * and the runner's element, speed and state. Rows sit mostly at the edges of a rule, so a shifted
 * limit shows up as one failing row.
 */
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Stage;

namespace Velmorite.Game.Tests.Runner;

public class StageRulesTests
{
    /// <summary>Stage number (0 for absent) to what it switches: timer, ranking number, cap, ore, enemies, ground, extras.</summary>
    [Theory]
    [InlineData(0, -1f, 0, -1f, 1f, 0, true, false, false, false, true, 0)]
    [InlineData(1, -1f, 0, -1f, 1f, 0, true, false, false, false, true, 0)]
    [InlineData(2, -1f, 0, 481f, 1000f, 1, false, true, true, false, false, 0)]
    [InlineData(3, -1f, 0, 481f, 1000f, 2, false, true, true, false, false, 0)]
    [InlineData(4, -1f, 0, 481f, 1000f, 3, false, true, true, false, false, 0)]
    [InlineData(5, -1f, 0, 481f, -1000f, 3, true, true, true, false, false, 0)]
    [InlineData(7, -1f, 0, 481f, -1000f, 3, true, true, true, false, false, 0)]
    [InlineData(8, 120f, 1, -1f, 1f, 0, true, false, false, true, true, 1)]
    [InlineData(9, 20000f, 2, -1f, 1f, 0, true, false, false, true, true, 2)]
    [InlineData(10, 120f, 3, -1f, 1f, 0, true, false, false, true, true, 3)]
    [InlineData(11, 20000f, 4, -1f, 1f, 0, true, false, false, true, true, 4)]
    [InlineData(12, -1f, 0, -1f, 1000f, 3, false, true, false, false, true, 5)]
    public void StageNumber_SwitchesItsKind(int stage, float timer, int ranking, float cap, float ore, int oreLevel, bool enemies, bool flat, bool blocker, bool rankingObjects, bool leaves, int levelType)
    {
        // The attribute rows cannot pass a missing stage in an int parameter, so 0 stands for it
        // and is turned into null here. A missing stage then behaves as stage 1.
        StageSwitches s = StageSwitches.For(stage == 0 ? null : stage);

        Assert.Equal(stage == 0 ? 1 : stage, s.Stage);
        Assert.Equal(timer, s.RankingTime);
        Assert.Equal(ranking, s.RankingNumber);
        Assert.Equal(cap, s.CameraCap);
        Assert.Equal(ore, s.OreFactor);
        Assert.Equal(oreLevel, s.OreLevel);
        Assert.Equal(enemies, s.FieldEnemies);
        Assert.Equal(flat, s.Flat);
        Assert.Equal(blocker, s.Blocker);
        Assert.Equal(rankingObjects, s.RankingObjects);
        // One column covers three switches that go together on the ranking stages. For the other
        // stages this only shows that the three are not all on at once.
        Assert.Equal(rankingObjects, s.CoinRowsOff && s.NoOre && s.SpecialWeapon);
        Assert.Equal(leaves, s.Leaves);
        Assert.Equal(levelType, s.LevelType);
        // Worked out from the number instead of a column: only stages 5 to 7 have the coin path.
        Assert.Equal(stage is 5 or 6 or 7, s.CoinPath);
        // Stage 12 must have all three of these at once; for every other row it is enough that one
        // of them fails.
        Assert.Equal(stage == 12, s.Ex && !s.Props && s.CoinRowPercent == StageSwitches.NoRows);
    }

    /// <summary>
    /// Pairs of rows hold both sides of a step: 39 gives 2000 and 40 gives 40000, 44 still gives
    /// 40000 and 45 gives 8000. The amount therefore does not always rise with the distance. 99 and
    /// 150 both give 100000.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 10)]
    [InlineData(14, 30)]
    [InlineData(19, 80)]
    [InlineData(24, 300)]
    [InlineData(39, 2000)]
    [InlineData(40, 40000)]
    [InlineData(44, 40000)]
    [InlineData(45, 8000)]
    [InlineData(54, 10000)]
    [InlineData(55, 45000)]
    [InlineData(98, 90000)]
    [InlineData(99, 100000)]
    [InlineData(150, 100000)]
    public void RankExp_BandEdges(int km, int expected) => Assert.Equal(expected, RankExp.Base(km));

    /// <param name="startKm">The stored start distance; <paramref name="shownKm"/> the counter at the return.</param>
    [Theory]
    [InlineData(12, 0, 0, 12, 30)]
    [InlineData(30, 18, 20, 25, 400)]
    [InlineData(40, 38, 40, 40, 0)]
    [InlineData(0, 0, 0, 3, 0)]
    public void RankExp_OfARun(int wave, int startWave, int startKm, int shownKm, int expected)
        => Assert.Equal(expected, RankExp.Of(wave, startWave, startKm, shownKm));

    /// <summary>
    /// The rows fit 250 × (count + 1), plus 13 with a potion or 20 without, plus the adjustment.
    /// Count 1 gives 500 + 13 = 513 and count 2 gives 750 + 20 = 770. With -30 there is no potion
    /// even at count 1, so it gives 500 + 20 - 30 = 490.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 513f, true, false)]
    [InlineData(2, 0, 770f, false, false)]
    [InlineData(3, 0, 1013f, true, false)]
    [InlineData(18, 0, 4770f, false, false)]
    [InlineData(19, 0, 5013f, true, true)]
    [InlineData(1, -30, 490f, false, false)]
    [InlineData(2, -30, 740f, false, false)]
    public void SavePost_LeapsTo(int count, int adjust, float x, bool potion, bool hidden)
    {
        SavePostLeap leap = SavePostLeap.For(count, adjust);
        Assert.Equal((x, potion, hidden), (leap.X, leap.Potion, leap.Hidden));
        Assert.False(leap.Stops);
    }

    /// <summary>
    /// The post is hidden at count 19 and still leaps; at 20 it goes no further.
    /// </summary>
    [Fact]
    public void SavePost_TwentiethCrossing_Stops() => Assert.True(SavePostLeap.For(20, 0).Stops);

    /// <summary>
    /// A wave ending in 9 gives (wave + 1) / 10 + 1, so 9 gives page 2 and 89 gives page 10. Wave
    /// 99 would make 11 but gives 0, which means no page, as does a wave like 10.
    /// </summary>
    [Theory]
    [InlineData(9, 2)]
    [InlineData(19, 3)]
    [InlineData(89, 10)]
    [InlineData(99, 0)]
    [InlineData(10, 0)]
    public void DiaryPages_AtWavesEndingIn9(int wave, int page) => Assert.Equal(page, GenerateLevel.DiaryPageOf(wave));

    /// <summary>
    /// Only full stretches of 50 units count, and the buff multiplies them: 250 is 5 stretches,
    /// doubled to 10. A position behind the start gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(49.9f, 1, 0)]
    [InlineData(2020f, 1, 40)]
    [InlineData(250f, 2, 10)]
    [InlineData(-3f, 1, 0)]
    public void KmUI_CountsFiftyUnitsAKm(float x, int buff, int km) => Assert.Equal(km, KmUI.KmAt(x, buff));

    /// <summary>
    /// Types from 1 up repeat every five, so 6 is element 1 again and 15 is element 5. Type 0 has
    /// no element and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    [InlineData(15, 5)]
    public void SwordType_CyclesOverTheFiveElements(int type, int element) => Assert.Equal(element, PlayerController.ElementOf(type));

    /// <summary>Stick h and v, the lock, the left and right buttons: the speed and the facing asked for (speed 6, walk 2).</summary>
    [Theory]
    [InlineData(0.2f, 0f, false, false, false, 2f, 1)]
    [InlineData(0.5f, 0f, false, false, false, 6f, 1)]
    [InlineData(-0.2f, 0f, false, false, false, -2f, -1)]
    [InlineData(-0.9f, 0f, false, false, true, -6f, -1)]
    [InlineData(0.05f, 0f, false, false, false, 0f, 0)]
    [InlineData(0.05f, 0f, false, false, true, 6f, 1)]
    [InlineData(0.05f, 0f, false, true, false, -6f, -1)]
    [InlineData(0.9f, 0.5f, false, false, false, 0f, 0)]
    [InlineData(0.9f, 0.6f, false, false, true, 6f, 1)]
    [InlineData(0.9f, 0f, true, false, false, 0f, 0)]
    [InlineData(0f, 0f, true, false, true, 0f, 0)]
    public void Move_StickFirstThenButtons(float h, float v, bool dontMove, bool left, bool right, float vx, int facing)
        => Assert.Equal((vx, facing), RunnerMove.Horizontal(h, v, dontMove, left, right, 6f, 2f, 0.1f, 0.33f));

    /// <summary>
    /// The size of the speed decides, not its direction. Exactly the walking speed of 2 still
    /// counts as walking, and 2.01 to the left is already running.
    /// </summary>
    [Theory]
    [InlineData(0f, PlayerController.State.idle)]
    [InlineData(2f, PlayerController.State.walking)]
    [InlineData(-2.01f, PlayerController.State.running)]
    public void Move_StateFollowsTheSpeed(float vx, PlayerController.State state) => Assert.Equal(state, RunnerMove.StateOf(vx, 2f));

    /// <summary>
    /// The position is km × 50 + 20, so 40 gives 2020, which KmUI counts as 40 km again. The wave
    /// is two below the distance.
    /// </summary>
    [Theory]
    [InlineData(20, 18, 1020f, 11, 10)]
    [InlineData(40, 38, 2020f, 21, 21)]
    [InlineData(60, 58, 3020f, 32, 31)]
    [InlineData(80, 78, 4020f, 42, 42)]
    public void StartPoints(int km, int wave, float x, int m12, int m3)
        => Assert.Equal(new StartPoint(km, wave, x, m12, m3), StartPoint.For(km));

    /// <summary>
    /// Distances that are not in the table give null, zero included, so a caller has to expect no
    /// start point.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(100)]
    public void StartPoints_OtherDistances_AreNone(int km) => Assert.Null(StartPoint.For(km));
}
