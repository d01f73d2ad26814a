/*
 * Builds in code the state machines of four figures: the player, the companion, the rescued Mame
 * and the enemy. Each SetUp method fills the Animator it is handed with states and transitions and
 * keeps nothing itself; private helpers make the longer clips, and the constants tie their keys
 * and events together. The player's machine follows the "state" integer, while the companion and
 * the enemy react to triggers and drop back to Idle after most one-shot clips. Game logic hangs on
 * the clips' events, so moving a key without its event parts what is seen from what happens.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>
/// The duel's animation machines and clips: the player's attack clips call the controller's
/// damage frames, the enemy's clips drive its attack loop. Times are seconds of clip time.
/// </summary>
public static class DuelClips
{
    /// <summary>
    /// The event that reports an attack's end sits at the clip's full length, so the time after the
    /// last hit is recovery: 0.42 - 0.10 leaves 0.32 s for the swing, 0.60 - 0.32 leaves 0.28 s for
    /// the first combo and 0.90 - 0.58 leaves 0.32 s for the second.
    /// </summary>
    public const float SwingLength = 0.42f;
    public const float SwingHit = 0.10f;
    public const float Combo1Length = 0.60f;
    public const float Combo2Length = 0.90f;
    public const float ParryLength = 0.55f;
    public const float SpLength = 1.5f;

    /// <summary>The special move's own hit: after the cut-in's freeze has ended.</summary>
    public const float SpHit = 0.75f;

    /// <summary>
    /// How long the special move's clip locks the duel stick from its start (its
    /// <c>SetSpBuffer</c> event): until just after its hit, so no swing, combo or parry attack cuts the
    /// move before the hit that lets the enemy take damage again.
    /// </summary>
    public const float SpInputLock = SpHit + 0.05f;
    /// <summary>
    /// EndMove fires at this length, 0.55 s after the hit and 0.10 s after the body is home again.
    /// </summary>
    public const float LightAttackLength = 1.10f;
    public const float LightAttackHit = 0.55f;

    /// <summary>The light attack's warning mark: long enough before the hit for a player to see it and raise the shield.</summary>
    public const float LightAttackWarn = 0.10f;
    /// <summary>
    /// Both hits share one warning, shown at 0.60 s: the first lands 0.40 s later and the second
    /// 0.30 s after that. The keys around them (0.90, 1.15, 1.25 and 1.45 s) are plain numbers, so
    /// a hit that moves must stay in order with them.
    /// </summary>
    public const float HeavyAttackLength = 1.80f;
    public const float HeavyAttackFirstHit = 1.00f;
    public const float HeavyAttackSecondHit = 1.30f;
    public const float StaggerLength = 0.70f;
    public const float DefeatLength = 0.70f;

    /// <summary>One stride of the run: each foot comes down, with its footstep, at the start of its pose.</summary>
    public const float RunLength = 0.4f;
    /// <summary>
    /// Half of RunLength, which spaces the two footsteps evenly across the loop, one every 0.2 s.
    /// It does not follow RunLength by itself; change the two together.
    /// </summary>
    public const float RunStep = 0.2f;

    /// <summary>The rescued Mame's cheer: a drum as it starts, its voice at the top of the first hop.</summary>
    public const float RescueCheerLength = 0.8f;
    /// <summary>
    /// Also the time of the key at the top of the first hop, so voice and hop move together. It has
    /// to stay below 0.4 s, where the body lands.
    /// </summary>
    public const float RescueVoiceAt = 0.2f;

    /// <summary>When the defeated player's body reaches the ground.</summary>
    public const float DefeatedFall = 0.4f;

    /// <summary>
    /// Pairs each state name with the value of the "state" integer that selects it. SetUpPlayer
    /// looks every name up in its clip table, so an entry without a clip throws
    /// KeyNotFoundException, while a clip without an entry is built but never becomes a state.
    /// </summary>
    private static readonly (string Name, int State)[] PlayerStates =
    [
        ("Idle", PlayerAnimController.Idle), ("Run", PlayerAnimController.Run), ("Swing", PlayerAnimController.SwordAttack),
        ("Guard", PlayerAnimController.Shield), ("SpAttack", PlayerAnimController.SpAttack), ("SpBuff", PlayerAnimController.SpBuff),
        ("Finish", PlayerAnimController.Finish), ("Defeated", PlayerAnimController.Defeated), ("Combo1", PlayerAnimController.Combo1),
        ("Combo2", PlayerAnimController.Combo2), ("Parry", PlayerAnimController.Parry), ("Ready", PlayerAnimController.SwordReady),
        ("Surprise", PlayerAnimController.Surprised), ("Rescue", PlayerAnimController.Rescue),
    ];

    /// <summary>The player's machine; its object carries "Body", "Sword" and "Shield" children, and a <see cref="FootStep"/> for the run's steps.</summary>
    /// <param name="holdBool">While this bool is true the "state" integer changes no pose, so a state of the scene's own (the town's dance) can play.</param>
    public static void SetUpPlayer(Animator anim, string? holdBool = null)
    {
        ArgumentNullException.ThrowIfNull(anim);
        // The clips are made afresh on each call, so two Animators never share one. Guard does not
        // go through Pose, because its shield has to start at ShieldUp and Pose puts it at
        // ShieldRest.
        var clips = new Dictionary<string, AnimationClip>
        {
            ["Idle"] = Pose("Idle", 1f, 20f, loop: true, DuelArt.PlayerIdle).KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.5f, new Vector3(0f, 0.05f, 0f)).KeyPosition("Body", 1f, Vector3.Zero),
            ["Run"] = Pose("Run", RunLength, 40f, loop: true, DuelArt.PlayerWalk1).KeySprite("Body", RunStep, DuelArt.PlayerWalk2)
                .AddEvent(0f, nameof(FootStep.PlayFootSound)).AddEvent(RunStep, nameof(FootStep.PlayFootSound)),
            ["Swing"] = Swing(),
            ["Guard"] = new AnimationClip("PlayerGuard", 0.5f, loop: true).KeySprite("Body", 0f, DuelArt.PlayerGuard).KeyRotationZ("Sword", 0f, 60f).KeyPosition("Shield", 0f, ShieldUp),
            ["SpAttack"] = SpecialMove(),
            ["SpBuff"] = Pose("SpBuff", 1f, -150f, loop: false, DuelArt.PlayerSpecial),
            ["Finish"] = Pose("Finish", 1f, -160f, loop: false, DuelArt.PlayerVictory),
            ["Defeated"] = Defeated(),
            ["Combo1"] = Combo1(),
            ["Combo2"] = Combo2(),
            ["Parry"] = ParryAttack(),
            ["Ready"] = Pose("Ready", 1f, 70f, loop: true, DuelArt.PlayerIdle),
            ["Surprise"] = Pose("Surprise", 1f, 10f, loop: true, DuelArt.PlayerHurt).KeyPosition("Body", 0f, new Vector3(0f, 0.2f, 0f)),
            ["Rescue"] = Pose("Rescue", 0.8f, -170f, loop: true, DuelArt.PlayerVictory).KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.4f, new Vector3(0f, 0.4f, 0f)).KeyPosition("Body", 0.8f, Vector3.Zero),
        };
        foreach ((string name, int _) in PlayerStates)
        {
            anim.AddState(name, clips[name]);
        }

        foreach ((string name, int state) in PlayerStates)
        {
            // One integer picks the pose from any state. No transition made here waits for a clip
            // to end, so a finished swing is left only when "state" changes; the event at the end
            // of each attack clip tells PlayerAnimController that the time has come.
            AnimatorTransition t = anim.AddAnyStateTransition(name).WhenInt("state", AnimatorCompare.Equal, state);
            if (holdBool != null)
            {
                t.WhenBool(holdBool, false);
            }
        }
    }

    /// <summary>The companion's machine; its object carries a "Body" child.</summary>
    public static void SetUpCompanion(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        anim.AddState("Idle", new AnimationClip("OtomoIdle", 1.2f, loop: true)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.6f, new Vector3(0f, 0.08f, 0f)).KeyPosition("Body", 1.2f, Vector3.Zero));
        anim.AddState("Run", new AnimationClip("OtomoRun", 0.3f, loop: true)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.15f, new Vector3(0f, 0.15f, 0f)).KeyPosition("Body", 0.3f, Vector3.Zero));
        // No transition leads out of Away when its clip ends: the companion stays 1.5 to the left
        // at half alpha until one of the triggers below moves it on.
        anim.AddState("Away", new AnimationClip("OtomoBackOff", 0.3f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.3f, new Vector3(-1.5f, 0f, 0f)).KeyAlpha("Body", 0f, 1f).KeyAlpha("Body", 0.3f, 0.5f));
        // Starts at the offset and alpha where Away ends, -1.5 and 0.5, so the companion does not
        // jump. Change the two clips together.
        anim.AddState("Return", new AnimationClip("OtomoComeBack", 0.3f)
            .KeyPosition("Body", 0f, new Vector3(-1.5f, 0f, 0f)).KeyPosition("Body", 0.3f, Vector3.Zero).KeyAlpha("Body", 0f, 0.5f).KeyAlpha("Body", 0.3f, 1f));
        // Two hops with the height and times of the rescued Mame's cheer, at the top at 0.2 and
        // 0.6 s, so both figures move in step when they start together.
        anim.AddState("Cheer", new AnimationClip("OtomoRescuePose", 0.8f)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.2f, new Vector3(0f, 0.5f, 0f)).KeyPosition("Body", 0.4f, Vector3.Zero)
            .KeyPosition("Body", 0.6f, new Vector3(0f, 0.5f, 0f)).KeyPosition("Body", 0.8f, Vector3.Zero));
        anim.AddState("Spin", new AnimationClip("OtomoSpin", 0.5f).KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", 0.5f, 360f));
        anim.AddAnyStateTransition("Away").WhenTrigger("BackOff");
        anim.AddAnyStateTransition("Return").WhenTrigger("ComeBack");
        anim.AddAnyStateTransition("Cheer").WhenTrigger("RescuePose");
        anim.AddAnyStateTransition("Spin").WhenTrigger("Spin");
        anim.AddAnyStateTransition("Run").WhenTrigger("StartRunning");
        anim.AddAnyStateTransition("Idle").WhenTrigger("EndRunning");
        // The bool links only Idle and Run, so it cannot cut Away, Return, Cheer or Spin short. If
        // it is true when one of the last three ends, the companion passes through Idle into Run.
        anim.AddTransition("Idle", "Run").WhenBool("Running", true);
        anim.AddTransition("Run", "Idle").WhenBool("Running", false);
        anim.AddTransition("Return", "Idle").WithExitTime(1f);
        anim.AddTransition("Cheer", "Idle").WithExitTime(1f);
        anim.AddTransition("Spin", "Idle").WithExitTime(1f);
    }

    /// <summary>
    /// The rescued Mame's machine; its object carries a "Body" child. It waits until its "Intro" is set,
    /// whichever style, then cheers once with the drum and its voice and stands.
    /// </summary>
    public static void SetUpRescued(Animator anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        var hop = new Vector3(0f, 0.5f, 0f);
        anim.AddState("Wait", new AnimationClip("MameWait", 1f, loop: true).KeyPosition("Body", 0f, Vector3.Zero));
        anim.AddState("Cheer", new AnimationClip("MameCheer", RescueCheerLength)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", RescueVoiceAt, hop).KeyPosition("Body", 0.4f, Vector3.Zero)
            .KeyPosition("Body", 0.6f, hop).KeyPosition("Body", RescueCheerLength, Vector3.Zero)
            .AddEvent(0f, nameof(EnemyResque.PlayTaiko)).AddEvent(RescueVoiceAt, nameof(EnemyResque.PlayResqueVoice)));
        anim.AddState("Stand", new AnimationClip("MameStand", 1f, loop: true).KeyPosition("Body", 0f, Vector3.Zero));
        // Any value above 0 starts the cheer. Neither Cheer nor Stand looks at "Intro" again, so
        // the cheer plays once even while the value stays set.
        anim.AddTransition("Wait", "Cheer").WhenInt("Intro", AnimatorCompare.Greater, 0);
        anim.AddTransition("Cheer", "Stand").WithExitTime(1f);
    }

    /// <summary>
    /// The enemy's machine; its object carries "Body" and "Warn" (the attack's warning mark) children.
    /// With the body's sprite name, the clips show its poses (the name plus "/Idle", "/WindUp", ...).
    /// </summary>
    public static void SetUpEnemy(Animator anim, string? sprite = null, string? attackStyle = null)
    {
        ArgumentNullException.ThrowIfNull(anim);
        // Idle also clears what a cut or finished clip may leave behind: it hides the mark and
        // sets the body's tilt to 0 and its scale to one.
        anim.AddState("Idle", EnemyPose(new AnimationClip("EnemyIdle", 1f, loop: true), sprite, (0f, "/Idle"))
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.5f, new Vector3(0f, 0.06f, 0f)).KeyPosition("Body", 1f, Vector3.Zero)
            .KeyActive("Warn", 0f, false).KeyRotationZ("Body", 0f, 0f).KeyScale("Body", 0f, Vector3.One));
        // The three times repeat marks of LightAttack: the body is drawn back at 0.30 s, hits at
        // 0.55 s and is home at 1.0 s. If those keys move, these numbers have to follow.
        anim.AddState("Battle1", EnemyAttackStyle.Apply(LightAttack("EnemyLightAttack", sprite), attackStyle, 0.30f, LightAttackHit, 1.0f));
        // The attack picture appears 0.10 s before the first hit and 0.05 s before the second. The
        // times given with the style are again marks of the clip: the end of the step back at 0.90
        // s, the second hit at 1.30 s and the return home at 1.60 s.
        anim.AddState("Battle2", EnemyAttackStyle.Apply(
            EnemyPose(HeavyAttack(), sprite, (0f, "/WindUp"), (0.90f, "/Attack"), (1.15f, "/WindUp"), (1.25f, "/Attack"), (1.60f, "/Idle")),
            attackStyle, 0.90f, HeavyAttackSecondHit, 1.60f));
        anim.AddState("Damage", EnemyPose(Stagger(), sprite, (0f, "/Stagger")).KeyScale("Body", 0f, Vector3.One));
        // The body tips over by 80 degrees and fades out over the same 0.70 s. The clip has no
        // EndMove event, so it does not report a finished move as the enemy's other one-shot clips
        // do.
        anim.AddState("Defeat", EnemyPose(new AnimationClip("EnemyDefeat", DefeatLength), sprite, (0f, "/Defeat"))
            .KeyActive("Warn", 0f, false).KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", DefeatLength, -80f).KeyScale("Body", 0f, Vector3.One)
            .KeyAlpha("Body", 0f, 1f).KeyAlpha("Body", DefeatLength, 0f));
        // The body lunges and returns, but the clip has no AttackPlayer event and so strikes no
        // blow itself; it only reports EndMove when it is over.
        anim.AddState("ShieldAttack", EnemyPose(new AnimationClip("EnemyShieldAttack", 0.6f), sprite, (0f, "/Attack"), (0.45f, "/Idle"))
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.15f, Lunge).KeyPosition("Body", 0.45f, Vector3.Zero)
            .AddEvent(0.6f, nameof(EnemyBattleController.EndMove)));
        // Training uses the light attack with the same warning, hit and EndMove, but without the
        // attack style, whichever one was passed in.
        anim.AddState("TestBattle1", LightAttack("EnemyTrainingMove", sprite));
        anim.AddAnyStateTransition("Battle1").WhenTrigger("Battle1");
        anim.AddAnyStateTransition("Battle2").WhenTrigger("Battle2");
        // A hit during the stagger starts the clip over, which also puts off its EndMove: triggers
        // at 0 and 0.22 s give one EndMove at 0.92 s, not one at 0.70 s.
        anim.AddAnyStateTransition("Damage").WhenTrigger("TakeDamage").CanTransitionToSelf = true;
        anim.AddAnyStateTransition("Defeat").WhenTrigger("Defeat");
        anim.AddAnyStateTransition("ShieldAttack").WhenTrigger("ShieldAttack");
        anim.AddAnyStateTransition("TestBattle1").WhenTrigger("TestBattle1");
        // Each of these clips calls EndMove at its end and then gives way to Idle. Defeat is not
        // among them, since going back to Idle would stand the beaten enemy up again.
        foreach (string s in new[] { "Battle1", "Battle2", "Damage", "ShieldAttack", "TestBattle1" })
        {
            anim.AddTransition(s, "Idle").WithExitTime(1f);
        }
    }

    private static readonly Vector3 ShieldRest = new(0.1f, -0.35f, 0f);

    /// <summary>
    /// Compared with ShieldRest, the shield goes 0.45 forward, to the enemy's side, and 0.55 up.
    /// </summary>
    private static readonly Vector3 ShieldUp = new(0.55f, 0.2f, 0f);

    // Towards the player, who stands to the enemy's left.
    private static readonly Vector3 Lunge = new(-1.4f, 0f, 0f);

    /// <summary>
    /// A stance is held by single keys at time 0 for the body's picture, the sword and the shield;
    /// callers chain body movement and events onto the result. "Player" goes before the clip's name
    /// only: the state "Idle" plays the clip "PlayerIdle".
    /// </summary>
    private static AnimationClip Pose(string name, float length, float swordAngle, bool loop, string body) =>
        new AnimationClip("Player" + name, length, loop).KeySprite("Body", 0f, body).KeyRotationZ("Sword", 0f, swordAngle).KeyPosition("Shield", 0f, ShieldRest);

    /// <summary>
    /// Adds one stroke to the given clip: the sword is up at 70 degrees at the start, down at -100
    /// on the hit and held there for 0.08 s. The keys land in the clip itself, so a caller may
    /// ignore the result. A following stroke must start after the hold: in Combo1 the first ends at
    /// 0.18 s and the next begins at 0.22 s.
    /// </summary>
    private static AnimationClip Slash(AnimationClip clip, float at, float hit)
    {
        return clip.KeyRotationZ("Sword", at, 70f).KeyRotationZ("Sword", hit, -100f).KeyRotationZ("Sword", hit + 0.08f, -100f);
    }

    private static AnimationClip Swing()
    {
        var c = new AnimationClip("PlayerSwing", SwingLength).KeySprite("Body", 0f, DuelArt.PlayerSwing1).KeyPosition("Shield", 0f, ShieldRest);
        // The sword comes back to 20 degrees, the angle Idle holds it at, so the change to Idle
        // does not snap.
        Slash(c, 0f, SwingHit).KeyRotationZ("Sword", SwingLength, 20f);
        // DealDamage shares SwingHit with the key that brings the sword down, so the blow counts
        // as the blade arrives.
        return c.AddEvent(0f, nameof(PlayerBattleController.PlaySwingSwound), 1.0f)
            .AddEvent(SwingHit, nameof(PlayerBattleController.DealDamage), 1.0f)
            .AddEvent(SwingLength, nameof(PlayerAnimController.OnEndComboAnim));
    }

    /// <summary>The cry as the pose starts, the thud once the body is down.</summary>
    private static AnimationClip Defeated() =>
        Pose("Defeated", 1f, 90f, loop: false, DuelArt.PlayerHurt).KeyRotationZ("Body", 0f, 0f).KeyRotationZ("Body", DefeatedFall, 80f)
            .AddEvent(0f, nameof(PlayerAnimController.DefeatedSE))
            .AddEvent(DefeatedFall, nameof(PlayerAnimController.FallDownSE));

    /// <summary>
    /// Two strokes, each with DealDamage at its lowest point, 0.10 and 0.32 s. Both pass 1.2, where
    /// the plain swing passes 1.0 once.
    /// </summary>
    private static AnimationClip Combo1()
    {
        var c = new AnimationClip("PlayerCombo1", Combo1Length).KeyPosition("Shield", 0f, ShieldRest)
            .KeySprite("Body", 0f, DuelArt.PlayerSwing2).KeySprite("Body", 0.22f, DuelArt.PlayerSwing3);
        Slash(c, 0f, 0.10f);
        Slash(c, 0.22f, 0.32f).KeyRotationZ("Sword", Combo1Length, 20f);
        return c.AddEvent(0f, nameof(PlayerBattleController.PlaySwingSwound), 1.08f)
            .AddEvent(0.10f, nameof(PlayerBattleController.DealDamage), 1.2f)
            .AddEvent(0.22f, nameof(PlayerBattleController.PlaySwingSwound), 1.14f)
            .AddEvent(0.32f, nameof(PlayerBattleController.DealDamage), 1.2f)
            .AddEvent(Combo1Length, nameof(PlayerAnimController.OnEndComboAnim));
    }

    /// <summary>
    /// Three strokes, the last out of a jump: the body is highest at 0.5 s, the blow falls at 0.58
    /// s on the way down and the feet land at 0.7 s. The first two call DealDamage with 1.0; the
    /// finisher calls DealPosIgnoredDamage with 2.0.
    /// </summary>
    private static AnimationClip Combo2()
    {
        var c = new AnimationClip("PlayerCombo2", Combo2Length).KeyPosition("Shield", 0f, ShieldRest)
            .KeySprite("Body", 0f, DuelArt.PlayerSwing1).KeySprite("Body", 0.24f, DuelArt.PlayerSwing2).KeySprite("Body", 0.46f, DuelArt.PlayerHeavy)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.5f, new Vector3(0f, 0.5f, 0f)).KeyPosition("Body", 0.7f, Vector3.Zero);
        Slash(c, 0f, 0.10f);
        Slash(c, 0.24f, 0.34f);
        // The holds of the earlier strokes end at 0.18 and 0.42 s, so this one has just 0.04 s to
        // spare before its start at 0.46 s.
        Slash(c, 0.46f, 0.58f).KeyRotationZ("Sword", Combo2Length, 20f);
        return c.AddEvent(0f, nameof(PlayerBattleController.PlaySwingSwound), 1.2f)
            .AddEvent(0.10f, nameof(PlayerBattleController.DealDamage), 1.0f)
            .AddEvent(0.24f, nameof(PlayerBattleController.PlaySwingSwound), 1.26f)
            .AddEvent(0.34f, nameof(PlayerBattleController.DealDamage), 1.0f)
            .AddEvent(0.46f, nameof(PlayerBattleController.PlaySwingSwound), 1.34f)
            .AddEvent(0.58f, nameof(PlayerBattleController.DealPosIgnoredDamage), 2.0f)
            .AddEvent(Combo2Length, nameof(PlayerAnimController.OnEndComboAnim));
    }

    /// <summary>
    /// A single stroke that calls DealPosIgnoredDamage with 3.0 at 0.12 s, as much as the last blow
    /// of the special move.
    /// </summary>
    private static AnimationClip ParryAttack()
    {
        var c = new AnimationClip("PlayerParryAttack", ParryLength).KeySprite("Body", 0f, DuelArt.PlayerParry).KeyPosition("Shield", 0f, ShieldRest);
        Slash(c, 0f, 0.12f).KeyRotationZ("Sword", ParryLength, 20f);
        return c.AddEvent(0f, nameof(PlayerBattleController.PlaySwingSwound), 1.0f)
            .AddEvent(0.12f, nameof(PlayerBattleController.DealPosIgnoredDamage), 3.0f)
            .AddEvent(ParryLength, nameof(PlayerAnimController.OnEndComboAnim));
    }

    /// <summary>
    /// The order of the events matters. The stick is locked from the start for 0.80 s, OnSpAttack
    /// comes at 0.75 s, and only then do the three DealPosIgnoredDamage blows follow at 0.80, 1.00
    /// and 1.20 s, passing 2, 2 and 3. BlowAwayEnemy falls between the first two. EndSpAttack runs
    /// 0.1 s before OnEndSpAttack, which closes the clip. A blow placed ahead of SpHit would come
    /// before the hit that lets the enemy take damage again.
    /// </summary>
    private static AnimationClip SpecialMove() =>
        new AnimationClip("PlayerSpAttack", SpLength).KeySprite("Body", 0f, DuelArt.PlayerSpecial).KeyPosition("Shield", 0f, ShieldRest)
            .KeyRotationZ("Sword", 0f, 90f).KeyRotationZ("Sword", 0.6f, 90f).KeyRotationZ("Sword", 0.8f, -120f).KeyRotationZ("Sword", SpLength, 20f)
            .AddEvent(0f, nameof(PlayerBattleController.StartSpAttack))
            .AddEvent(0f, nameof(PlayerBattleController.SetSpBuffer), SpInputLock)
            .AddEvent(SpHit, nameof(Duel.SpAttack.OnSpAttack), 0)
            .AddEvent(0.80f, nameof(PlayerBattleController.DealPosIgnoredDamage), 2.0f)
            .AddEvent(0.95f, nameof(Duel.SpAttack.BlowAwayEnemy))
            .AddEvent(1.00f, nameof(PlayerBattleController.DealPosIgnoredDamage), 2.0f)
            .AddEvent(1.20f, nameof(PlayerBattleController.DealPosIgnoredDamage), 3.0f)
            .AddEvent(SpLength - 0.1f, nameof(PlayerBattleController.EndSpAttack))
            .AddEvent(SpLength, nameof(PlayerAnimController.OnEndSpAttack));

    /// <summary>
    /// Adds a picture key to the clip for each pose, named by the enemy's sprite plus the suffix,
    /// and returns the same clip for chaining. With no sprite name it adds none, and the clip only
    /// moves, tints and times the body.
    /// </summary>
    private static AnimationClip EnemyPose(AnimationClip clip, string? sprite, params (float Time, string Pose)[] poses)
    {
        if (sprite != null)
        {
            foreach ((float time, string pose) in poses)
            {
                clip.KeySprite("Body", time, sprite + pose);
            }
        }

        return clip;
    }

    // The attack pose comes just before the hit lands, the wind-up while the warning shows.
    private static AnimationClip LightAttack(string name, string? sprite) =>
        EnemyPose(new AnimationClip(name, LightAttackLength), sprite, (0f, "/WindUp"), (LightAttackHit - 0.05f, "/Attack"), (1.0f, "/Idle"))
            .KeyActive("Warn", 0f, false).KeyActive("Warn", LightAttackWarn, true).KeyActive("Warn", 0.70f, false)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.30f, new Vector3(0.4f, 0.1f, 0f))
            .KeyPosition("Body", 0.50f, new Vector3(0.4f, 0.1f, 0f)).KeyPosition("Body", LightAttackHit, Lunge)
            .KeyPosition("Body", 0.75f, Lunge).KeyPosition("Body", 1.0f, Vector3.Zero)
            .KeyColor("Body", LightAttackWarn, Color.White).KeyColor("Body", LightAttackWarn + 0.10f, new Color(1f, 0.7f, 0.5f)).KeyColor("Body", 0.70f, Color.White)
            .AddEvent(LightAttackHit, nameof(EnemyBattleController.AttackPlayer), 1.0f)
            .AddEvent(LightAttackLength, nameof(EnemyBattleController.EndMove));

    // The step back keeps plain swings out of reach; after the second hit it is in front again.
    private static AnimationClip HeavyAttack() =>
        new AnimationClip("EnemyHeavyAttack", HeavyAttackLength)
            .KeyActive("Warn", 0f, false).KeyActive("Warn", 0.60f, true).KeyActive("Warn", 1.45f, false)
            .KeyPosition("Body", 0f, Vector3.Zero).KeyPosition("Body", 0.25f, new Vector3(1.2f, 0f, 0f))
            .KeyPosition("Body", 0.90f, new Vector3(1.2f, 0.3f, 0f)).KeyPosition("Body", HeavyAttackFirstHit, Lunge)
            .KeyPosition("Body", 1.15f, new Vector3(0.2f, 0f, 0f)).KeyPosition("Body", HeavyAttackSecondHit, Lunge)
            .KeyPosition("Body", 1.60f, Vector3.Zero)
            .KeyColor("Body", 0.60f, Color.White).KeyColor("Body", 0.70f, new Color(1f, 0.45f, 0.45f)).KeyColor("Body", 1.45f, Color.White)
            .AddEvent(0f, nameof(EnemyBattleController.ChangePos), 2)
            .AddEvent(HeavyAttackFirstHit, nameof(EnemyBattleController.AttackPlayer), 0.8f)
            .AddEvent(HeavyAttackSecondHit, nameof(EnemyBattleController.AttackPlayer), 1.0f)
            .AddEvent(1.45f, nameof(EnemyBattleController.ChangePos), 1)
            .AddEvent(HeavyAttackLength, nameof(EnemyBattleController.EndMove));

    /// <summary>
    /// A stagger can cut an attack at any point, so its first keys and its first event undo what
    /// the attack had begun: the mark goes off, the tint turns white and ChangePos(1) is called. A
    /// heavy attack cut at 1.10 s, for example, has called ChangePos(2) but not yet its own
    /// ChangePos(1) at 1.45 s. The cut attack never reaches its EndMove either, so the stagger
    /// supplies one at 0.70 s.
    /// </summary>
    private static AnimationClip Stagger() =>
        new AnimationClip("EnemyStagger", StaggerLength)
            .KeyActive("Warn", 0f, false).KeyColor("Body", 0f, Color.White)
            .KeyPosition("Body", 0f, new Vector3(0.8f, 0f, 0f)).KeyPosition("Body", 0.5f, Vector3.Zero)
            .KeyRotationZ("Body", 0f, -15f).KeyRotationZ("Body", 0.5f, 0f)
            .AddEvent(0f, nameof(EnemyBattleController.ChangePos), 1)
            .AddEvent(StaggerLength, nameof(EnemyBattleController.EndMove));
}
