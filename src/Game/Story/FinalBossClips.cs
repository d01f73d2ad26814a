/*
 * Builds in code the animation states, clips and transitions of two animators for the final
 * battle. SetUpBoss gives the boss its poses, its attacks and the triggers that move between them;
 * Pose and Attack make the clips, and Attack also places the events that drive FinalBoss during a
 * blow. SetUpRescue builds the group's five clips from the positions it is given. In both, a clip
 * that follows another starts where the earlier one ends, so a changed end pose needs the same
 * change in the next clip.
 */
using System.Numerics;
using Velmorite.Engine.Animation;

namespace Velmorite.Game.Story;

/// <summary>
/// The final boss's machine and the rescue group's. The boss attacks only on "Attack", and by
/// itself, idling between blows, from "CantMove" until "Break"; its clips call only
/// <see cref="FinalBoss"/> events, and it has no state for the duel's own attack choice, so that
/// choice never becomes an attack. The boss object carries "Body" (its poses) and "Warn".
/// </summary>
public static class FinalBossClips
{
    /// <summary>
    /// Times in seconds from the start of an attack clip, used for both its poses and its events.
    /// They must keep rising in this order: the early timings, the parry window, the hit, the late
    /// timings, the end. The window opens at 1.25 and the hit comes at 1.45, which leaves 0.20
    /// seconds between them.
    /// </summary>
    public const float AttackLength = 2.4f;
    public const float TimingVeryEarly = 0.20f;
    public const float TimingLittleEarly = 0.90f;
    public const float WindowOpens = 1.25f;
    public const float Hit = 1.45f;
    public const float TimingLittleLate = 1.55f;
    public const float TimingVeryLate = 1.95f;

    /// <summary>Idle time between the blows of the break phase.</summary>
    public const float LoopIdle = 2.5f;

    /// <summary>
    /// Sprite keys for the body. Calm serves three states, StartFire, Sitting and Calm, which
    /// differ only in position and rotation.
    /// </summary>
    public const string Idle = "FinalBattle/Boss/Idle";
    public const string WindUp = "FinalBattle/Boss/WindUp";
    public const string Strike = "FinalBattle/Boss/Attack";
    public const string Dizzy = "FinalBattle/Boss/Dizzy";
    public const string Fallen = "FinalBattle/Boss/Defeat";
    public const string Calm = "FinalBattle/Boss/Calm";

    /// <summary>The rescue group's members, in the order of their places around the boss.</summary>
    public const int RescueMembers = 3;

    // The boss faces the player on its left, so its lunge goes towards negative x.
    private static readonly Vector3 Lunge = new(-2.2f, -0.1f, 0f);
    /// <summary>
    /// Opposite in x to the lunge, so the body pulls away first; the strike then covers 2.7 units,
    /// from 0.5 to -2.2.
    /// </summary>
    private static readonly Vector3 DrawBack = new(0.5f, 0.15f, 0f);

    public static void SetUpBoss(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        anim.AddState("Idle", Pose("BossIdle", 1.2f, Idle, loop: true)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.6f, new Vector3(0f, 0.08f, 0f)).KeyPosition("Body", 1.2f, Vector3.Zero));
        anim.AddState("Attack", Attack("BossAttack"));
        // The pause between blows looks like Idle but does not loop, because its end is what
        // starts the next LoopAttack. The body sinks by 0.06 at the middle and is back at zero
        // when the blow begins.
        anim.AddState("CantMove", Pose("BossCatchBreath", LoopIdle, Idle)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", LoopIdle / 2f, new Vector3(0f, -0.06f, 0f)).KeyPosition("Body", LoopIdle, Vector3.Zero));
        // Same clip content as Attack, but a separate state, since the two lead to different
        // places: Attack returns to Idle, LoopAttack to CantMove.
        anim.AddState("LoopAttack", Attack("BossLoopAttack"));
        anim.AddState("Break", Pose("BossDizzy", 0.8f, Dizzy, loop: true)
            .KeyPosition("Body", 0f, Vector3.Zero)
            .KeyRotationZ("Body", 0f, -6f).KeyRotationZ("Body", 0.4f, 6f).KeyRotationZ("Body", 0.8f, -6f));
        // The fall is complete at 1.2 seconds and the body lies still for the remaining 0.4.
        // BlowSound fires at time 0, so its blows are heard while the boss is still falling.
        anim.AddState("Defeat", Pose("BossFall", 1.6f, Fallen)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 1.2f, new Vector3(0.4f, -0.9f, 0f))
            .KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", 1.2f, -80f)
            .AddEvent(0f, nameof(FinalBoss.BlowSound)));
        // Starts at the position and angle where Defeat ends, (0.4, -0.9) and -80 degrees, and
        // ends upright at the height where Sitting begins. Changing one of these clips alone makes
        // the body jump.
        anim.AddState("StartFire", Pose("BossSitUp", 1f, Calm)
            .KeyPosition("Body", 0f, new Vector3(0.4f, -0.9f, 0f)).KeyPosition("Body", 1f, new Vector3(0f, -0.3f, 0f))
            .KeyRotationZ("Body", 0f, -80f).KeyRotationZ("Body", 1f, 0f));
        anim.AddState("Sitting", Pose("BossSitting", 2f, Calm, loop: true)
            .KeyPosition("Body", 0f, new Vector3(0f, -0.3f, 0f)).KeyPosition("Body", 1f, new Vector3(0f, -0.25f, 0f)).KeyPosition("Body", 2f, new Vector3(0f, -0.3f, 0f)));
        anim.AddState("Calm", Pose("BossCalm", 1.6f, Calm, loop: true)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.8f, new Vector3(0f, 0.05f, 0f)).KeyPosition("Body", 1.6f, Vector3.Zero));
        anim.DefaultState = "Idle";

        // These triggers work from whatever state is playing, so the director need not know the
        // current one. Defeat, Calm and Break have no timed way out, and the boss stays in them
        // until another trigger comes.
        anim.AddAnyStateTransition("Attack").WhenTrigger("Attack");
        anim.AddAnyStateTransition("CantMove").WhenTrigger("CantMove");
        anim.AddAnyStateTransition("Break").WhenTrigger("Break");
        anim.AddAnyStateTransition("Defeat").WhenTrigger("Defeat");
        anim.AddAnyStateTransition("StartFire").WhenTrigger("StartFire");
        // SkipToIdle leads to Calm and not to Idle, so the boss ends up with the calm sprite.
        anim.AddAnyStateTransition("Calm").WhenTrigger("SkipToIdle");
        anim.AddTransition("Attack", "Idle").WithExitTime(1f);
        // With exit time 1 each clip plays to its end before the change. The two states feed each
        // other, one round lasting 2.5 + 2.4 = 4.9 seconds before any blending, until a trigger
        // breaks in.
        anim.AddTransition("CantMove", "LoopAttack").WithExitTime(1f);
        anim.AddTransition("LoopAttack", "CantMove").WithExitTime(1f);
        anim.AddTransition("StartFire", "Sitting").WithExitTime(1f);
    }

    /// <summary>The group waits off to the left, runs in to hold the boss, and lets go once it falls.</summary>
    public static void SetUpRescue(Animator anim, float waitX, float[] holdX, float letGoX)
    {
        ArgumentNullException.ThrowIfNull(anim);
        ArgumentNullException.ThrowIfNull(holdX);
        var wait = new AnimationClip("RescueWait", 0.6f, loop: true);
        var rescue = new AnimationClip("RescueRunIn", 1.5f);
        var hold = new AnimationClip("RescueHold", 0.4f, loop: true);
        var letGo = new AnimationClip("RescueLetGo", 0.8f);
        var cheer = new AnimationClip("RescueCheer", 0.6f, loop: true);
        for (int i = 0; i < RescueMembers; i++)
        {
            // The animated children must be named Mame0, Mame1 and Mame2; the invariant culture
            // keeps the digits the same on every system.
            string part = "Mame" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Members stand 0.9 apart, each further left than the one before: with waitX at -10
            // they wait at -10, -10.9 and -11.8. The places after letting go are spaced the same
            // way.
            float start = waitX - (i * 0.9f);
            float end = letGoX - (i * 0.9f);
            // The remainder reuses places when fewer are given than there are members: with two,
            // the third member takes the first place. An empty array fails here with a division by
            // zero.
            float x = holdX[i % holdX.Length];
            wait.KeyPosition(part, 0f, new Vector3(start, 0f, 0f)).KeyPosition(part, 0.3f, new Vector3(start, 0.1f, 0f)).KeyPosition(part, 0.6f, new Vector3(start, 0f, 0f));
            rescue.KeyPosition(part, 0f, new Vector3(start, 0f, 0f)).KeyPosition(part, 1.5f, new Vector3(x, 0f, 0f));
            hold.KeyPosition(part, 0f, new Vector3(x, 0f, 0f)).KeyPosition(part, 0.2f, new Vector3(x + 0.08f, 0f, 0f)).KeyPosition(part, 0.4f, new Vector3(x, 0f, 0f));
            // The middle key is halfway between the holding place and the end and 0.8 up, which
            // makes the retreat a hop. It ends at the x where Cheer bounces.
            letGo.KeyPosition(part, 0f, new Vector3(x, 0f, 0f)).KeyPosition(part, 0.4f, new Vector3((x + end) / 2f, 0.8f, 0f)).KeyPosition(part, 0.8f, new Vector3(end, 0f, 0f));
            cheer.KeyPosition(part, 0f, new Vector3(end, 0f, 0f)).KeyPosition(part, 0.3f, new Vector3(end, 0.25f, 0f)).KeyPosition(part, 0.6f, new Vector3(end, 0f, 0f));
        }

        anim.AddState("Wait", wait);
        anim.AddState("Rescue", rescue);
        anim.AddState("Hold", hold);
        anim.AddState("EndRescue", letGo);
        anim.AddState("Cheer", cheer);
        anim.DefaultState = "Wait";
        anim.AddAnyStateTransition("Rescue").WhenTrigger("Rescue");
        anim.AddAnyStateTransition("EndRescue").WhenTrigger("EndRescue");
        anim.AddTransition("Rescue", "Hold").WithExitTime(1f);
        anim.AddTransition("EndRescue", "Cheer").WithExitTime(1f);
    }

    /// <summary>
    /// Base for the poses other than attacks. It hides the warning and sets the rotation to zero at
    /// the start, so a pose entered in the middle of an attack or after the fall does not keep what
    /// that clip left behind.
    /// </summary>
    private static AnimationClip Pose(string name, float length, string sprite, bool loop = false) =>
        new AnimationClip(name, length, loop).KeySprite("Body", 0f, sprite).KeyActive("Warn", 0f, false).KeyRotationZ("Body", 0f, 0f);

    /// <summary>
    /// One blow: the warning shows from 0.90 to 1.45 while the body draws back, the strike sprite
    /// comes at 1.40, the lunge lands at 1.45 with the hit event and holds until 1.65, and the body
    /// is home at 2.40. The timing number goes 1, 2, 3, 4 at 0.20, 0.90, 1.55 and 1.95, and
    /// EndAttack sets it back to 0. SetAllowParry has to come before the hit for a parry to be
    /// possible when the blow is judged.
    /// </summary>
    private static AnimationClip Attack(string name) => new AnimationClip(name, AttackLength)
        .KeySprite("Body", 0f, WindUp).KeySprite("Body", Hit - 0.05f, Strike).KeySprite("Body", TimingVeryLate, Idle)
        .KeyActive("Warn", 0f, false).KeyActive("Warn", TimingLittleEarly, true).KeyActive("Warn", Hit, false)
        .KeyRotationZ("Body", 0f, 0f)
        .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", TimingLittleEarly, DrawBack).KeyPosition("Body", Hit - 0.05f, DrawBack)
        .KeyPosition("Body", Hit, Lunge).KeyPosition("Body", TimingLittleLate + 0.1f, Lunge).KeyPosition("Body", AttackLength, Vector3.Zero)
        .AddEvent(0f, nameof(FinalBoss.StartAttack))
        .AddEvent(TimingVeryEarly, nameof(FinalBoss.SetParryTiming), 1)
        .AddEvent(TimingLittleEarly, nameof(FinalBoss.SetParryTiming), 2)
        .AddEvent(WindowOpens, nameof(FinalBoss.SetAllowParry))
        .AddEvent(Hit, nameof(FinalBoss.AttackFinalBossPlayer))
        .AddEvent(TimingLittleLate, nameof(FinalBoss.SetParryTiming), 3)
        .AddEvent(TimingVeryLate, nameof(FinalBoss.SetParryTiming), 4)
        .AddEvent(AttackLength, nameof(FinalBoss.EndAttack));
}
