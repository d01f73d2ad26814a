using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Tests.Duel;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>
/// The special move in a main-mine duel, pressed and followed through the stick's keys: whatever the
/// player presses after it, and whatever stops it, the enemy takes hits again.
/// </summary>
public class MineSpMoveTests
{
    public enum After
    {
        /// <summary>Two landed hits in a row: the next swing is combo attack 1.</summary>
        ComboOne,

        /// <summary>Five in a row: the next swing is combo attack 2 (the cut seen in the parrying campaigns).</summary>
        ComboTwo,

        /// <summary>A parry pending: the next swing is the parry attack.</summary>
        ParryPending,

        /// <summary>No swing, but the pause screen in the middle of the move.</summary>
        Pause,
    }

    /// <summary>
    /// A swing pressed in the frames between the end of the cut-in's freeze and the move's hit (0.75 s
    /// into its clip) no longer turns the move into a combo or the parry attack: the clip locks the
    /// stick until just after the hit, so the hit lands and gives the enemy back its hits. A tap in
    /// those frames is dropped and the move plays to its end; a swing held on acts once the lock is
    /// over, after the hit, and lands. The watch sees the gate open at every frame outside the
    /// move's clip.
    /// </summary>
    [Theory]
    [InlineData(After.ComboOne, 0, false)]
    [InlineData(After.ComboOne, 1, true)]
    [InlineData(After.ComboTwo, 0, false)]
    [InlineData(After.ComboTwo, 0, true)]
    [InlineData(After.ComboTwo, 1, false)]
    [InlineData(After.ComboTwo, 2, true)]
    [InlineData(After.ParryPending, 0, true)]
    [InlineData(After.ParryPending, 2, false)]
    [InlineData(After.Pause, 0, false)]
    public void A_swing_pressed_between_the_freezes_end_and_the_hit_cannot_cut_the_move(After after, int framesLate, bool held)
    {
        using DungeonHost d = RoomHost.Open();
        PlayerBattleController battle = d.Duel;
        PlayerAnimController anim = battle.playerAnimController!;
        SpAttack sp = battle.spAttack!;
        var watch = new DuelGateWatch(() => d.Floor);
        d.Walk("11111");

        // The room's enemy, made to stand and take a long fight: no attack of its own in this test.
        EnemyBattleController enemy = Objects.FindOfType<EnemyBattleController>()!;
        enemy.idleTime = 1000f;
        d.Host.Pressed("ActionButton");
        Assert.True(Run(d, watch, () => battle.inBattle, 5));
        enemy.health = enemy.maxHealth = 100000f;

        sp.FillGuage_2();
        Step(d, watch, 21); // the button's slide in

        // The hits in a row that the next swing would chain on, landed through the stick.
        int chain = after switch { After.ComboOne => 2, After.ComboTwo => 5, _ => 0 };
        while (battle.comboText!.GetCombo() < chain)
        {
            int before = battle.comboText.GetCombo();
            d.Host.KeyDown(Key.J);
            Step(d, watch, 2);
            d.Host.KeyUp(Key.J);
            Assert.True(Run(d, watch, () => battle.comboText.GetCombo() > before, 2), "a swing did not land");
            Assert.True(Run(d, watch, () => anim.GetState() == PlayerAnimController.Idle, 2));
        }

        if (after == After.ParryPending)
        {
            battle.didParry = true; // what a parry leaves for the next swing
        }

        Assert.Equal(chain, battle.comboText.GetCombo());
        d.Host.KeyDown(Key.L);
        Step(d, watch, 1);
        d.Host.KeyUp(Key.L);
        Assert.Equal(PlayerAnimController.SpAttack, anim.GetState());
        Assert.False(enemy.canDealDamage);
        float pressed = GameTime.Time;

        if (after == After.Pause)
        {
            Step(d, watch, 20);
            d.Host.Pressed("PauseButton");
            Step(d, watch, 120);
            Assert.Equal(0f, GameTime.TimeScale);
            d.Host.Pressed("ResumeButton");
        }

        // The freeze ends with the duel's canvas back; the hit is due 0.75 s into the clip.
        Assert.True(Run(d, watch, () => sp.battleCanvas!.ActiveSelf, 3));
        Step(d, watch, framesLate);
        Assert.True(GameTime.Time - pressed < DuelClips.SpHit, "the swing came after the hit");
        float enemyHp = enemy.health;
        d.Host.KeyDown(Key.J);
        if (!held)
        {
            Step(d, watch, 2);
            d.Host.KeyUp(Key.J);
        }

        Assert.True(Run(d, watch, () => anim.GetState() != PlayerAnimController.SpAttack, 3));
        float clip = GameTime.Time - pressed;
        Assert.True(enemy.canDealDamage);
        if (held)
        {
            // The held swing acted once the lock was over: after the hit, as a combo or parry attack that lands.
            Assert.True(clip >= DuelClips.SpInputLock - 0.02f, "the move was cut " + clip.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s in");
            Assert.NotEqual(PlayerAnimController.Idle, anim.GetState());
            Assert.True(Run(d, watch, () => enemy.health < enemyHp, 2), "the swing after the hit did not land");
            d.Host.KeyUp(Key.J);
        }
        else
        {
            // The whole move played: its own end, with its damage frames.
            Assert.True(clip >= DuelClips.SpLength - 0.05f, "the move was cut " + clip.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " s in");
            Assert.True(enemy.health < enemyHp, "the move's damage frames did not land");
        }

        Assert.True(Run(d, watch, () => anim.GetState() == PlayerAnimController.Idle, 3));
        Assert.False(battle.isInvincible);

        // And the next swing lands.
        Step(d, watch, 30);
        enemyHp = enemy.health;
        d.Host.KeyDown(Key.J);
        Step(d, watch, 2);
        d.Host.KeyUp(Key.J);
        Assert.True(Run(d, watch, () => enemy.health < enemyHp, 2), "a swing after the move did not land");
        watch.AssertClean();
        Assert.Equal(1, watch.Duels);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// A block of five duels played by the guarding player's hands (a swing twice a second, the shield
    /// on the warning mark) against enemies of ten times their health, with a special move fired
    /// whenever the gauge is full (here after four landed hits) and the hits in a row stand where the
    /// next swing chains a combo, and a swing of its own pressed as the cut-in's freeze ends: every
    /// enemy takes hits at every frame outside the move, and every duel ends.
    /// </summary>
    [Fact]
    public void Five_duels_of_swings_and_special_moves_never_leave_an_enemy_unhittable()
    {
        using DungeonHost d = RoomHost.Open();
        PlayerBattleController battle = d.Duel;
        SpAttack sp = battle.spAttack!;
        sp.incVal = 0.25f;
        var watch = new DuelGateWatch(() => d.Floor);
        var player = new GuardingPlayer(d, _ => 1, () => false);
        d.WaitForBoard();
        d.Board.blocks[0] = "11111";
        int sinceSpecial = -1;
        EnemyBattleController? toughened = null;
        Assert.True(d.Host.RunUntil(
            () =>
            {
                watch.Frame(battle);
                if (battle.inBattle && battle.enemyBattle is { } enemy && enemy != toughened)
                {
                    // Longer fights, for more special moves in each.
                    toughened = enemy;
                    enemy.health = enemy.maxHealth *= 10f;
                }

                bool done = player.Act() || player.Boards >= 2;
                if (sinceSpecial >= 0)
                {
                    // Let go of the left push, then swing in the frames between the freeze's end and the hit.
                    sinceSpecial++;
                    if (sinceSpecial == 1)
                    {
                        d.Host.KeyUp(Key.L);
                    }
                    else if (sinceSpecial == 43)
                    {
                        d.Host.KeyDown(Key.J);
                    }
                    else if (sinceSpecial == 46)
                    {
                        d.Host.KeyUp(Key.J);
                        sinceSpecial = -1;
                    }
                }
                else if (battle.inBattle && sp.GetSpVal() >= 1f && !sp.movingButton && battle.comboText!.GetCombo() % 8 is 2 or 5)
                {
                    // Pushed left over whatever the hands hold: the special move beats a swing or the shield.
                    d.Host.KeyDown(Key.L);
                    sinceSpecial = 0;
                }

                return done;
            },
            600));
        player.Release();
        Assert.True(player.Death == null, player.Death + "; " + watch.Summary());
        Assert.True(watch.Duels >= 5, watch.Summary());
        Assert.True(sp.GetTotalSpNum() >= 10, sp.GetTotalSpNum().ToString(System.Globalization.CultureInfo.InvariantCulture) + " special moves; " + watch.Summary());
        watch.AssertClean();
        Assert.Empty(d.Host.Errors);
    }

    private static void Step(DungeonHost d, DuelGateWatch watch, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            d.Host.Step();
            watch.Frame();
        }
    }

    private static bool Run(DungeonHost d, DuelGateWatch watch, Func<bool> until, double seconds) =>
        d.Host.RunUntil(
            () =>
            {
                watch.Frame();
                return until();
            },
            seconds);
}
