/*
 * Pins down the numbers of a duel: what a hit takes from either side, how levels and buffs change
 * it, and what happens at the edges of death, healing and parrying. The formulas are checked
 * directly through static methods, and the rest through a DuelFixture that holds a player, an
 * enemy and, when asked for, a recorded run. Tests set fields on the battle controller, strike
 * once or twice and compare health before and after.
 */
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.PlayerParts;

namespace Velmorite.Game.Tests.Duel;

public class DamageTests
{
    /// <summary>
    /// The percentage comes off first and the flat part second: 10 less 20% is 8, and 8 - 3 is 5.
    /// Fixed damage skips the percentage but not the flat part, so 99999 becomes 99989. The result
    /// stops at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 20f, 3f, 5f)]
    [InlineData(10f, false, 0f, 0f, 10f)]
    [InlineData(99999f, true, 50f, 10f, 99989f)]
    [InlineData(2f, false, 0f, 5f, 0f)]
    public void EnemyIntake(float d, bool isFixed, float defense, float setDefense, float dealt) =>
        Assert.Equal(dealt, EnemyBattleController.DamageDealt(d, isFixed, defense, setDefense), 3);

    /// <summary>
    /// The rows agree with raw * 20 / (defence + 15): 30 * 20 / 30 = 20 and 30 * 20 / 50 = 12. At
    /// defence 5 the hit lands in full.
    /// </summary>
    [Theory]
    [InlineData(5f, 30f, 30f)]
    [InlineData(15f, 30f, 20f)]
    [InlineData(35f, 30f, 12f)]
    public void PlayerIntake(float defence, float raw, float taken) =>
        Assert.Equal(taken, PlayerBattleController.IncomingDamage(defence, raw), 3);

    /// <summary>
    /// The percentage is cut and not rounded, so 55.9 shows as 55, and it does not go below 1%,
    /// even at 0.
    /// </summary>
    [Theory]
    [InlineData(100f, "100%")]
    [InlineData(55.9f, "55%")]
    [InlineData(1.2f, "1%")]
    [InlineData(0.4f, "1%")]
    [InlineData(0f, "1%")]
    public void HealthText(float hp, string text)
    {
        Assert.Equal(text, DuelBattleUI.HealthPercentText(hp));
        using var duel = new DuelFixture(training: true);
        duel.Battle.SetHealth(hp);
        Assert.Equal(text, duel.Host.TextOf("PlayerHpText"));
        // The gauge follows the real value without the text's lower limit, so at 0 health it is
        // empty while the text says 1%.
        Assert.Equal(hp / 100f, duel.Battle.healthGuage[0].FillAmount, 4);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the fields to set, and the factor expected on
    /// the swing. Several rows sit on either side of a limit, such as 50 and 51 HP or a row of 3
    /// and 2 parries. The last one shows that item factors multiply: 2.25 * 1.5 = 3.375.
    /// </summary>
    public static TheoryData<string, Action<PlayerBattleController>, float> AttackLevels => new()
    {
        { "none", _ => { }, 1f },
        { "jyunsuiKyokaSeme 2", b => b.jyunsuiKyokaSeme = 2, 1.7f },
        { "semeJyusi 1", b => b.semeJyusi = 1, 2f },
        { "mamoriJyusi 3 weakens attack", b => b.mamoriJyusi = 3, 0.7f },
        { "violent 3", b => b.violent = 3, 3f },
        { "tateKougekiKyoka alone", b => b.tateKougekiKyoka = 1, 1.1f },
        { "tateKougekiKyoka with bukiBougyoKyoka", b => { b.tateKougekiKyoka = 1; b.bukiBougyoKyoka = 1; }, 1.2f },
        { "oddBuff on a level-1 enemy", b => b.oddBuff = 2, 1.7f },
        { "evenBuff on a level-1 enemy", b => b.evenBuff = 2, 1f },
        { "hangyakunoNorosi at 50 HP", b => { b.hangyakunoNorosi = 2; b.health = 50f; }, 2f },
        { "hangyakunoNorosi at 51 HP", b => { b.hangyakunoNorosi = 2; b.health = 51f; }, 1f },
        { "jisinSeme at 80 HP", b => { b.jisinSeme = 1; b.health = 80f; }, 2f },
        { "haisuinojin at 30 HP", b => { b.haisuinojin = 3; b.health = 30f; }, 4f },
        { "tatujin with a row of 3 parries", b => { b.tatujin = 1; b.parryRow = 3; }, 2.5f },
        { "tatujin with a row of 2", b => { b.tatujin = 1; b.parryRow = 2; }, 1f },
        { "jyobankyouka while the enemy is fresh", b => b.jyobankyouka = 1, 3f },
        { "pending mushroom and pill factors", b => { b.itemBuffAttack = 2.25f; b.ganyakuAttackBuff = 1.5f; }, 3.375f },
    };

    /// <summary>A swing of multiplier 1 with attack 10 against an enemy without defence.</summary>
    [Theory]
    [MemberData(nameof(AttackLevels))]
    public void AttackFactors(string name, Action<PlayerBattleController> set, float factor)
    {
        using var duel = new DuelFixture();
        EnemyBattleController enemy = duel.Enemy;
        enemy.defense = 0f;
        enemy.setDefense = 0f;
        // Far more health than a swing can take, so the loss is not cut short by the enemy's
        // death.
        enemy.health = enemy.maxHealth = 100000f;
        // A stat of 5 gives a swing of 10, so another 5 comes from outside this stat.
        duel.Battle.playerStats!.attack = 5f;
        set(duel.Battle);
        float before = enemy.health;
        duel.Battle.DealDamage(1f);
        // Near 100000 a float moves in steps of about 0.008, so the comparison needs this much
        // room.
        Assert.True(Math.Abs((before - enemy.health) - (10f * factor)) < 0.01f, $"{name}: {before - enemy.health}");
    }

    /// <summary>
    /// The last column is the resulting defence and not a factor: the base is 8, so 12 means 1.5
    /// times and 5.6 means 0.7 times.
    /// </summary>
    public static TheoryData<string, Action<PlayerBattleController>, float> DefenceLevels => new()
    {
        { "none", _ => { }, 8f },
        { "jyunsuiKyokaMamori 1", b => b.jyunsuiKyokaMamori = 1, 12f },
        { "semeJyusi weakens defence", b => b.semeJyusi = 1, 5.6f },
        { "mamoriJyusi 2", b => b.mamoriJyusi = 2, 17.6f },
        { "bukiBougyoKyoka alone", b => b.bukiBougyoKyoka = 1, 8.8f },
        { "jisinMamori at full HP", b => b.jisinMamori = 3, 24f },
        { "haisuinojinMamori at 20 HP", b => { b.haisuinojinMamori = 1; b.health = 20f; }, 24f },
        { "drink factor", b => b.cookingDeffense = 1.5f, 12f },
    };

    /// <summary>An unguarded enemy hit of 30 against defence 3 + 5 (the basic shield) with the level's factor.</summary>
    [Theory]
    [MemberData(nameof(DefenceLevels))]
    public void DefenceFactors(string name, Action<PlayerBattleController> set, float defence)
    {
        using var duel = new DuelFixture();
        PlayerBattleController b = duel.Battle;
        b.StartBattle();
        set(b);
        float before = b.health;
        b.TakeEnemyDamage(30f);
        // Turns the expected defence into damage with the formula that PlayerIntake checks by
        // number, so a failure here points at the defence and not at the formula.
        float expected = PlayerBattleController.IncomingDamage(defence, 30f);
        Assert.True(Math.Abs((before - b.health) - expected) < 0.01f, $"{name}: {before - b.health} vs {expected}");
    }

    /// <summary>
    /// At 20 HP or more a deadly hit leaves 1 HP; at 19 it kills. The second hit shows that the
    /// rescue is spent.
    /// </summary>
    [Theory]
    [InlineData(19f, 0f)]
    [InlineData(20f, 1f)]
    public void YarareHokenSavesOncePerDuelFromTwentyHp(float hp, float after)
    {
        using var duel = new DuelFixture();
        PlayerBattleController b = duel.Battle;
        b.StartBattle();
        b.yarareHoken = 1;
        b.health = hp;
        b.TakeEnemyDamage(1000f);
        Assert.Equal(after, b.health);
        if (after > 0f)
        {
            b.TakeEnemyDamage(1000f);
            Assert.Equal(0f, b.health);
        }
    }

    [Fact]
    public void MigawariRestoresHealthInsteadOfDeathOnce()
    {
        using var duel = new DuelFixture(withRun: true);
        PlayerBattleController b = duel.Battle;
        b.StartBattle();
        b.migawari = 2;
        b.health = 5f;
        b.TakeEnemyDamage(1000f);
        // The first deadly hit is turned into a refill to 70 at level 2. The second one is a real
        // death, which is reported to the run and also leaves the enemy marked as defeated.
        Assert.Equal(70f, b.health);
        b.health = 5f;
        b.TakeEnemyDamage(1000f);
        Assert.Equal(0f, b.health);
        Assert.Contains(duel.Run.Calls, c => c.Call == "OnPlayerDeath");
        Assert.True(duel.Enemy.IsDefeated());
    }

    [Fact]
    public void HealsFollowTheirLevels()
    {
        using var duel = new DuelFixture();
        PlayerBattleController b = duel.Battle;
        b.tyoukaifuku = 1;
        b.HealPlayer(10f, false);
        b.HealPlayer(10f, false);
        // Health is already full, so the two heals change only the buff.
        Assert.Equal(4f, b.tyoukaifukuBuff);
        Assert.Equal(100f, b.health);

        b.tyoukaifuku = 0;
        b.violent = 1;
        b.health = 45f;
        b.HealPlayer(30f, false);
        Assert.Equal(45f, b.health);
        // Violent is still 1 here. It kept a heal at 45 from adding anything, yet from 20 a heal
        // still brings health up to 40.
        b.health = 20f;
        b.extraHeal = 1;
        b.HealPlayer(20f, false);
        Assert.Equal(40f, b.health);
    }

    [Fact]
    public void SetDamageNeverKills()
    {
        using var duel = new DuelFixture();
        duel.Battle.health = 10f;
        duel.Battle.TakeSetDamage(50f);
        Assert.Equal(1f, duel.Battle.health);
        duel.Battle.health = 50f;
        // The percentage is taken from current health: 70% of 50 is 35, which leaves 15.
        duel.Battle.TakePercentDamage(70f);
        Assert.Equal(15f, duel.Battle.health, 3);
    }

    [Fact]
    public void TwoParriesBeforeTheFirstAttackWithGamanGiveNine()
    {
        using var duel = new DuelFixture();
        PlayerBattleController b = duel.Battle;
        b.StartBattle();
        b.gaman = 1;
        for (int i = 0; i < 2; i++)
        {
            // A parry is started anew before each hit. Both hits are blocked, so health stays full
            // while the buff grows.
            b.StartParry();
            b.TakeEnemyDamage(30f);
        }

        Assert.Equal(9f, b.gamanAttackBuff);
        Assert.Equal(100f, b.health);
        Assert.Equal(2, b.parryNumDuringBattle);
        Assert.True(b.didParry);
    }

    [Fact]
    public void BothCursesSendTheEnemyHugeDamageAtTheFirstUnguardedHit()
    {
        using var duel = new DuelFixture();
        PlayerBattleController b = duel.Battle;
        b.StartBattle();
        b.noroinoken = 1;
        b.noroinotate = 1;
        // The player does not attack here: with both curses set, being hit is what brings the
        // enemy to 0.
        b.TakeEnemyDamage(5f);
        Assert.Equal(0f, duel.Enemy.health);
    }

    /// <summary>
    /// Floors 40 and 80 give the bonus, while their neighbours 41 and 79 give a plain 1.
    /// </summary>
    [Theory]
    [InlineData(1, 41, 1f)]
    [InlineData(1, 40, 1.3f)]
    [InlineData(2, 40, 1.5f)]
    [InlineData(3, 79, 1f)]
    [InlineData(3, 80, 2.5f)]
    public void KaisuukyoukaByFloor(int level, int floor, float factor)
    {
        using var duel = new DuelFixture(withRun: true);
        duel.Run.Floor = floor;
        // Floor and level must be in place before StartBattle, since the factor is read right
        // after it.
        duel.Battle.kaisuukyouka = level;
        duel.Battle.StartBattle();
        Assert.Equal(factor, duel.Battle.kaisuukyoukaBuff);
    }

    [Fact]
    public void AMissedSwingResetsTheComboAndPaysTheBerryRelicBack()
    {
        using var duel = new DuelFixture();
        var wallet = new Wallet { Berries = 100 };
        duel.Host.Runtime.Services.Add<IRunWallet>(wallet);
        duel.Battle.berryBoostAttack = 2;
        duel.Battle.comboText!.combo = 3;
        // Moves the enemy away from position 1, where a plain swing strikes, so the next one
        // misses.
        duel.Enemy.ChangePos(2);

        duel.Battle.DealDamage(1f);
        Assert.Equal(0, duel.Battle.comboText.GetCombo());
        Assert.Equal(duel.Enemy.maxHealth, duel.Enemy.health);
        // The boost costs 10 berries a swing. A miss gives them back, so the purse is still at
        // 100, and the landed swing below leaves 90.
        Assert.Equal(100, wallet.Berries);

        // A swing that lands keeps what it paid.
        duel.Battle.DealPosIgnoredDamage(1f);
        Assert.True(duel.Enemy.health < duel.Enemy.maxHealth);
        Assert.Equal(90, wallet.Berries);
    }

    [Fact]
    public void APercentHitKeepsItsPositionForTheNextFrame_OnlyAPlainHitPutsItBack()
    {
        using var duel = new DuelFixture();
        duel.Enemy.ChangePos(2);

        duel.Battle.DealPercentDamage(10f, 2);
        Assert.Equal(2, duel.Battle.attackPos);

        // The clip's next plain hit still strikes where the percent hit did.
        float before = duel.Enemy.health;
        duel.Battle.DealDamage(1f);
        Assert.True(duel.Enemy.health < before);
        // The plain hit used position 2 and then put the attack back to 1.
        Assert.Equal(1, duel.Battle.attackPos);
    }

    /// <summary>
    /// A purse in memory for the berry relic. A price equal to the whole balance can be paid, and
    /// AddBerry sets no lower limit.
    /// </summary>
    private sealed class Wallet : IRunWallet
    {
        public int Berries { get; set; }

        public int GetBerry() => Berries;

        public bool CanUseBerry(int price) => Berries >= price;

        public void AddBerry(int n) => Berries += n;
    }
}
