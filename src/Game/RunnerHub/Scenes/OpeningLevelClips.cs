/*
 * Fills the animators of the opening level with states, clips and transitions, and sets the state
 * each one starts in. OpeningLevel calls these methods while it builds the scene; they keep
 * nothing themselves. Keys in a clip change an object found by its path below the animator, where
 * an empty path means the animator's own object, and events call methods by name on the class that
 * the machine serves. Control runs both ways: those classes move the machines with triggers and
 * bools, and the clips call back into them at fixed times.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Game.RunnerHub.Opening;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// The opening level's clips: they set the order of its events. The level's own machine runs the
/// walk-in, the door and the way out; the square's machine the stone scene; each figure its poses.
/// </summary>
public static class OpeningLevelClips
{
    /// <summary>
    /// The clip's length, the card's last key and the two closing events all use this value. It
    /// must stay above 1.8, where the card begins to fade.
    /// </summary>
    public const float IntroSeconds = 2.5f;
    /// <summary>
    /// Must stay above 0.7, the time at which the cover begins to clear.
    /// </summary>
    public const float DoorSeconds = 1.2f;
    public const float ExitSeconds = 0.8f;

    /// <summary>The enemy's strike comes every 2.5 s, its wind-up shows 0.8 s before it.</summary>
    public const float StrikeEvery = 2.5f;
    /// <summary>
    /// The wind-up starts at StrikeEvery - WindUpSeconds - 0.1, so a value above 2.4 would place it
    /// before the clip begins.
    /// </summary>
    public const float WindUpSeconds = 0.8f;

    /// <summary>The shield counts as a parry for its first 0.2 s, then as a guard while held.</summary>
    public const float ParrySeconds = 0.2f;

    /// <summary>
    /// Must stay above 0.15, when the swing's effect and sound are due.
    /// </summary>
    public const float AttackSeconds = 0.4f;

    public const string Street = "Street";
    public const string Square = "Square";
    public const string Exit = "Exit";
    public const string DoorTransition = "DoorTransition";

    /// <summary>
    /// The level: "Intro" fades the cover and the title card and calls the clean-up; the street's door
    /// leads through "DoorTransition" to the square, whose door leads to "Exit" and the tutorial stage.
    /// </summary>
    public static void Level(Animator anim, string cover, string titleCard)
    {
        ArgumentNullException.ThrowIfNull(anim);
        // The cover clears in 0.8 s and is switched off, while the card stays full until 1.8 s and
        // is gone at 2.5 s. The clean-up and the start of input wait for that last moment, so the
        // runner stands still under the title.
        anim.AddState("Intro", new AnimationClip("Intro", IntroSeconds)
            .KeyActive(cover, 0f, true).KeyAlpha(cover, 0f, 1f).KeyAlpha(cover, 0.8f, 0f).KeyActive(cover, 0.8f, false)
            .KeyAlpha(titleCard, 0f, 1f).KeyAlpha(titleCard, 1.8f, 1f).KeyAlpha(titleCard, IntroSeconds, 0f)
            .AddEvent(0f, nameof(OpeningController.StartBGM))
            .AddEvent(IntroSeconds, nameof(OpeningController.DeleteObjectsAfterIntro))
            .AddEvent(IntroSeconds, nameof(OpeningController.StartPlayerInput)));
        anim.DefaultState = "Intro";
        // A state without a clip is a resting place: the machine stays here until the door sets
        // its trigger.
        anim.AddState(Street);
        // An exit time of 1 means that the clip has played to its end.
        anim.AddTransition("Intro", Street).WithExitTime(1f);
        // The move to the square comes at 0.6 s, inside the stretch from 0.5 to 0.7 s in which the
        // cover is opaque, so the jump is not seen. If one of these times moves, the others must
        // follow.
        anim.AddState(DoorTransition, new AnimationClip(DoorTransition, DoorSeconds)
            .KeyActive(cover, 0f, true).KeyAlpha(cover, 0f, 0f).KeyAlpha(cover, 0.5f, 1f).KeyAlpha(cover, 0.7f, 1f)
            .KeyAlpha(cover, DoorSeconds, 0f).KeyActive(cover, DoorSeconds, false)
            .AddEvent(0.6f, nameof(OpeningController.TransitionDoor)));
        anim.AddTransition(Street, DoorTransition).WhenTrigger(OpeningDoor.EnterTrigger);
        anim.AddState(Square);
        anim.AddTransition(DoorTransition, Square).WithExitTime(1f);
        // The cover is left on and opaque: the scene changes at the moment the fade is complete,
        // and no transition leads out of this state.
        anim.AddState(Exit, new AnimationClip(Exit, ExitSeconds)
            .KeyActive(cover, 0f, true).KeyAlpha(cover, 0f, 0f).KeyAlpha(cover, ExitSeconds, 1f)
            .AddEvent(ExitSeconds, nameof(OpeningController.GoToMainScene)));
        anim.AddTransition(Square, Exit).WhenTrigger(OpeningDoor.EnterTrigger);
    }

    /// <summary>The stone scene on the square's object; <paramref name="kage"/> and <paramref name="mame"/> are its children's names with their places.</summary>
    public static void Stone(Animator anim, (string Path, Vector3 From, Vector3 To)[] kage, (string Path, Vector3 From, Vector3 To)[] mame, string stone, string rope, Vector3 exitAt)
    {
        ArgumentNullException.ThrowIfNull(anim);
        ArgumentNullException.ThrowIfNull(kage);
        ArgumentNullException.ThrowIfNull(mame);
        // The machine rests here until the first trigger. The four parts that follow can each be
        // entered from any state, so their order is set by whoever sets the triggers and not by
        // this machine.
        anim.AddState("Wait");
        anim.DefaultState = "Wait";

        // The camera and the music turn to the Mame 0.2 s after the Kage stop, and the text waits
        // until 0.6 s after the Mame arrive at 3.4 s.
        var intro = new AnimationClip("Intro", 4f)
            .AddEvent(0f, nameof(OpeningStoneManager.StartCharWalk))
            .AddEvent(2f, nameof(OpeningStoneManager.EndCharWalk))
            .AddEvent(2.2f, nameof(OpeningStoneManager.MoveCameraToMamePos))
            .AddEvent(2.2f, nameof(OpeningStoneManager.StartMameBGM))
            .AddEvent(4f, nameof(OpeningStoneManager.StartTextAfterIntro));
        foreach ((string path, Vector3 from, Vector3 to) in kage)
        {
            // The 0 and 2 s keys match StartCharWalk and EndCharWalk above, so the walking pose
            // and the movement begin and end together.
            intro.KeyPosition(path, 0f, from).KeyPosition(path, 2f, to);
        }

        foreach ((string path, Vector3 from, Vector3 to) in mame)
        {
            // Each Mame is held off until 2.2 s and appears at its starting place, the same moment
            // at which the camera moves.
            intro.KeyActive(path, 0f, false).KeyActive(path, 2.2f, true).KeyPosition(path, 2.2f, from).KeyPosition(path, 3.4f, to);
        }

        anim.AddState("Intro", intro);
        anim.AddAnyStateTransition("Intro").WhenTrigger(OpeningStoneManager.StartIntroTrigger);

        // Looking around ends at 2 s, half a second before the text, which gives the Kage time to
        // return to "Idle".
        anim.AddState("Shake", new AnimationClip("Shake", 2.5f)
            .AddEvent(0f, nameof(OpeningStoneManager.StartShakeBGM))
            .AddEvent(0f, nameof(OpeningStoneManager.StartShake))
            .AddEvent(0.1f, nameof(OpeningStoneManager.StartLookAround))
            .AddEvent(2f, nameof(OpeningStoneManager.EndLookAround))
            .AddEvent(2.5f, nameof(OpeningStoneManager.StartTextAfterShake)));
        anim.AddAnyStateTransition("Shake").WhenTrigger(OpeningStoneManager.StartShakeTrigger);

        var steel = new AnimationClip("Steel", 3.4f)
            .KeyActive(stone, 0f, true).KeyActive(stone, 1f, false)
            .AddEvent(2.6f, nameof(OpeningStoneManager.StopShake))
            .AddEvent(2.6f, nameof(OpeningStoneManager.FadeOutBGM))
            .AddEvent(3f, nameof(OpeningStoneManager.RevertCameraPos))
            .AddEvent(3.4f, nameof(OpeningStoneManager.StartTextAfterSteel));
        foreach ((string path, _, Vector3 to) in mame)
        {
            // The first key equals the place where "Intro" ended, so nothing jumps. The Mame step
            // 1.2 to the left just as the stone vanishes at 1 s; the first goes from -132.6 to
            // -133.8, with the stone at -134.5. After a pause of 0.2 s they run to one shared exit
            // point and are switched off there at 2.6 s, when the shake stops.
            steel.KeyPosition(path, 0f, to).KeyPosition(path, 1f, to with { X = to.X - 1.2f })
                .KeyPosition(path, 1.2f, to with { X = to.X - 1.2f }).KeyPosition(path, 2.6f, exitAt).KeyActive(path, 2.6f, false);
        }

        anim.AddState("Steel", steel);
        anim.AddAnyStateTransition("Steel").WhenTrigger(OpeningStoneManager.StartSteelTrigger);

        // The mail and the rope wait until 4.6 s, just after the fall ends at 4.5 s, so the way to
        // the enemy opens once the scene is over.
        anim.AddState("FallDown", new AnimationClip("FallDown", 4.8f)
            .AddEvent(0f, nameof(OpeningStoneManager.StartFallDown))
            .AddEvent(4.5f, nameof(OpeningStoneManager.EndFallDown))
            .AddEvent(4.6f, nameof(OpeningStoneManager.ActivateMail))
            .KeyActive(rope, 4.6f, false));
        anim.AddAnyStateTransition("FallDown").WhenTrigger(OpeningStoneManager.StartFallDownTrigger);
        // The state the machine rests in keys the rope off again, so the open way does not hang on
        // the clip before it.
        anim.AddState("Done", new AnimationClip("Done", 0f).KeyActive(rope, 0f, false));
        anim.AddTransition("FallDown", "Done").WithExitTime(1f);
    }

    /// <summary>A villager's poses on its "Look" child: walking bobs, looking around turns, falling lays it down for good.</summary>
    public static void Villager(Animator anim, string idle, string walk, string down)
    {
        ArgumentNullException.ThrowIfNull(anim);
        const string look = "Look";
        // A figure of 0.9 by 1.2 has its centre 0.6 above the ground when standing and 0.45 when
        // lying on its side. Lowering it by the difference, 0.15, lays it on the ground.
        var lying = new Vector3(0f, -0.15f, 0f);
        // Sets sprite, rotation and scale afresh, because "LookAround" can be left while the
        // figure is mirrored by its scale of -1.
        anim.AddState("Idle", new AnimationClip("Idle", 0f).KeySprite(look, 0f, idle).KeyRotationZ(look, 0f, 0f).KeyScale(look, 0f, Vector3.One));
        anim.DefaultState = "Idle";
        anim.AddState("Walk", new AnimationClip("Walk", 0.5f, loop: true).KeySprite(look, 0f, walk).KeySprite(look, 0.25f, idle));
        anim.AddState("LookAround", new AnimationClip("LookAround", 0.6f, loop: true)
            .KeyScale(look, 0f, Vector3.One).KeyScale(look, 0.3f, new Vector3(-1f, 1f, 1f)).KeySprite(look, 0f, idle));
        anim.AddState("FallDown", new AnimationClip("FallDown", 0.4f).KeySprite(look, 0f, down).KeyRotationZ(look, 0f, 0f).KeyRotationZ(look, 0.4f, 90f)
            .KeyPosition(look, 0f, Vector3.Zero).KeyPosition(look, 0.4f, lying));
        anim.AddState("Lying", new AnimationClip("Lying", 0f).KeySprite(look, 0f, down).KeyRotationZ(look, 0f, 90f).KeyPosition(look, 0f, lying));
        anim.AddTransition("Idle", "Walk").WhenBool(OpeningStoneManager.WalkBool, true);
        anim.AddTransition("Walk", "Idle").WhenBool(OpeningStoneManager.WalkBool, false);
        anim.AddTransition("Idle", "LookAround").WhenBool(OpeningStoneManager.LookAroundBool, true);
        anim.AddTransition("LookAround", "Idle").WhenBool(OpeningStoneManager.LookAroundBool, false);
        // The fall is added to the standing states one by one. A transition from any state would
        // also match in "Lying" while the bool stays true, and the figure would fall again.
        foreach (string standing in new[] { "Idle", "Walk", "LookAround" })
        {
            anim.AddTransition(standing, "FallDown").WhenBool(OpeningStoneManager.FallDownBool, true);
        }

        // "Lying" repeats the last pose of the fall and has no transition out, so the figure stays
        // down.
        anim.AddTransition("FallDown", "Lying").WithExitTime(1f);
    }

    /// <summary>The sleeping enemy: asleep, awake, striking in a loop while "Attacking", and off once its lesson is done.</summary>
    public static void Enemy(Animator anim, string asleep, string awake, string windUp, string strike, Vector3 at, Vector3 gone)
    {
        ArgumentNullException.ThrowIfNull(anim);
        const string look = "Look";
        // With the present values the wind-up shows at 1.6 s and the hit falls at 2.4 s of each
        // 2.5 s loop. The 0.1 s left over gives the lunge time to return before the loop starts
        // again.
        float windAt = StrikeEvery - WindUpSeconds - 0.1f;
        float hitAt = StrikeEvery - 0.1f;
        anim.AddState("Sleep", new AnimationClip("Sleep", 1.6f, loop: true)
            .KeySprite(look, 0f, asleep).KeyScale(look, 0f, Vector3.One).KeyScale(look, 0.8f, new Vector3(1.04f, 0.96f, 1f)).KeyScale(look, 1.6f, Vector3.One));
        anim.DefaultState = "Sleep";
        anim.AddState("Awake", new AnimationClip("Awake", 0f).KeySprite(look, 0f, awake).KeyScale(look, 0f, Vector3.One));
        anim.AddTransition("Sleep", "Awake").WhenTrigger(OpeningEnemy.WakeUpTrigger);
        // The lunge takes 0.05 s: "Look" is at zero at 2.35 s, 0.5 to the left at 2.4 s when
        // OnAttack is called, and back at zero at 2.5 s. Only the child moves, so the enemy's
        // trigger box stays in place.
        anim.AddState("Attacking", new AnimationClip("Attacking", StrikeEvery, loop: true)
            .KeySprite(look, 0f, awake).KeySprite(look, windAt, windUp).KeySprite(look, hitAt, strike)
            .KeyPosition(look, hitAt - 0.05f, Vector3.Zero).KeyPosition(look, hitAt, new Vector3(-0.5f, 0f, 0f)).KeyPosition(look, StrikeEvery, Vector3.Zero)
            .AddEvent(hitAt, nameof(OpeningEnemy.OnAttack)));
        anim.AddTransition("Awake", "Attacking").WhenBool(OpeningEnemy.AttackingBool, true);
        anim.AddTransition("Attacking", "Awake").WhenBool(OpeningEnemy.AttackingBool, false);
        // Moves the enemy's own object while its look fades. The object is switched off in the
        // last key, since its animator goes off with it.
        anim.AddState("Leave", new AnimationClip("Leave", 1.5f)
            .KeyPosition(string.Empty, 0f, at).KeyPosition(string.Empty, 1.5f, gone)
            .KeyAlpha(look, 0f, 1f).KeyAlpha(look, 1.5f, 0f).KeyActive(string.Empty, 1.5f, false));
        anim.AddAnyStateTransition("Leave").WhenTrigger(OpeningEnemy.DeactivateTrigger);
    }

    /// <summary>The runner's lesson poses: a swing that counts at its end, and the shield's parry then guard phase.</summary>
    public static void Lesson(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        // The event on entry clears the shield's state, so every way back to idle, after a swing
        // or a release, ends the parry or guard.
        anim.AddState("LessonIdle", new AnimationClip("LessonIdle", 0f).AddEvent(0f, nameof(OpeningPlayer.SetShieldState), OpeningPlayer.None));
        anim.DefaultState = "LessonIdle";
        anim.AddState(OpeningPlayer.AttackState, new AnimationClip(OpeningPlayer.AttackState, AttackSeconds)
            .AddEvent(0.15f, nameof(OpeningPlayer.AttackEffect))
            .AddEvent(0.15f, nameof(OpeningPlayer.AttackSound))
            .AddEvent(AttackSeconds, nameof(OpeningPlayer.FinishAttack)));
        // A swing starts from idle alone, so it cannot cut into a raised shield. A shield pressed
        // during a swing comes up when the swing has ended, if it is still held.
        anim.AddTransition("LessonIdle", OpeningPlayer.AttackState).WhenTrigger(OpeningPlayer.AttackTrigger);
        anim.AddTransition(OpeningPlayer.AttackState, "LessonIdle").WithExitTime(1f);
        // Released after 0.1 s, the shield has been a parry and goes straight to idle. Held past
        // 0.2 s, the clip runs out and the hold state turns it into a guard.
        anim.AddState(OpeningPlayer.ShieldState, new AnimationClip(OpeningPlayer.ShieldState, ParrySeconds)
            .AddEvent(0f, nameof(OpeningPlayer.SetShieldState), OpeningPlayer.Parry));
        anim.AddState(OpeningPlayer.ShieldHoldState, new AnimationClip(OpeningPlayer.ShieldHoldState, 0f)
            .AddEvent(0f, nameof(OpeningPlayer.SetShieldState), OpeningPlayer.Guard));
        anim.AddTransition("LessonIdle", OpeningPlayer.ShieldState).WhenBool(OpeningPlayer.ShieldBool, true);
        anim.AddTransition(OpeningPlayer.ShieldState, "LessonIdle").WhenBool(OpeningPlayer.ShieldBool, false);
        anim.AddTransition(OpeningPlayer.ShieldState, OpeningPlayer.ShieldHoldState).WithExitTime(1f);
        anim.AddTransition(OpeningPlayer.ShieldHoldState, "LessonIdle").WhenBool(OpeningPlayer.ShieldBool, false);
    }

    /// <summary>The letter's button: still, or blinking once the letter has something new to say.</summary>
    public static void MailButton(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        // Sets the scale back to one, because the blink can be stopped while the button is
        // enlarged.
        anim.AddState("Still", new AnimationClip("Still", 0f).KeyScale(string.Empty, 0f, Vector3.One));
        anim.DefaultState = "Still";
        // Grows the button to 1.15 at 0.4 s and back to 1 at 0.8 s, so the loop joins without a
        // jump.
        anim.AddState("Blink", new AnimationClip("Blink", 0.8f, loop: true)
            .KeyScale(string.Empty, 0f, Vector3.One).KeyScale(string.Empty, 0.4f, new Vector3(1.15f, 1.15f, 1f)).KeyScale(string.Empty, 0.8f, Vector3.One));
        // Either trigger is taken in any state, so none is left to fire later.
        anim.AddAnyStateTransition("Blink").WhenTrigger(OpeningStoneManager.ActivateTrigger).CanTransitionToSelf = true;
        anim.AddAnyStateTransition("Still").WhenTrigger(OpeningMailButton.EndTrigger).CanTransitionToSelf = true;
    }
}
