/*
 * Builds the practice dummy's animator: its clips, their events and the transitions between them.
 * SetUp registers the struck sprite, adds the states and then wires them, while Attack makes both
 * attack clips from a length, a hit time and an optional pause time. The clips call methods on
 * EnemyBattleController, and the parry lesson's clip also calls IntroEnemy to stop the scene.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Duel;

namespace Velmorite.Game.Story;

/// <summary>
/// The practice dummy's machine: it attacks only while the lesson asks ("TutorialAttack", the
/// parry lesson's "TutorialAttack2"), wobbles while "TutorialStun" holds and falls apart on "Break".
/// The duel's own attack choice has no state here, so it never becomes an attack. The object
/// carries "Body" and "Warn" children.
/// </summary>
public static class IntroEnemyClips
{
    /// <summary>
    /// Seconds from the start of the clip. Attack derives further keys from the hit time, which
    /// must lie at least 0.30 after the start and 0.30 before the end, or its position keys fall
    /// out of order.
    /// </summary>
    public const float AttackLength = 1.10f;
    public const float AttackHit = 0.55f;
    public const float ParryAttackLength = 1.20f;

    /// <summary>The parry lesson stops the scene here, a little before the hit.</summary>
    public const float ParryAttackPause = 0.50f;
    public const float ParryAttackHit = 0.65f;

    public const string Sprite = "Intro/Dummy";

    /// <summary>The dummy struck: its stagger and its breaking.</summary>
    public const string HitSprite = "Intro/Dummy/Hit";

    /// <summary>
    /// The lunge goes towards negative x and the wind-up slightly the other way, so the body draws
    /// back before it strikes.
    /// </summary>
    private static readonly Vector3 Lunge = new(-1.4f, 0f, 0f);
    private static readonly Vector3 WindUp = new(0.4f, 0.1f, 0f);

    public static void SetUp(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);

        // Until the struck dummy is drawn it looks like the standing one.
        ArtCatalog.Define(HitSprite, ArtCatalog.Get(Sprite));
        anim.AddState("Idle", new AnimationClip("DummyIdle", 1f, loop: true)
            .KeySprite("Body", 0f, Sprite).KeyActive("Warn", 0f, false).KeyRotationZ("Body", 0f, 0f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.5f, new Vector3(0f, 0.05f, 0f)).KeyPosition("Body", 1f, Vector3.Zero));
        // A negative pause time means no pause event, so this attack runs through without
        // stopping.
        anim.AddState("Attack", Attack("DummyAttack", AttackLength, AttackHit, pauseAt: -1f));
        anim.AddState("ParryAttack", Attack("DummyParryAttack", ParryAttackLength, ParryAttackHit, ParryAttackPause));
        anim.AddState("Stun", new AnimationClip("DummyStun", 0.8f, loop: true)
            .KeySprite("Body", 0f, Sprite).KeyActive("Warn", 0f, false)
            .KeyRotationZ("Body", 0f, -8f).KeyRotationZ("Body", 0.4f, 8f).KeyRotationZ("Body", 0.8f, -8f)
            .AddEvent(0f, nameof(EnemyBattleController.StartStunAnim)));
        // Starts knocked back by 0.6 and tilted, with no lead-in, so that the blow reads at once;
        // the body is upright again at 0.4 seconds.
        anim.AddState("Damage", new AnimationClip("DummyStagger", 0.5f)
            .KeySprite("Body", 0f, HitSprite).KeyActive("Warn", 0f, false)
            .KeyPosition("Body", 0f, new Vector3(0.6f, 0f, 0f)).KeyPosition("Body", 0.4f, Vector3.Zero)
            .KeyRotationZ("Body", 0f, -12f).KeyRotationZ("Body", 0.4f, 0f));
        // No timed transition leaves this state, so the dummy stays down, tilted and darkened,
        // unless another trigger arrives. EndStunAnim fires at the start, because the break can
        // cut into a stun.
        anim.AddState("Broken", new AnimationClip("DummyBreak", 0.8f)
            .KeySprite("Body", 0f, HitSprite).KeyActive("Warn", 0f, false)
            .KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", 0.6f, -85f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.6f, new Vector3(0.5f, -0.6f, 0f))
            .KeyColor("Body", 0f, Color.White).KeyColor("Body", 0.8f, new Color(0.6f, 0.55f, 0.5f))
            .AddEvent(0f, nameof(EnemyBattleController.EndStunAnim)));

        anim.AddAnyStateTransition("Broken").WhenTrigger("Break");
        anim.AddAnyStateTransition("ParryAttack").WhenTrigger("TutorialAttack2");
        anim.AddAnyStateTransition("Stun").WhenTrigger("StartTutorialStun");
        // Allowed to re-enter itself so that a second hit during a stagger starts the stagger
        // again.
        anim.AddAnyStateTransition("Damage").WhenTrigger("TakeDamage").CanTransitionToSelf = true;
        // A bool and not a trigger: as long as it stays true, the dummy attacks again each time it
        // is back in Idle.
        anim.AddTransition("Idle", "Attack").WhenBool("TutorialAttack", true);
        anim.AddTransition("Idle", "Stun").WhenBool("TutorialStun", true);
        // Stun also ends this way when it was entered by the StartTutorialStun trigger, so
        // TutorialStun has to be true for the wobble to last.
        anim.AddTransition("Stun", "Idle").WhenBool("TutorialStun", false);
        anim.AddTransition("Attack", "Idle").WithExitTime(1f);
        anim.AddTransition("ParryAttack", "Idle").WithExitTime(1f);
        anim.AddTransition("Damage", "Idle").WithExitTime(1f);
    }

    private static AnimationClip Attack(string name, float length, float hit, float pauseAt)
    {
        // With the hit at 0.55 and a length of 1.10, the warning shows from 0.25 to 0.65, the
        // wind-up holds until 0.50, the lunge lasts from 0.55 to 0.75 and the body is home at
        // 1.00.
        var clip = new AnimationClip(name, length)
            .KeySprite("Body", 0f, Sprite).KeyActive("Warn", 0f, false).KeyActive("Warn", 0.25f, true).KeyActive("Warn", hit + 0.1f, false)
            .KeyRotationZ("Body", 0f, 0f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.25f, WindUp).KeyPosition("Body", hit - 0.05f, WindUp)
            .KeyPosition("Body", hit, Lunge).KeyPosition("Body", hit + 0.2f, Lunge).KeyPosition("Body", length - 0.1f, Vector3.Zero)
            .AddEvent(hit, nameof(EnemyBattleController.AttackPlayer), 1.0f);
        if (pauseAt >= 0f)
        {
            // For the parry lesson this falls at 0.50, while the body is still wound up and 0.15
            // seconds before the hit at 0.65.
            clip.AddEvent(pauseAt, nameof(IntroEnemy.StartTutorialPause));
        }

        return clip;
    }
}
