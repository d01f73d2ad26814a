/*
 * Assembles a field enemy from one table row, with the dropping stone and the shots built to the
 * same pattern. BuildSteps makes the body, then the health and gauges, then the behaviours and
 * clips, and passes the enemy to a callback at the end; Build runs the same steps in one go. The
 * health and the BerryKid behaviour hold references to each other, and the Animator drives attacks
 * through events that name their methods. Pop-ups, effects and shots are stored as delegates and
 * made only when called.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.Town.Scenes;
using Foe = Velmorite.Game.Runner.Enemy;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// Builds the stage's field enemies from their table rows: the body that drops onto the ground and then holds
/// its x, the health (made first: a beaten story boss goes before anything starts), the attack clips, the
/// strong variant, the rank badge, the health bar and the reward pop-ups.
/// </summary>
public static class RunnerEnemyKit
{
    public const string Root = "Runner/Enemy/";
    public const string StoneSprite = "Runner/Enemy/Stone";
    public const string ProjectileSprite = "Runner/Enemy/Shot";
    public const string ThunderSprite = "Runner/Enemy/Thunder";
    public const string StrongIcon = "Runner/Enemy/Strong";
    public const string BadgeSprite = "Runner/Enemy/Badge";
    public const string BarBack = "Runner/Gauge/Back";
    public const string BarFill = "Runner/Enemy/HealthBar";
    public const string CoinIcon = "Runner/PopUp/Coin";
    public const string ExpIcon = "Runner/PopUp/Exp";
    public const string TimeIcon = "Runner/PopUp/Time";
    public const string TreasureIcon = "Runner/PopUp/Treasure";

    /// <summary>The clips: light swing, heavy swing, shot. Sound, hit and end times in seconds.</summary>
    public static readonly (string Name, float Length, float Sound, float Hit, bool Shot)[] Clips =
    [
        ("Attacking", 1.2f, 0.35f, 0.70f, false),
        ("Attacking2", 1.6f, 0.6f, 1.05f, false),
        ("Attacking3", 1.3f, -1f, 0.70f, true),
    ];

    /// <summary>
    /// These names are also the last part of the sprite paths, and the clips ask for them by the
    /// same words. A renamed pose needs its pictures and its uses in Animate and BuildSteps changed
    /// too.
    /// </summary>
    public static readonly string[] Poses = ["Idle", "Telegraph", "Attack", "Hurt"];

    /// <summary>
    /// For a kind whose Art is "Wolf", the pose "Idle" gives "Runner/Enemy/Wolf/Idle".
    /// </summary>
    public static string Sprite(EnemyKind k, string pose) => Root + k.Art + "/" + pose;

    /// <summary>Every picture the kinds ask for.</summary>
    [KeptForBinding("the art checks may ask it which pictures the stage's enemies draw")]
    public static IEnumerable<string> Sprites(EnemyKinds kinds)
        => kinds.All.Select(k => k.Art).Distinct().SelectMany(a => Poses.Select(p => Root + a + "/" + p))
            .Concat([StoneSprite, ProjectileSprite, ThunderSprite, StrongIcon, BadgeSprite, BarFill, CoinIcon, ExpIcon, TimeIcon, TreasureIcon]);

    public static SceneObject Build(EnemyKind k, Vector3 at, string badgePrefix, bool active = true)
    {
        SceneObject? made = null;
        // The loop body is empty because running the steps is the whole point. The callback fires
        // only after the last step, so the loop must reach its end for made to be set; the return
        // below relies on it.
        foreach (object? _ in BuildSteps(k, at, badgePrefix, active, o => made = o))
        {
        }

        return made!;
    }

    /// <summary><see cref="Build"/> in steps (the figure and its body, its health and gauges, its behaviours and clips), for a builder behind a loading picture; <paramref name="done"/> gets the enemy.</summary>
    public static IEnumerable<object?> BuildSteps(EnemyKind k, Vector3 at, string badgePrefix, bool active, Action<SceneObject> done)
    {
        var o = new SceneObject(k.Id) { Tag = RunnerTags.Enemy, Layer = RunnerFightKit.EnemyLayer };
        // The given point is where the feet go, while the object's origin is its middle. An enemy
        // 2 units high placed at y 0 therefore gets y 1.
        o.Transform.Position = at + new Vector3(0f, k.Height / 2f, 0f);
        if (!active)
        {
            // Switched off before its components are added, so an enemy wanted later does not
            // begin to act while it is being built.
            o.SetActive(false);
        }

        var size = new Vector2(k.Width, k.Height);
        SpriteRenderer look = WorldKit.Sprite(o, "Look", Sprite(k, "Idle"), Vector2.Zero, size, 4);
        look.ShowLabel = false;
        var middle = new SceneObject("MiddlePoint", o);
        middle.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);

        PhysicsBody body = o.AddComponent<PhysicsBody>();
        body.Kind = BodyKind.Dynamic;
        body.FixedRotation = true;
        // X is frozen and y is left free, so the body can fall onto the ground but nothing can
        // push it sideways.
        body.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size * 0.8f;
        // Lowers the smaller box so its bottom meets the picture's feet. At height 2 the box is
        // 1.6 high and its centre is at -0.2, so it ends at -1, the sprite's lower edge, and the
        // free space is all above the head.
        box.Offset = new Vector2(0f, -k.Height * 0.1f);
        yield return null;

        EnemyHealth health = o.AddComponent<EnemyHealth>();
        health.isBoss = k.IsBoss;
        health.enemyListNum = k.EnemyListNum;
        health.enemyType = k.EnemyType;
        health.damagePopUp = RunnerFightKit.PopUp;
        health.coinPopUp = p => IconPopUp(p, CoinIcon, new Color(1f, 0.85f, 0.3f));
        health.expPopUp = p => IconPopUp(p, ExpIcon, new Color(0.55f, 0.95f, 0.6f));
        health.timePopUp = p => IconPopUp(p, TimeIcon, new Color(0.6f, 0.85f, 1f));
        // The two treasure callbacks count differently: this pop-up takes a picture from 0 to 2,
        // while CountTreasure on the next line takes a tier from 1 to 3.
        health.treasurePopUp = RunnerEndsKit.TreasurePopUp;
        health.treasureWon = RunnerEndsKit.CountTreasure;
        health.criticalEffect = p => RunnerFightKit.Effect(RunnerFightKit.CriticalEffect, p, new Vector2(1.2f, 1.2f));
        health.deathEffect = p => RunnerFightKit.Effect(RunnerFightKit.DeathEffect, p, new Vector2(1.8f, 1.8f), 0.8f);
        health.poisonEffect = p => RunnerFightKit.Effect(RunnerFightKit.DamageEffect, p, new Vector2(0.9f, 0.9f));
        // Leaves the Hurt picture behind at the enemy's full size. A kind with a negative IsBoss
        // has it moved 2 to the left and 1.15 up; the others keep the given place.
        health.destroyEnemy = p => RunnerFightKit.Effect(Sprite(k, "Hurt"), p + (k.IsBoss < 0 ? new Vector3(-2f, 1.15f, 0f) : Vector3.Zero), size, 0.6f);
        (health.healthUI, health.healthGuage) = Bar(o, k);
        // A rank of 0 or less gets no badge, so rankUI is not set for such a kind and its users
        // have to allow for that.
        if (k.Rank > 0)
        {
            health.rankUI = Badge(o, k, badgePrefix);
        }

        yield return null;

        Animator anim = o.AddComponent<Animator>();
        BerryKid kid = o.AddComponent<BerryKid>();
        // Health and behaviour each need the other, so both references are set here, before any
        // clip can call into them.
        health.berryKid = kid;
        kid.enemyHealth = health;
        kid.healthAdjustValue = k.HealthAdjust;
        kid.coinAdjustValue = k.CoinAdjust;
        kid.expAdjustValue = k.ExpAdjust;
        kid.treasureAdjustValue = k.TreasureAdjust;
        kid.animationSpeed = k.AnimationSpeed;
        kid.damageTextOffset = new Vector3(0f, k.TextOffsetY, 0f);
        kid.detectRange = k.DetectRange;
        kid.attackSpan = k.AttackSpan;
        kid.attackSpanRange = k.AttackSpanRange;
        kid.attackOffset = new Vector2(k.AttackOffsetX, k.AttackOffsetY);
        kid.attackRange = k.AttackRange;
        kid.attackBase = k.AttackBase;
        kid.attackVariety = k.AttackVariety;
        kid.dontAttackWhenShield = k.DontAttackWhenShield;
        kid.anim = anim;
        Animate(anim, k);
        o.AddComponent<Slower>().myAnim = anim;
        // Animate gives every kind the shot clip, but that clip's hit event names
        // ProjectileShooter.shoot. A kind whose attacks include the shot therefore needs Shoots
        // set in its row.
        if (k.Shoots)
        {
            ProjectileShooter shooter = o.AddComponent<ProjectileShooter>();
            shooter.shooter = kid;
            shooter.offset = new Vector3(0f, 0.1f, 0f);
            shooter.projectile = p => Projectile(p, k);
        }

        // A percentage of 1 or more means no strong variant, so the component is not added at all.
        // The thunder and the icon are given as factories and cost nothing until they are used.
        if (k.Percentage < 1f)
        {
            StrongEnemy strong = o.AddComponent<StrongEnemy>();
            strong.percentage = k.Percentage;
            strong.enemyHealth = health;
            strong.enemy = kid;
            strong.thunder = (parent, local) => Child(parent, "Thunder", ThunderSprite, local, new Vector2(1.2f, 2.4f), 6);
            strong.strongIcon = (parent, local) => Child(parent, "StrongIcon", StrongIcon, local, new Vector2(0.5f, 0.5f), 7);
        }

        done(o);
    }

    public static SceneObject Stone(Vector3 at)
    {
        var o = new SceneObject("Stone") { Tag = RunnerTags.Stone };
        // The stone starts 0.5 above the point and its box reaches 0.35 down, so it begins 0.15
        // clear of the ground and drops the rest. With x frozen it lands right below.
        o.Transform.Position = at + new Vector3(0f, 0.5f, 0f);
        WorldKit.Sprite(o, "Look", StoneSprite, Vector2.Zero, new Vector2(1f, 0.8f), 3).ShowLabel = false;
        PhysicsBody body = o.AddComponent<PhysicsBody>();
        body.Kind = BodyKind.Dynamic;
        body.Constraints = BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation;
        o.AddComponent<BoxCollider>().Size = new Vector2(0.9f, 0.7f);
        return o;
    }

    private static void Animate(Animator anim, EnemyKind k)
    {
        var idle = new AnimationClip("Idle", 1f, loop: true);
        // "Look" is the name of the child that BuildSteps gives the enemy's sprite. The clips find
        // it by that name, so the two must stay the same.
        idle.KeySprite("Look", 0f, Sprite(k, "Idle"));
        anim.AddState("Idle", idle);
        anim.DefaultState = "Idle";
        for (int i = 0; i < Clips.Length; i++)
        {
            (string name, float length, float sound, float hit, bool shot) = Clips[i];
            var clip = new AnimationClip(name, length);
            clip.KeySprite("Look", 0f, Sprite(k, "Telegraph"));
            // The attack pose appears 0.05 s before the hit, so the blow is already visible when
            // it counts. For the light swing with its hit at 0.70 that is 0.65.
            clip.KeySprite("Look", hit - 0.05f, Sprite(k, "Attack"));
            // Returns to Idle 0.3 s after the hit, but no later than 0.01 s before the end, so the
            // key stays inside the clip. The heavy swing gives min(1.59, 1.35) = 1.35; the limit
            // matters only for a hit in the last 0.31 s.
            clip.KeySprite("Look", Math.Min(length - 0.01f, hit + 0.3f), Sprite(k, "Idle"));
            // Turns the enemy at the very start of the swing. Foe is needed because plain Enemy
            // means the namespace here, not the class.
            clip.AddEvent(0f, nameof(Foe.Enemy.LookAtPlayer));
            // A negative sound time means no swing sound, as in the shot's row with -1.
            if (sound >= 0f)
            {
                clip.AddEvent(sound, nameof(BerryKid.SwingSound));
            }

            clip.AddEvent(hit, shot ? nameof(ProjectileShooter.shoot) : nameof(BerryKid.Attack));
            clip.AddEvent(length, nameof(BerryKid.StopAttack));
            anim.AddState(name, clip);
            // The bool has the same name as the clip, so setting "Attacking2" starts that state.
            // The way back to Idle opens when the same bool goes false, not when the clip's time
            // runs out.
            anim.AddTransition("Idle", name).WhenBool(name, true);
            anim.AddTransition(name, "Idle").WhenBool(name, false);
        }
    }

    private static EnemyProjectile Projectile(Vector3 at, EnemyKind k)
    {
        var o = new SceneObject("Projectile");
        o.Transform.Position = at;
        WorldKit.Sprite(o, "Look", ProjectileSprite, Vector2.Zero, new Vector2(0.6f, 0.6f), 6).ShowLabel = false;
        CircleCollider c = o.AddComponent<CircleCollider>();
        c.Radius = 0.25f;
        c.IsTrigger = true;
        PhysicsBody body = o.AddComponent<PhysicsBody>();
        // A kinematic body is not pulled down by gravity, so the shot keeps its height and moves
        // only by the speed it is given.
        body.Kind = BodyKind.Kinematic;
        EnemyProjectile p = o.AddComponent<EnemyProjectile>();
        // The minus sign sends the shot to the left, so the table holds ProjectileSpeed as a
        // positive number.
        p.speed = new Vector2(-k.ProjectileSpeed, 0f);
        p.destroyTimer = k.ProjectileLife;
        p.rotate = true;
        return p;
    }

    private static (SceneObject Holder, Transform Bar) Bar(SceneObject parent, EnemyKind k)
    {
        var holder = new SceneObject("HealthUI", parent);
        // The holder sits at the enemy's left edge and the fill is drawn half a width to the right
        // of it. Scaling the returned bar in x thus shrinks it towards its left end: at width 2
        // and half scale it covers -1 to 0 and not -0.5 to 0.5.
        holder.Transform.LocalPosition = new Vector3(-k.Width / 2f, (k.Height / 2f) + 0.3f, 0f);
        WorldKit.Sprite(holder, "Back", BarBack, new Vector2(k.Width / 2f, 0f), new Vector2(k.Width + 0.1f, 0.22f), 9).ShowLabel = false;
        var bar = new SceneObject("Bar", holder);
        WorldKit.Sprite(bar, "Fill", BarFill, new Vector2(k.Width / 2f, 0f), new Vector2(k.Width, 0.14f), 10).ShowLabel = false;
        // Starts hidden; the holder is returned beside the bar so the health can switch the whole
        // gauge on.
        holder.SetActive(false);
        return (holder, bar.Transform);
    }

    private static EnemyRankUI Badge(SceneObject parent, EnemyKind k, string prefix)
    {
        var o = new SceneObject("RankUI", parent);
        o.Transform.LocalPosition = new Vector3(0f, (k.Height / 2f) + 0.35f, 0f);
        SpriteRenderer back = WorldKit.Sprite(o, "Bottom", BadgeSprite, Vector2.Zero, new Vector2(0.9f, 0.36f), 9);
        back.ShowLabel = false;
        var text = new SceneObject("Text", o, ui: true);
        // The label needs a canvas, and one in world space lets it move with the enemy and share
        // the badge's size of 0.9 by 0.36 units.
        text.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        text.RectTransform.SizeDelta = new Vector2(0.9f, 0.36f);
        EnemyRankUI rank = o.AddComponent<EnemyRankUI>();
        rank.rank = k.Rank;
        rank.prefix = prefix;
        rank.bgBottom = back;
        rank.levelText = UiKit.Text(text, "Level", string.Empty, Vector2.Zero, new Vector2(0.9f, 0.36f), 0.24f, color: Color.White);
        rank.bgBottomColors = RankColors;
        // One white entry for each background colour, counted from RankColors, so both lists keep
        // the same length when a colour is added.
        rank.levelTextColors = Enumerable.Repeat(Color.White, RankColors.Count).ToList();
        return rank;
    }

    /// <summary>
    /// One list object is handed to every badge, so treat it as read-only after start.
    /// </summary>
    private static readonly List<Color> RankColors =
    [
        new(0.45f, 0.7f, 0.4f), new(0.4f, 0.65f, 0.75f), new(0.45f, 0.5f, 0.85f), new(0.6f, 0.45f, 0.85f), new(0.8f, 0.45f, 0.7f),
        new(0.85f, 0.5f, 0.35f), new(0.85f, 0.35f, 0.3f), new(0.9f, 0.75f, 0.25f), new(0.75f, 0.75f, 0.8f), new(0.3f, 0.25f, 0.35f),
    ];

    private static SceneObject Child(SceneObject parent, string name, string sprite, Vector3 local, Vector2 size, int order)
    {
        var o = new SceneObject(name, parent);
        // The position is relative to the parent, so the thunder or the icon moves along with the
        // enemy it is attached to.
        o.Transform.LocalPosition = local;
        WorldKit.Sprite(o, "Look", sprite, Vector2.Zero, size, order).ShowLabel = false;
        return o;
    }

    private static RewardTextPopUp IconPopUp(Vector3 at, string icon, Color color)
    {
        RewardTextPopUp pop = RunnerFightKit.PopUp(at);
        if (pop.textMesh != null)
        {
            pop.textMesh.Color = color;
        }

        SpriteRenderer mark = WorldKit.Sprite(pop.Object, "Icon", icon, new Vector2(-0.75f, 0f), new Vector2(0.45f, 0.45f), 11);
        mark.ShowLabel = false;
        // Hands the icon to the pop-up, which otherwise knows only its own text and would have no
        // say over this extra sprite.
        pop.disappearSprites.Add(mark);
        return pop;
    }
}
