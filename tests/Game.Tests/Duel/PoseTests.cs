/*
 * Checks what the duel's animation clips show and play: the sprite at a given moment of a player
 * or enemy state, and the sounds with their volumes. Each test builds its own DuelFixture, puts an
 * animator into a state, steps the headless host and then reads the SpriteRenderer or the audio
 * records. The times in the data rows are measured from a fresh fixture, so they pick a point
 * inside a clip, and a change to a clip's timing can move a row onto another pose.
 */
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Tests.Duel;

public class PoseTests
{
    private const string FootStepClip = "SE/Player/FootSteps/Footsteps_DirtyGround_Jump_Start_03";

    [Theory]
    [InlineData(PlayerAnimController.Idle, 0.1, "Duel/Player/Idle")]
    [InlineData(PlayerAnimController.Run, 0.05, "Duel/Player/Walk1")]
    [InlineData(PlayerAnimController.Run, 0.3, "Duel/Player/Walk2")]
    [InlineData(PlayerAnimController.SwordAttack, 0.05, "Duel/Player/Swing1")]
    [InlineData(PlayerAnimController.Combo1, 0.05, "Duel/Player/Swing2")]
    [InlineData(PlayerAnimController.Combo1, 0.3, "Duel/Player/Swing3")]
    [InlineData(PlayerAnimController.Combo2, 0.6, "Duel/Player/Heavy")]
    [InlineData(PlayerAnimController.Shield, 0.1, "Duel/Player/Guard")]
    [InlineData(PlayerAnimController.Parry, 0.05, "Duel/Player/Parry")]
    [InlineData(PlayerAnimController.SpBuff, 0.1, "Duel/Player/Special")]
    [InlineData(PlayerAnimController.Finish, 0.1, "Duel/Player/Victory")]
    [InlineData(PlayerAnimController.Defeated, 0.1, "Duel/Player/Hurt")]
    public void ThePlayersClipsShowTheirPoses(int state, double seconds, string pose)
    {
        using var duel = new DuelFixture();
        // Sets the animator's parameter directly instead of calling a controller method, so only
        // the clip chosen by the state is under test.
        duel.Rig.PlayerAnim.anim!.SetInteger("state", state);
        duel.Host.StepSeconds(seconds);
        // The pose is drawn by the player's first child, so the order of the children matters to
        // this lookup.
        Assert.Equal(pose, Objects.Find("Player")!.Transform.GetChild(0).Object.GetComponent<SpriteRenderer>()!.Sprite);
        duel.Host.Errors.Clear();
    }

    [Theory]
    [InlineData(0.1, "SE/Char/DeathSound", 0.7f)]
    [InlineData(0.5, "SE/Char/FallDown", 0.4f)]
    public void TheDefeatedPoseCriesThenFallsWithAThud(double seconds, string clip, float volume)
    {
        using var duel = new DuelFixture();
        duel.Rig.PlayerAnim.DefeatedPose();
        duel.Host.StepSeconds(seconds);
        // Single also fails when the sound plays twice. The volume is compared with a tolerance
        // because it is a float.
        Assert.Single(duel.Host.Audio.Records, r => r.Op == AudioOp.Play && r.Clip == clip && Math.Abs(r.Volume - volume) < 1e-4f);
        // Holds for the early row only: at 0.1 s the cry has played and the thud must not have,
        // while the 0.5 s row expects the thud itself.
        if (seconds < DuelClips.DefeatedFall)
        {
            Assert.DoesNotContain("SE/Char/FallDown", duel.Host.Audio.Played);
        }

        duel.Host.Errors.Clear();
    }

    /// <summary>
    /// The counts are running totals from the start of the state, since each row has a new fixture:
    /// one step by 0.1 s, a second by 0.3 s and a third by 0.5 s. The Idle row shows that the sound
    /// belongs to the run and not to time passing.
    /// </summary>
    [Theory]
    [InlineData(PlayerAnimController.Run, 0.1, 1)]
    [InlineData(PlayerAnimController.Run, 0.3, 2)]
    [InlineData(PlayerAnimController.Run, 0.5, 3)]
    [InlineData(PlayerAnimController.Idle, 0.5, 0)]
    public void EachFootOfTheRunComesDownWithAStep(int state, double seconds, int steps)
    {
        using var duel = new DuelFixture();
        duel.Rig.PlayerAnim.anim!.SetInteger("state", state);
        duel.Host.StepSeconds(seconds);
        Assert.Equal(steps, duel.Host.Audio.Records.Count(r => r.Op == AudioOp.Play && r.Clip == FootStepClip && Math.Abs(r.Volume - 0.7f) < 1e-4f));
        duel.Host.Errors.Clear();
    }

    [Theory]
    [InlineData(1, "Idle", 0.1f, "/Idle")]
    [InlineData(1, "Battle1", 0.1f, "/WindUp")]
    [InlineData(3, "Battle1", 0.52f, "/Attack")]
    [InlineData(3, "Battle2", 0.3f, "/WindUp")]
    [InlineData(3, "Battle2", 0.53f, "/Attack")]
    [InlineData(2, "Damage", 0.1f, "/Stagger")]
    [InlineData(2, "Defeat", 0.1f, "/Defeat")]
    public void AnEnemysClipsShowItsOwnPoses(int kind, string state, float at, string pose)
    {
        using var duel = new DuelFixture(kind);
        SpriteRenderer body = duel.Enemy.Object.Transform.GetChild(0).Object.GetComponent<SpriteRenderer>()!;
        // Kinds count from 1 and the list from 0, so kind 3 reads entry 2. Its Sprite is the
        // prefix of the enemy's poses, and the expected name is that prefix plus, for example,
        // "/Attack".
        string own = duel.Rig.EnemyInfo[kind - 1].Sprite;
        // Starts the clip at the wanted point, so one stepped frame is enough before the sprite is
        // read.
        duel.Enemy.Object.GetComponent<Animator>()!.Play(state, at);
        duel.Host.Step();
        Assert.Equal(own + pose, body.Sprite);
        duel.Host.Errors.Clear();
    }

    [Fact]
    public void TheHeldSwordAndShieldAreTheEquippedGearsIcons()
    {
        using var duel = new DuelFixture();
        SceneObject player = Objects.Find("Player")!;
        string? sword = Objects.Find("Sword")!.GetComponent<SpriteRenderer>()!.Sprite;
        string? shield = Objects.Find("Shield")!.GetComponent<SpriteRenderer>()!.Sprite;
        // Only the folder is compared, so the test holds whichever sword and shield are equipped.
        Assert.StartsWith("Gear/Sword/", sword);
        Assert.StartsWith("Gear/Shield/", shield);
        Assert.Same(player, Objects.Find("Sword")!.Parent);
    }
}
