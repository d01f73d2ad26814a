/*
 * Drives a training duel with held keys and checks what the next frame makes of them: player
 * state, animation, special move, shield window, combo step and swing sound. Each test builds its
 * own DuelFixture, starts the battle with StartDebugBattle, then presses keys on the headless host
 * and steps it. Hit counts, cool-downs and pending parries are written straight into the battle
 * beforehand, so a test need not play its way there.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Input;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Tests.Duel;

public class DuelInputTests
{
    /// <summary>
    /// What StickMoves sets on the battle before the keys go down. Public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum Gate
    {
        None,
        CoolDown,
        InputLock,
        AttackOff,
    }

    /// <summary>
    /// One frame of the stick: the player state, the figure's animation state, whether the special
    /// move was asked for and whether the shield windows opened.
    /// </summary>
    [Theory]
    [InlineData("rest", "", Gate.None, 1, 0, false, false)]
    [InlineData("left", "Left", Gate.None, 1, 0, true, false)]
    [InlineData("down", "Down", Gate.None, 2, 2, false, false)]
    [InlineData("down-left: left wins", "Down Left", Gate.None, 1, 0, true, false)]
    [InlineData("down-right: down wins", "Down Right", Gate.None, 2, 2, false, false)]
    [InlineData("right", "Right", Gate.None, 3, 3, false, true)]
    [InlineData("up", "Up", Gate.None, 3, 3, false, true)]
    [InlineData("shield in cool-down", "Right", Gate.CoolDown, 1, 0, false, false)]
    [InlineData("input lock keeps the state", "", Gate.InputLock, 2, 0, false, false)]
    [InlineData("swing refused when attack is off", "Down", Gate.AttackOff, 1, 0, false, false)]
    [InlineData("J is down", "J", Gate.None, 2, 2, false, false)]
    [InlineData("K is right", "K", Gate.None, 3, 3, false, true)]
    [InlineData("L is left", "L", Gate.None, 1, 0, true, false)]
    [InlineData("L beats J", "J L", Gate.None, 1, 0, true, false)]
    public void StickMoves(string name, string keys, Gate gate, int playerState, int animState, bool special, bool shieldOpened)
    {
        using var duel = new DuelFixture(training: true);
        PlayerBattleController battle = duel.Battle;
        battle.spAttack!.guageType = SpAttack.TriggerButton;
        battle.StartDebugBattle();
        // The battle's first frame passes before the gate is set, so exactly one frame, the one
        // with the keys held, runs under it.
        duel.Host.Step();
        switch (gate)
        {
            case Gate.CoolDown:
                battle.shieldCoolTime = 0.3f;
                break;
            case Gate.InputLock:
                // With no key held the "rest" row ends in state 1; here the swing state, 2, must
                // outlive the frame because the input is locked.
                battle.playerState = PlayerBattleController.StateSwing;
                battle.SetSpBuffer(0.5f);
                break;
            case Gate.AttackOff:
                battle.RestrainAction(false, true, true);
                break;
        }

        // Each name must be a member of Key. Removing empty entries lets an empty string mean no
        // key, where Enum.Parse would throw on it.
        foreach (string k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            duel.Host.KeyDown(Enum.Parse<Key>(k));
        }

        duel.Host.Step();

        Assert.True(playerState == battle.playerState, name);
        Assert.Equal(animState, battle.playerAnimController!.GetState());
        Assert.Equal(special, battle.spAttack.val > 0f);
        Assert.Equal(shieldOpened, battle.guardTimer > 0f);
        Assert.Empty(duel.Host.Errors);
    }

    [Fact]
    public void KeysActOnlyWhileTheStickIsShown()
    {
        using var duel = new DuelFixture(training: true);
        duel.Battle.StartDebugBattle();
        duel.Host.Step();
        // Hidden before the press, the stick must let nothing through: the same J gives a swing,
        // state 2, in StickMoves.
        duel.Rig.Joystick.Object.SetActive(false);
        duel.Host.KeyDown(Key.J);
        duel.Host.Step();
        Assert.Equal(PlayerBattleController.StateIdle, duel.Battle.playerState);
    }

    [Fact]
    public void HeldShieldDoesNotReopenTheWindowsUntilPressedAgainAfterTheCoolDown()
    {
        using var duel = new DuelFixture(training: true);
        PlayerBattleController battle = duel.Battle;
        battle.StartDebugBattle();
        duel.Host.KeyDown(Key.Right);
        duel.Host.Step();
        // Right stays down for the whole second, and the window must run out all the same. The
        // second must also outlast the cool-down, or the later press would be refused.
        duel.Host.StepSeconds(1.0);
        Assert.True(battle.guardTimer <= 0f);
        duel.Host.KeyUp(Key.Right);
        // This frame sees the key up, so the next one counts as a new press.
        duel.Host.Step();
        duel.Host.KeyDown(Key.Right);
        duel.Host.Step();
        Assert.True(battle.guardTimer > 0.7f);
    }

    /// <summary>The swing started with n hits in a row.</summary>
    [Theory]
    [InlineData(0, false, PlayerAnimController.SwordAttack, 0)]
    [InlineData(1, false, PlayerAnimController.SwordAttack, 0)]
    [InlineData(2, false, PlayerAnimController.Combo1, 2)]
    [InlineData(3, false, PlayerAnimController.SwordAttack, 0)]
    [InlineData(4, true, PlayerAnimController.Parry, 1)]
    [InlineData(5, false, PlayerAnimController.Combo2, 3)]
    [InlineData(5, true, PlayerAnimController.Combo2, 3)]
    [InlineData(10, false, PlayerAnimController.Combo1, 2)]
    [InlineData(13, false, PlayerAnimController.Combo2, 3)]
    [InlineData(16, false, PlayerAnimController.SwordAttack, 0)]
    [InlineData(18, false, PlayerAnimController.Combo1, 2)]
    [InlineData(21, false, PlayerAnimController.Combo2, 3)]
    public void ComboByHitCount(int hits, bool parryPending, int expectedAnim, int strongHits)
    {
        // The rows fit a cycle of eight hits: remainder 2 gives Combo1 and 5 gives Combo2, so 10
        // and 18 act like 2, 13 and 21 like 5, while 16 is a plain swing.
        using var duel = new DuelFixture(training: true);
        PlayerBattleController battle = duel.Battle;
        battle.StartDebugBattle();
        battle.comboText!.combo = hits;
        battle.comboText.comboTimer = 0f;
        battle.didParry = parryPending;
        duel.Host.KeyDown(Key.Down);
        duel.Host.Step();
        Assert.Equal(expectedAnim, battle.playerAnimController!.GetState());
        Assert.Equal(strongHits, battle.strongAttackEffect);
        // Only the parry attack uses up the pending parry: at 4 hits the flag ends false, at 5
        // Combo2 goes first and the flag stays true.
        Assert.Equal(parryPending && expectedAnim != PlayerAnimController.Parry, battle.didParry);
    }

    /// <summary>The swings of a chain are heard climbing: each step of the combo whooshes higher than the one before.</summary>
    [Fact]
    public void ComboSwingsRiseInPitch()
    {
        var pitches = new List<float>();
        foreach (int hits in new[] { 1, 2, 5 })
        {
            using var duel = new DuelFixture(training: true);
            PlayerBattleController battle = duel.Battle;
            battle.StartDebugBattle();
            battle.comboText!.combo = hits;
            battle.comboText.comboTimer = 0f;
            duel.Host.KeyDown(Key.Down);
            duel.Host.Step();
            duel.Host.KeyUp(Key.Down);
            duel.Host.StepSeconds(1.0);
            pitches.AddRange(duel.Host.Audio.Records.Where(r => r.Op == AudioOp.Play && r.Clip == "SE/Player/swingSword").Select(r => r.Pitch));
        }

        // Six is the total over the three duels. Equality with the sorted list would allow ties,
        // so the distinct count is what makes the rise strict.
        Assert.Equal(6, pitches.Count);
        Assert.Equal(pitches.Order(), pitches);
        Assert.Equal(pitches.Count, pitches.Distinct().Count());
    }
}
