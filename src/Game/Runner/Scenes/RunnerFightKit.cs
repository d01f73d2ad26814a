/*
 * Builds the fighting half of a runner scene in code and joins the pieces by setting fields on one
 * another. Equip drains EquipSteps, which starts from a PlayerController and hangs components,
 * callbacks and screen canvases on it in a fixed order, since later steps read what earlier ones
 * stored. The player's Animator then carries the timing: clip events call PlayerController methods
 * for hits, parry and swing end. Effect and PopUp are small factories that the stored callbacks
 * run during play. The sound manager and the parry assist go into the engine's shared services,
 * where Dummy looks up the assist, so a dummy is built only after the gauges.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// What a runner scene adds to fight: the player's swing and guard clips, its gauges, the fight controls, the
/// speed button, the parry flash and slow-motion cover, the stage music and the point panel's stand-in.
/// Call <see cref="Equip"/> after the player and its controls exist.
/// </summary>
public static class RunnerFightKit
{
    /// <summary>
    /// Sprite names are plain strings, so the compiler does not catch a misspelt one. HpGreen is
    /// both the first entry of guageSprites and the picture the HP gauge starts with, so the two
    /// uses must stay in step.
    /// </summary>
    public const string HpGreen = "Runner/Gauge/Green";
    public const string HpYellow = "Runner/Gauge/Yellow";
    public const string HpRed = "Runner/Gauge/Red";
    public const string GaugeBack = "Runner/Gauge/Back";
    public const string StaminaFill = "Runner/Gauge/Stamina";
    public const string AssistFill = "Runner/Gauge/Assist";
    public const string BattleFill = "Runner/Gauge/Battle";
    public const string ParryFlash = "Runner/Effect/ParryFlash";
    public const string SlowCover = "Runner/Effect/SlowCover";
    public const string SwordIcon = "Runner/Button/Sword";
    public const string ShieldIcon = "Runner/Button/Shield";
    public const string SpeedIcon = "Runner/Button/Speed";
    public const string AttackEffect = "Runner/Effect/Attack";
    public const string CriticalEffect = "Runner/Effect/Critical";
    public const string GuardEffect = "Runner/Effect/Guard";
    public const string ParryEffect = "Runner/Effect/Parry";
    public const string HealEffect = "Runner/Effect/Heal";
    public const string DamageEffect = "Runner/Effect/Damage";
    public const string DeathEffect = "Runner/Effect/Death";
    /// <summary>
    /// Seconds an effect stays when the caller of Effect gives no life of its own; the player's
    /// death effect passes 0.8 instead.
    /// </summary>
    public const float EffectLife = 0.3f;

    /// <summary>The parts of the controls canvas the fight swaps.</summary>
    public sealed record Controls(SceneObject Root, SceneObject NormalUI, SceneObject BattleUI);

    public static void Equip(PlayerController pc, Controls controls, RunnerFightLayout f, SceneTexts texts, string lang, CameraShaker shaker, int stage)
    {
        // EquipSteps is an iterator and runs nothing until it is enumerated, so this empty loop is
        // what does the work. The yielded values are only pauses and carry no data.
        foreach (object? _ in EquipSteps(pc, controls, f, texts, lang, shaker, stage))
        {
        }
    }

    /// <summary>
    /// <see cref="Equip"/> pausing between its parts (the runner's clips, its own parts, the fight's buttons, gauges and
    /// covers), so a stage built behind a loading picture spreads it over frames; what it makes and the order are the same.
    /// </summary>
    public static IEnumerable<object?> EquipSteps(PlayerController pc, Controls controls, RunnerFightLayout f, SceneTexts texts, string lang, CameraShaker shaker, int stage)
    {
        // The player must already have its health, a Look child with a SpriteRenderer and, for a
        // later step, a RunnerPose. The ! marks only quiet the compiler and check nothing at run
        // time, so a missing part shows up as a null further on.
        SceneObject o = pc.Object;
        PlayerHealth health = pc.playerHealth!;
        SpriteRenderer look = o.FindChild("Look")!.GetComponent<SpriteRenderer>()!;

        // The hit circle's centre is a child of the player, so it travels with it, set off by
        // AttackOffset on x. The mask is made from EnemyLayer, the same constant Dummy puts on its
        // object; changing the layer in one place only would make swings miss.
        var attackPos = new SceneObject("AttackPos", o);
        attackPos.Transform.LocalPosition = new Vector3(f.AttackOffset, 0f);
        pc.attackPos = attackPos.Transform;
        pc.attackRange = f.AttackRange;
        pc.attackLayer = Engine.Physics.PhysicsWorld.LayerBit(EnemyLayer);
        yield return null;

        // Must come before the pose is wired below, because RunnerPose receives the Animator
        // through pc.anim.
        pc.anim = Clips(o, f);
        yield return null;

        // Effect puts its sprite on a child named Look, and this callback finds it by that name to
        // flip it: mirrored turns it on x, up turns it on y. Renaming the child in Effect would
        // break every swing.
        pc.attackEffect = (at, mirrored, up) =>
        {
            SceneObject fx = Effect(AttackEffect, at, new Vector2(1.4f, 1.2f));
            SpriteRenderer r = fx.FindChild("Look")!.GetComponent<SpriteRenderer>()!;
            r.FlipX = mirrored;
            r.FlipY = up;
            return fx;
        };

        PlayerEffects effects = o.AddComponent<PlayerEffects>();
        effects.playerRenderers.Add(look);
        foreach (string part in new[] { "Weapon", "Shield" })
        {
            // Weapon and Shield are optional: a player without that child, or whose child has no
            // SpriteRenderer, is simply passed over, while Look is added without a test.
            if (o.FindChild(part)?.GetComponent<SpriteRenderer>() is { } r)
            {
                effects.playerRenderers.Add(r);
            }
        }

        RunnerPose pose = o.GetComponent<RunnerPose>()!;
        pose.anim = pc.anim;
        pose.health = health;

        health.playerEffects = effects;
        health.shake = shaker;
        health.shakeMagnitude = f.Shake;
        health.guageSprites = [HpGreen, HpYellow, HpRed];
        // Each callback makes a new object per call and hands its removal to DeleteAfterSeconds,
        // so nothing here keeps a list of running effects.
        health.damageEffect = at => Effect(DamageEffect, at, new Vector2(1.2f, 1.2f));
        health.guardEffect = at => Effect(GuardEffect, at, new Vector2(0.9f, 1.2f));
        health.parryHitEffect = at => Effect(ParryEffect, at, new Vector2(1.8f, 1.8f));
        health.healEffect = at => Effect(HealEffect, at, new Vector2(1.2f, 1.4f));
        health.deathEffect = at => Effect(DeathEffect, at, new Vector2(1.8f, 1.8f), 0.8f);

        BattleHealthUI battle = o.AddComponent<BattleHealthUI>();
        // Controller and health are given the same BattleHealthUI, so both act on one bar.
        // BattleBar returns its holder switched off, so nothing shows until a fight turns it on.
        battle.playerHealth = health;
        (battle.healthGuage, battle.bar) = BattleBar();
        pc.battleHealthUI = battle;
        health.battleHealthUI = battle;

        StaminaSystem stamina = o.AddComponent<StaminaSystem>();
        stamina.maxStamina = f.Stamina.Max;
        stamina.shieldStamina = f.Stamina.ShieldCost;
        stamina.recoverSpan = f.Stamina.RecoverSpan;
        stamina.playerController = pc;
        health.staminaSystem = stamina;

        YattukeAttack yattuke = o.AddComponent<YattukeAttack>();
        yattuke.playerController = pc;

        // One panel object is shared by the controller and the health. RunnerEnemyStage.Level
        // copies pc.expPowerUpManager into the level system, so it has to run after this step.
        var panel = new SceneObject("ExpPowerUpManager").AddComponent<ExpPowerUpManager>();
        pc.expPowerUpManager = panel;
        health.expPowerUpManager = panel;

        // The scene's sound service: the runner and the talents ask for it.
        SoundManager sound = EngineRuntime.Current.Services.Add(new SceneObject("SoundManager").AddComponent<SoundManager>());
        // Stages count from 1 and the list from 0. With three tracks, stage 2 takes index 1, stage
        // 0 is raised to 1 and takes index 0, and stage 7 is lowered to 3 and takes index 2. The
        // list needs at least one track, as Math.Clamp throws when its maximum is below its
        // minimum.
        sound.bgmNum = f.StageMusic[Math.Clamp(stage, 1, f.StageMusic.Count) - 1];
        yield return null;

        FightButtons(pc, controls, texts, lang);
        yield return null;

        // Needs the StaminaSystem made above, since it fills in that component's bar, image and
        // animator. It also registers the parry assist that Dummy asks for.
        Gauges(health, stamina, texts, lang);
        yield return null;

        Covers(health);
        yield return null;

        SpeedButton(texts, lang);
        yield return null;

        RunnerEndsKit.DeathPanel(health);
    }

    /// <summary>The physics layer the runner's hit circle sweeps.</summary>
    public const int EnemyLayer = 9;

    /// <summary>A practice dummy on the ground at <paramref name="at"/>: it only hits back once a fight with it is on.</summary>
    public static FightDummy Dummy(RunnerFightLayout.DummyLayout d, Vector3 at, PlayerHealth target)
    {
        var o = new SceneObject("Dummy") { Tag = RunnerTags.Enemy, Layer = EnemyLayer };
        o.Transform.Position = at;
        WorldKit.Sprite(o, "Look", "Runner/Dummy", Vector2.Zero, d.Size, 4).ShowLabel = false;
        Engine.Physics.BoxCollider box = o.AddComponent<Engine.Physics.BoxCollider>();
        box.Size = d.Size;
        box.IsTrigger = true;
        EnemyHealth health = o.AddComponent<EnemyHealth>();
        BerryKid kid = o.AddComponent<BerryKid>();
        // BerryKid is told not to attack; the attack strength, interval and telegraph go to
        // FightDummy below, which does the hitting back.
        kid.fixedStats = true;
        kid.dontAttack = true;
        // Both values come from d.Health, so the dummy starts full. Health and kid are then linked
        // in both directions by hand, and a new enemy built this way needs both links.
        health.maxHealth = d.Health;
        health.health = d.Health;
        health.berryKid = kid;
        kid.enemyHealth = health;
        health.destroyEnemy = fx => Effect(DeathEffect, fx, new Vector2(1.2f, 1.2f));
        health.damagePopUp = PopUp;
        health.criticalEffect = fx => Effect(CriticalEffect, fx, new Vector2(1.2f, 1.2f));
        FightDummy dummy = o.AddComponent<FightDummy>();
        dummy.attack = d.Attack;
        dummy.interval = d.Interval;
        dummy.telegraph = d.Telegraph;
        dummy.berryKid = kid;
        dummy.target = target;
        // Fetched once here and kept, so Gauges must have registered the assist before any dummy
        // is made.
        dummy.assist = EngineRuntime.Current.Services.Get<ParryAssistGuage>(nameof(Dummy));
        // The wind-up picture has the body's size and position and stays hidden until it is
        // switched on through dummy.warning.
        SpriteRenderer warn = WorldKit.Sprite(o, "WindUp", "Runner/Dummy/WindUp", Vector2.Zero, d.Size, 5);
        warn.ShowLabel = false;
        dummy.warning = warn.Object;
        warn.Object.SetActive(false);
        return dummy;
    }

    /// <summary>A floating number or short line in the world.</summary>
    public static RewardTextPopUp PopUp(Vector3 at)
    {
        // The canvas stands in world space, so its sizes are world units: a box 2 wide and 0.8
        // high with letters of 0.6. The text is returned empty and the caller sets it, as the
        // level-up line in RunnerEnemyStage does.
        var o = new SceneObject("DamagePopUp", ui: true);
        o.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        o.RectTransform.SizeDelta = new Vector2(2f, 0.8f);
        o.Transform.Position = at;
        RewardTextPopUp pop = o.AddComponent<RewardTextPopUp>();
        pop.textMesh = UiKit.Text(o, "Text", string.Empty, Vector2.Zero, new Vector2(2f, 0.8f), 0.6f, color: new Color(1f, 0.95f, 0.4f));

        // One line, centred on the spot: a longer line ("Collected Attack Leaf") reaches past the box on both sides.
        pop.textMesh.Wrap = false;
        // KeepOnScreen is given the label itself, because an unwrapped line can be wider than the
        // box it sits in.
        o.AddComponent<KeepOnScreen>().label = pop.textMesh;
        return pop;
    }

    /// <summary>
    /// Makes a sprite that removes itself: the object stands at the given point, the picture sits
    /// on its Look child, and DeleteAfterSeconds gets the life in seconds. Callers may drop the
    /// returned object or, like attackEffect, adjust it first.
    /// </summary>
    public static SceneObject Effect(string sprite, Vector3 at, Vector2 size, float life = EffectLife)
    {
        var o = new SceneObject("Effect");
        o.Transform.Position = at;
        WorldKit.Sprite(o, "Look", sprite, Vector2.Zero, size, 8).ShowLabel = false;
        o.AddComponent<DeleteAfterSeconds>().sec = life;
        return o;
    }

    /// <summary>
    /// Builds the player's state machine, driven by one integer that holds PlayerController.State.
    /// Three swings form a ring, a guard can start from any state, and leaving attacking or
    /// shielding leads back to Idle.
    /// </summary>
    private static Animator Clips(SceneObject o, RunnerFightLayout f)
    {
        Animator anim = o.AddComponent<Animator>();
        anim.AddState("Idle");
        // The first two swings share a clip layout and the level hit; the third uses UpSwing and
        // deals its damage through DealAttackDamageUp.
        AddSwing(anim, RunnerPose.Attack1, f.Swing, nameof(PlayerController.DealAttackDamage));
        AddSwing(anim, RunnerPose.Attack2, f.Swing, nameof(PlayerController.DealAttackDamage));
        AddSwing(anim, RunnerPose.Attack3, f.UpSwing, nameof(PlayerController.DealAttackDamageUp));
        var guard = new AnimationClip(RunnerPose.GuardState, f.Guard.Length);
        // The parry window is the stretch of the guard clip between these two events, so ParryOpen
        // has to come before ParryClose and both must lie within Guard.Length.
        guard.AddEvent(f.Guard.ParryOpen, nameof(PlayerController.StartParring));
        guard.AddEvent(f.Guard.ParryClose, nameof(PlayerController.NotTatujinEndParring));
        anim.AddState(RunnerPose.GuardState, guard);

        // Animator parameters hold numbers, so the enum values are cast once here and compared as
        // integers below.
        const string state = PlayerController.StateParameter;
        int attacking = (int)PlayerController.State.attacking;
        int shielding = (int)PlayerController.State.shielding;
        anim.AddTransition("Idle", RunnerPose.Attack1).WhenInt(state, AnimatorCompare.Equal, attacking);
        // An exit time of 1 means the whole clip has played. While the state stays attacking,
        // swings run 1, 2, 3, then 1 again; without the exit time the ring would hurry on before a
        // swing reached its hit event.
        anim.AddTransition(RunnerPose.Attack1, RunnerPose.Attack2).WithExitTime(1f).WhenInt(state, AnimatorCompare.Equal, attacking);
        anim.AddTransition(RunnerPose.Attack2, RunnerPose.Attack3).WithExitTime(1f).WhenInt(state, AnimatorCompare.Equal, attacking);
        anim.AddTransition(RunnerPose.Attack3, RunnerPose.Attack1).WithExitTime(1f).WhenInt(state, AnimatorCompare.Equal, attacking);
        // Guarding has no exit time, so it can cut into a swing partway instead of waiting for its
        // end.
        anim.AddAnyStateTransition(RunnerPose.GuardState).WhenInt(state, AnimatorCompare.Equal, shielding);
        foreach (string s in new[] { RunnerPose.Attack1, RunnerPose.Attack2, RunnerPose.Attack3 })
        {
            // There is no exit time here either: as soon as the state is no longer attacking, the
            // swing is dropped for Idle. The next attack enters from Idle and so starts again at
            // Attack1.
            anim.AddTransition(s, "Idle").WhenInt(state, AnimatorCompare.NotEqual, attacking);
        }

        anim.AddTransition(RunnerPose.GuardState, "Idle").WhenInt(state, AnimatorCompare.NotEqual, shielding);
        anim.SetInteger(PlayerController.WeaponParameter, PlayerController.WeaponAnimBase);
        return anim;
    }

    /// <summary>
    /// The hit parameter is the name of the PlayerController method to call at c.Hit. Passing it
    /// with nameof keeps it right when the method is renamed.
    /// </summary>
    private static void AddSwing(Animator anim, string name, RunnerFightLayout.SwingClip c, string hit)
    {
        var clip = new AnimationClip(name, c.Length);
        // A negative Sound means a swing without a sound event; 0 is valid and plays it at the
        // very start of the clip.
        if (c.Sound >= 0f)
        {
            clip.AddEvent(c.Sound, nameof(PlayerController.SwordSwingSound));
        }

        clip.AddEvent(c.Hit, hit);
        // StopAttack fires at the clip's full length, the same moment the exit time of 1 is
        // reached. Whether the next swing follows or Idle returns depends on the state the
        // controller holds then.
        clip.AddEvent(c.Length, nameof(PlayerController.StopAttack));
        anim.AddState(name, clip);
    }

    /// <summary>
    /// The fill is 1.8 wide and centred at 0.9, so it runs from 0 to 1.8 and its left edge lies on
    /// Bar's origin. Scaling Bar on x therefore shortens it towards the left; moving the fill alone
    /// would break that.
    /// </summary>
    private static (SceneObject Holder, Transform Bar) BattleBar()
    {
        var holder = new SceneObject("BattleHealth");
        WorldKit.Sprite(holder, "Back", GaugeBack, new Vector2(0.9f, 0f), new Vector2(1.9f, 0.26f), 9).ShowLabel = false;
        var bar = new SceneObject("Bar", holder);
        WorldKit.Sprite(bar, "Fill", BattleFill, new Vector2(0.9f, 0f), new Vector2(1.8f, 0.18f), 10).ShowLabel = false;
        holder.SetActive(false);
        return (holder, bar.Transform);
    }

    private static void FightButtons(PlayerController pc, Controls controls, SceneTexts texts, string lang)
    {
        HoldButton attack = IconHold(controls.Root, "AttackButton", texts.Text("attack", lang), SwordIcon, 0, Key.K);
        // Press and release are wired as a pair for both buttons. The release handlers are how the
        // controller learns that the player let go, so a button with only OnPress would never
        // report the end of a hold.
        attack.OnPress.Add(pc.Attack);
        attack.OnRelease.Add(pc.StopPressingAttack);
        HoldButton guard = IconHold(controls.Root, "GuardButton", texts.Text("guard", lang), ShieldIcon, 1, Key.L);
        guard.OnPress.Add(pc.Shield);
        guard.OnRelease.Add(pc.StopShielding);
        pc.normalUI = controls.NormalUI;
        pc.battleUI.Add(controls.BattleUI);
        // The joystick may be missing, and mainJoyStick is then null. The battle controls are
        // handed over first and then hidden, so the scene opens with the normal ones.
        pc.mainJoyStick = pc.joystick?.Object;
        controls.BattleUI.SetActive(false);
    }

    /// <summary>A pad of the upper row that acts while it is held.</summary>
    private static HoldButton IconHold(SceneObject parent, string name, string caption, string icon, int column, Key key)
    {
        Image background = StageControlPads.Pad(parent, name, column, 1, new Color(0.45f, 0.25f, 0.25f, 0.85f), icon, caption);
        HoldButton button = background.Object.AddComponent<HoldButton>().With(key);
        button.TargetGraphic = background;
        return button;
    }

    private static void Gauges(PlayerHealth health, StaminaSystem stamina, SceneTexts texts, string lang)
    {
        Canvas canvas = UiKit.ScreenCanvas("GaugeUI", 6);
        SceneObject root = canvas.Object;
        // Positions are measured from the screen's top left corner with y pointing up, which is
        // why each row's y is negative.
        var topLeft = new Vector2(0f, 1f);
        UiKit.Panel(root, "HpBack", new Vector2(250f, -80f), new Vector2(420f, 56f), Color.White, GaugeBack, topLeft);
        Image hp = UiKit.Panel(root, "HpGauge", new Vector2(250f, -80f), new Vector2(400f, 40f), Color.White, HpGreen, topLeft);
        // HP is shown by the image's horizontal fill. Stamina and the parry assist instead hand
        // over the RectTransform of a bar pivoted on its left edge.
        hp.FillMethod = FillMethod.Horizontal;
        health.hpGuage = hp;
        // The plate is only a backing for the number, and with RaycastTarget off it takes no
        // touches from what lies beneath.
        UiKit.Panel(root, "HpPlate", new Vector2(512f, -80f), new Vector2(92f, 56f), RunnerHud.Plate, anchor: topLeft).RaycastTarget = false;
        health.debugHPText = UiKit.Text(root, "HpText", "100", new Vector2(512f, -80f), new Vector2(90f, 56f), 40f, anchor: topLeft);

        UiKit.Panel(root, "StaminaBack", new Vector2(200f, -140f), new Vector2(320f, 30f), Color.White, GaugeBack, topLeft);
        // The bar starts at x 50 with its pivot on the left and is 300 wide, so it spans 50 to
        // 350. The back, 320 wide around 200, spans 40 to 360 and leaves a rim of 10 at each end.
        // A change to one needs the same change to the other.
        SceneObject staminaBar = UiKit.Node(root, "StaminaBar", new Vector2(50f, -140f), new Vector2(300f, 20f), topLeft, new Vector2(0f, 0.5f));
        Image staminaFill = UiKit.Panel(staminaBar, "Fill", new Vector2(150f, 0f), new Vector2(300f, 20f), Color.White, StaminaFill, new Vector2(0f, 0.5f));
        stamina.staminaGuage = staminaBar.RectTransform;
        stamina.guageImage = staminaFill;
        stamina.staminaAnim = StaminaShake(staminaBar);
        UiKit.Panel(root, "StaminaPlate", new Vector2(445f, -140f), new Vector2(150f, 40f), RunnerHud.Plate, anchor: topLeft).RaycastTarget = false;
        UiKit.Text(root, "StaminaText", texts.Text("stamina", lang), new Vector2(450f, -140f), new Vector2(140f, 40f), 26f, TextAlignment.MiddleLeft, anchor: topLeft);

        SceneObject assistUI = UiKit.Node(root, "ParryAssistUI", new Vector2(200f, -190f), new Vector2(320f, 30f), topLeft);
        UiKit.Panel(assistUI, "Back", Vector2.Zero, new Vector2(320f, 30f), Color.White, GaugeBack);
        // Here x counts from the middle of assistUI: the bar runs from -150 to 150 inside a back
        // that runs from -160 to 160.
        SceneObject assistBar = UiKit.Node(assistUI, "AssistBar", new Vector2(-150f, 0f), new Vector2(300f, 20f), new Vector2(0.5f, 0.5f), new Vector2(0f, 0.5f));
        UiKit.Panel(assistBar, "Fill", new Vector2(150f, 0f), new Vector2(300f, 20f), Color.White, AssistFill, new Vector2(0f, 0.5f));
        UiKit.Text(assistUI, "AssistText", texts.Text("assist", lang), new Vector2(250f, 0f), new Vector2(140f, 40f), 26f, TextAlignment.MiddleLeft);
        // The scene's parry assist: every enemy's wind-up asks it whether to slow the game.
        ParryAssistGuage assist = EngineRuntime.Current.Services.Add(root.AddComponent<ParryAssistGuage>());
        // The component sits on the canvas root and assistUI is a child, so hiding the gauge does
        // not switch off the assist itself.
        assist.parryGuage = assistBar.RectTransform;
        assist.parryAssistUI = assistUI;
    }

    /// <summary>The stamina gauge's wobble when a guard finds too little; its end clears the bool that started it.</summary>
    private static Animator StaminaShake(SceneObject bar)
    {
        Animator anim = bar.AddComponent<Animator>();
        // StaminaUI shares the bar's object with the Animator because the clip's closing event
        // calls its EndMove.
        bar.AddComponent<StaminaUI>().anim = anim;
        anim.AddState("Still");
        var shake = new AnimationClip("Shake", 0.3f);
        float[] angles = [0f, 5f, -5f, 4f, -4f, 0f];
        for (int i = 0; i < angles.Length; i++)
        {
            // Six keys 0.06 seconds apart fall at 0, 0.06, 0.12, 0.18, 0.24 and 0.3, so the last
            // one meets the clip's end with the angle back at 0. Only the Fill child turns. Adding
            // an angle means lengthening the clip and moving its end event.
            shake.KeyRotationZ("Fill", i * 0.06f, angles[i]);
        }

        shake.AddEvent(0.3f, nameof(StaminaUI.EndMove));
        anim.AddState("Shake", shake);
        anim.AddTransition("Still", "Shake").WhenBool(StaminaSystem.MoveBool, true);
        anim.AddTransition("Shake", "Still").WhenBool(StaminaSystem.MoveBool, false);
        return anim;
    }

    private static void Covers(PlayerHealth health)
    {
        Canvas canvas = UiKit.ScreenCanvas("EffectUI", 4);
        // Both covers fill the screen but start at alpha 0 and ignore touches, so the controls
        // stay usable beneath them.
        Image cover = UiKit.Backdrop(canvas.Object, "SlowMotionCover", Color.White.WithAlpha(0f));
        cover.Sprite = SlowCover;
        cover.RaycastTarget = false;
        PostEffect post = canvas.Object.AddComponent<PostEffect>();
        post.effect = cover;
        post.maxAlpha = 0.6f;

        // The construction default would cover the screen at half strength until the first slow motion.
        post.effectValue = 0f;
        SlowMotion slow = canvas.Object.AddComponent<SlowMotion>();
        slow.postEffect = post;
        // The health holds only the SlowMotion, which reaches the cover through its PostEffect,
        // while the parry flash is given to the health directly.
        health.slowMotion = slow;

        Image flash = UiKit.Backdrop(canvas.Object, "ParryFlash", Color.White.WithAlpha(0f));
        flash.Sprite = ParryFlash;
        flash.RaycastTarget = false;
        health.parryEffect = flash;
    }

    private static void SpeedButton(SceneTexts texts, string lang)
    {
        Canvas canvas = UiKit.ScreenCanvas("SpeedUI", 11);
        string prefix = texts.Text("speed", lang);
        SpeedUpGame speed = canvas.Object.AddComponent<SpeedUpGame>();
        // The prefix is stored as well as used for the first label, and that label comes from
        // SpeedUpGame.LabelOf at speed 1, so the button opens with the same wording the component
        // itself produces.
        speed.labelPrefix = prefix;
        Image back = UiKit.Panel(canvas.Object, "SpeedButton", new Vector2(-140f, -230f), new Vector2(180f, 110f), Color.White, SpeedIcon, new Vector2(1f, 1f));
        speed.speedText = UiKit.Text(back.Object, "SpeedText", SpeedUpGame.LabelOf(prefix, 1f), Vector2.Zero, new Vector2(170f, 100f), 44f, color: new Color(0.17f, 0.13f, 0.19f));
        Button button = back.Object.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.Add(speed.ChangeSpeedButton);
    }

    /// <summary>The developer's test panel (F4 or its button opens it) and the B restart; only with --dev.</summary>
    public static void DevTools(PlayerController pc, Ground.CoinGenerator? coins, SceneTexts texts, string lang)
    {
        Canvas canvas = UiKit.ScreenCanvas("TestCanvas", 30);
        SceneObject root = canvas.Object;
        SceneObject panel = UiKit.Fill(root, "TestUI");
        UiKit.Backdrop(panel, "Shade", new Color(0f, 0f, 0f, 0.5f));
        UiKit.Text(panel, "TestTitle", texts.Text("testPanel", lang), new Vector2(0f, 420f), new Vector2(800f, 100f), 56f);
        PlaytestingSetup setup = root.AddComponent<PlaytestingSetup>();
        setup.playerController = pc;
        setup.coinGenerator = coins;
        // Read once at this moment, so playerDeath must be set on the health before this is
        // called. A player without health leaves it null, and coins may also be null.
        setup.playerDeath = pc.playerHealth?.playerDeath;
        setup.testUI = panel;
        // The order of this array sets both number and place: the first entry becomes button 1 at
        // y 250, each next one sits 150 lower, and the fifth lands at -350.
        Action[] tests = [setup.Test1, setup.Test2, setup.Test3, setup.Test4, setup.Test5];
        for (int i = 0; i < tests.Length; i++)
        {
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            UiKit.Button(panel, "Test" + n, n, new Vector2(0f, 250f - (i * 150f)), new Vector2(400f, 120f), tests[i]);
        }

        panel.SetActive(false);
        // The button hangs on the root and not on the panel, so it remains to open the panel again
        // once that is hidden. F4 is bound to the same button, so key and click share one toggle.
        Button open = UiKit.Button(root, "TestPanelButton", "F4", new Vector2(80f, -250f), new Vector2(120f, 70f), () => panel.SetActive(!panel.ActiveSelf), fontSize: 32f, anchor: new Vector2(0f, 1f));
        open.Object.AddComponent<KeyShortcut>().With(Key.F4);
        new SceneObject("DebugTree").AddComponent<DebugTree>();
    }
}
