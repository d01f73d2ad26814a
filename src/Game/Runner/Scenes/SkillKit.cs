/*
 * Builds the skill side of a runner stage in code: the runner's special move, the weapon special,
 * the leaf slot and the roadside merchant. Add creates the manager components and joins them by
 * delegates, so the runner and its health call into SpecialMove and SpecialAttack through fields
 * set here. LeafSlot has to run before the spawner is filled in, because the spawner and each
 * merchant hold the LeafItemManager it returns. Leaf, Merchant, SkillPopUp and the effects are
 * factories that are handed over as delegates and run later, once for each thing they place.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Items;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// What a runner stage adds for the gear's skills and the leaves: the special move on the runner with its pips and
/// button, the weapon special's bar and button and its five clips, the leaf slot, and the spawner of leaves and the
/// merchant. Call <see cref="Add"/> after <see cref="RunnerFightKit.Equip"/> (the runner's animator) and the HUD.
/// </summary>
public static class SkillKit
{
    public const string PipSprite = "Runner/Skill/Pip";
    public const string SpecialIcon = "Runner/Button/Special";
    public const string WeaponIcon = "Runner/Button/WeaponSpecial";
    public const string BarFrame = "Runner/Gauge/SpecialFrame";
    public const string BarFill = "Runner/Gauge/Special";
    public const string AxeBack = "Runner/Gauge/AxeBack";
    public const string AxeZone = "Runner/Gauge/AxeZone";
    public const string LeafSprite = "Runner/Leaf";
    public const string LeafSlotSprite = "Runner/Leaf/Slot";
    public const string ArrowLeft = "Runner/Leaf/ArrowLeft";
    public const string ArrowRight = "Runner/Leaf/ArrowRight";
    public const string MerchantSprite = "Runner/Merchant";
    public const string MerchantPanel = "Runner/Merchant/Panel";
    public const string SpAttackSprite = "Runner/Effect/SpAttack";
    public const string SpChargeSprite = "Runner/Effect/SpCharge";
    public const string ThunderSprite = "Runner/Effect/Thunder";

    /// <summary>The flashes: 0 attack, 1 guard, 2 fortune (skills, leaves, balloons), 3 the sword's special move.</summary>
    public static readonly string[] FlashSprites = ["Runner/Effect/SkillAttack", "Runner/Effect/SkillGuard", "Runner/Effect/SkillFortune", "Runner/Effect/SkillSword"];

    /// <summary>The special clips by the runner's special number (1 strike ... 5 axe) with their hit events.</summary>
    private static readonly (string State, string? Hit)[] Specials =
    [
        ("SpStrike", nameof(PlayerController.DealHammerSpAttackDamage)),
        ("SpDagger", null),
        ("SpStaff", nameof(PlayerController.DealLodSpAttackDamage)),
        ("SpSword", nameof(PlayerController.DealSwordSpAttackDamage)),
        ("SpAxe", nameof(PlayerController.DealAxeSpAttackDamage)),
    ];

    private static readonly Color Ink = new(0.17f, 0.13f, 0.19f);

    /// <summary>
    /// Needs pc.playerHealth to be set, while a missing animator only leaves the clips out. The
    /// language is fixed here: captions are looked up with lang as the controls are built, and the
    /// merchant factory keeps the same lang for stalls placed much later.
    /// </summary>
    public static void Add(PlayerController pc, TileGenerator tiles, GenerateLevel level, string lang)
    {
        // Both loads come first, so a malformed layout throws before any object of this kit
        // exists. The parse admits 1 to 10 pips and demands a hit time inside the clip for each
        // special but the dagger.
        SpecialLayout layout = SpecialLayout.Load();
        SkillTexts texts = SkillTexts.Load();
        PlayerHealth health = pc.playerHealth!;
        Canvas canvas = UiKit.ScreenCanvas("SkillUI", 9);
        SceneObject root = canvas.Object;

        // The buttons and the leaf slot sit with the runner's controls, so a talk that turns those off turns these off too.
        SceneObject controls = pc.deactivateWhenTalking?.Object ?? root;

        // The move sits on the runner's own object, unlike the weapon gauge, which sits on the
        // canvas.
        SpecialMove move = pc.Object.AddComponent<SpecialMove>();
        move.texts = texts;
        move.generateLevel = level;
        move.playerController = pc;
        move.playerHealth = health;
        foreach (string flash in FlashSprites)
        {
            // The index in FlashSprites becomes the index in effects, so reordering that array
            // changes which flash a number shows. Each pass of the loop has its own flash
            // variable, so each factory keeps its own sprite and not the last one.
            move.effects.Add(at => RunnerFightKit.Effect(flash, at, new Vector2(2.2f, 2.2f), 0.6f));
        }

        move.popUpText = SkillPopUp;
        MoveButton(root, controls, move, layout.Pips, texts, lang);

        SpecialAttack gauge = root.AddComponent<SpecialAttack>();
        gauge.playerController = pc;
        // This takes the animator reference as it is now, so the runner must be equipped first; an
        // animator given to pc afterwards would not reach the gauge through this line.
        gauge.playerAnim = pc.anim;
        WeaponBar(root, controls, gauge, texts, lang);
        // The hit and end events are raised from the clips, so without an animator there is
        // nothing to hold either.
        if (pc.anim != null)
        {
            Clips(pc.anim, layout);
        }

        // From here the runner and its health reach both specials through these fields. Parry and
        // damage go to the weapon gauge, not to the special move, and move.Attack and
        // gauge.HitAttack serve separate hooks, so swapping them would send one special's call to
        // the other.
        pc.specialMove = move;
        pc.specialAttack = gauge;
        pc.useSkill = move.UseSkill;
        pc.specialMoveAttack = move.Attack;
        pc.specialAttackHit = gauge.HitAttack;
        health.specialAttackParry = gauge.ParryAttack;
        health.specialAttackDamage = gauge.TakeDamage;
        pc.spAttackEffect = at => RunnerFightKit.Effect(SpAttackSprite, at, new Vector2(3.2f, 2.4f), 0.5f);
        pc.spChargeEffect = at => RunnerFightKit.Effect(SpChargeSprite, at, new Vector2(1.6f, 1.6f), 0.5f);
        pc.thunderEffect = at => RunnerFightKit.Effect(ThunderSprite, at, new Vector2(1.6f, 6f), 0.5f);

        LeafItemManager leaves = LeafSlot(controls, move, texts, lang);
        // The spawner gets the runner's Transform and not a copied position, so it can follow the
        // run. Its leaf and merchant fields are factories: this method itself puts nothing on the
        // road.
        LeafItemGenerator spawner = new SceneObject("LeafItemGenerator").AddComponent<LeafItemGenerator>();
        spawner.tileGenerator = tiles;
        spawner.playerPos = pc.Transform;
        spawner.leafItemManager = leaves;
        spawner.leaf = Leaf;
        spawner.merchant = at => Merchant(at, leaves, texts, lang);
    }

    /// <summary>
    /// Hangs a world-space canvas 1.4 above the given point, so the text belongs to the road and
    /// not to the screen. The label starts empty, and its words have to come from the code that
    /// uses the returned component.
    /// </summary>
    private static SkillPopUpText SkillPopUp(Vector3 at)
    {
        var o = new SceneObject("SkillPopUp", ui: true);
        o.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        o.RectTransform.SizeDelta = new Vector2(5f, 0.8f);
        o.Transform.Position = at + new Vector3(0f, 1.4f, 0f);
        SkillPopUpText pop = o.AddComponent<SkillPopUpText>();
        pop.textMesh = UiKit.Text(o, "Text", string.Empty, Vector2.Zero, new Vector2(5f, 0.8f), 0.42f, color: new Color(1f, 0.93f, 0.45f));
        // Both fields point at one label, so a text written through either replaces what the other
        // wrote.
        pop.skillNameText = pop.textMesh;
        o.AddComponent<KeepOnScreen>().label = pop.textMesh;
        return pop;
    }

    /// <summary>
    /// Hangs the pips on root and the button on controls: where the two differ, turning the
    /// controls off hides the button and leaves the pips. The list spGuage is filled from left to
    /// right, so its index is also the pip's place.
    /// </summary>
    private static void MoveButton(SceneObject root, SceneObject controls, SpecialMove move, int pips, SkillTexts texts, string lang)
    {
        var corner = new Vector2(1f, 0f);
        for (int i = 0; i < pips; i++)
        {
            // Pips stand 40 apart, starting 60 left of the pad's centre: column 2 lies at -436, so
            // the first is at -496 and the third at -416. Their centres are 24 above the pads' top
            // and they are 36 high, which leaves 6 free between pad and pip.
            Image pip = UiKit.Panel(root, "Pip" + (i + 1), new Vector2(StageControlPads.At(2, 1).X - 60f + (i * 40f), StageControlPads.Top + 24f), new Vector2(36f, 36f), Color.White, PipSprite, corner);
            // A pip is only a picture and must not take a press meant for something else. It
            // starts hidden, which is how an empty gauge looks.
            pip.RaycastTarget = false;
            pip.Object.SetActive(false);
            move.spGuage.Add(pip.Object);
        }

        Image back = StageControlPads.Pad(controls, "SpecialMoveButton", 2, 1, new Color(0.45f, 0.3f, 0.55f, 0.85f), SpecialIcon, texts.Text("specialButton", lang));
        // This relies on the name Icon that StageControlPads.Pad gives the picture, which it makes
        // only when an icon is passed in.
        move.specialIcon = back.Object.FindChild("Icon");
        Button button = back.Object.AddComponent<Button>();
        button.TargetGraphic = back;
        button.OnClick.Add(move.UseSpecialMove);
        back.Object.AddComponent<KeyShortcut>().With(Key.U);
    }

    /// <summary>
    /// Gives the gauge the pictures it drives and sends the button's events back to it. As with the
    /// pips, the bars hang on root and only the button on controls.
    /// </summary>
    private static void WeaponBar(SceneObject root, SceneObject controls, SpecialAttack gauge, SkillTexts texts, string lang)
    {
        var topLeft = new Vector2(0f, 1f);
        Image frame = UiKit.Panel(root, "SpecialFrame", new Vector2(330f, -250f), new Vector2(340f, 44f), SpecialAttack.PlainFrame, BarFrame, topLeft);
        frame.RaycastTarget = false;
        // The fill is a child of the frame and smaller than it, 316 by 24 inside 340 by 44, which
        // leaves a rim of 12 at the sides and 10 above and below. It starts at 0, an empty bar.
        Image fill = UiKit.Panel(frame.Object, "SpecialGauge", Vector2.Zero, new Vector2(316f, 24f), Color.White, BarFill);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        gauge.mainGuage = frame;
        gauge.guage = fill;

        // The axe strip lies just under the bar: the frame ends at -272 and the strip runs from
        // -280 to -300. Its two pictures cover the same place and are both horizontal fills, so
        // what shows depends on the two fill amounts together.
        SceneObject axe = UiKit.Node(root, "AxeUI", new Vector2(330f, -290f), new Vector2(316f, 20f), topLeft);
        Image white = UiKit.Panel(axe, "WhiteBG", Vector2.Zero, new Vector2(316f, 20f), Color.White, AxeZone);
        Image black = UiKit.Panel(axe, "BlackBG", Vector2.Zero, new Vector2(316f, 20f), Color.White, AxeBack);
        white.FillMethod = FillMethod.Horizontal;
        black.FillMethod = FillMethod.Horizontal;
        white.RaycastTarget = false;
        black.RaycastTarget = false;
        gauge.whiteBG = white;
        gauge.blackBG = black;
        gauge.axeUI = axe;
        axe.SetActive(false);

        Image back = StageControlPads.Pad(controls, "SpAttackButton", 3, 1, new Color(0.3f, 0.45f, 0.55f, 0.85f), WeaponIcon, texts.Text("weaponButton", lang));
        // Press and release are separate events here, so the gauge learns of both the start and
        // the end of a hold. A plain button would give it only one of them.
        HoldButton button = back.Object.AddComponent<HoldButton>().With(Key.O);
        button.TargetGraphic = back;
        button.OnPress.Add(gauge.SpAttackButton);
        button.OnRelease.Add(gauge.ReleaseSpAttackButton);
    }

    /// <summary>
    /// The special clips, entered from any state while "weapon" holds their number and left when
    /// <see cref="PlayerController.OnEndSpAttack"/> puts it back; the strike's thunder falls with its hit.
    /// </summary>
    private static void Clips(Animator anim, SpecialLayout layout)
    {
        // This list has to keep the order of Specials, as the two are paired by index. The layout
        // record declares the sword first, so its own order does not fit: index 3 is SpSword and
        // must meet layout.Sword.
        SpecialLayout.Clip[] clips = [layout.Strike, layout.Dagger, layout.Staff, layout.Sword, layout.Axe];
        for (int i = 0; i < Specials.Length; i++)
        {
            (string state, string? hit) = Specials[i];
            SpecialLayout.Clip c = clips[i];
            var clip = new AnimationClip(state, c.Length);
            // The dagger has no hit event and skips this; its layout holds -1, which is no time
            // inside a clip.
            if (hit != null)
            {
                clip.AddEvent(c.Hit, hit);
                // Index 0 is SpStrike, so moving that entry in Specials would give the thunder to
                // another special.
                if (i == 0)
                {
                    clip.AddEvent(c.Hit, nameof(PlayerController.CreateThunderEffect));
                }
            }

            clip.AddEvent(c.Length, nameof(PlayerController.OnEndSpAttack));
            anim.AddState(state, clip);
            // The numbers start one above the base: the strike is base + 1 and the axe, at i = 4,
            // base + 5. The base alone stands for no special and leads back to Idle, so no clip
            // may use it.
            int value = PlayerController.WeaponAnimBase + i + 1;
            anim.AddAnyStateTransition(state).WhenInt(PlayerController.WeaponParameter, AnimatorCompare.Equal, value);
            // Idle is not added here; it has to come with the animator the runner was equipped
            // with.
            anim.AddTransition(state, "Idle").WhenInt(PlayerController.WeaponParameter, AnimatorCompare.Equal, PlayerController.WeaponAnimBase);
        }
    }

    /// <summary>
    /// Builds the widgets first and the manager last, so that the manager's fields take finished
    /// widgets and the three buttons can be bound to it at the end. The name and count labels start
    /// empty and are handed to the manager.
    /// </summary>
    private static LeafItemManager LeafSlot(SceneObject root, SpecialMove move, SkillTexts texts, string lang)
    {
        // Bottom left, between the ground line (as low as the fight zoom draws it) and the joystick: below the runner and its road.
        SceneObject ui = UiKit.Node(root, LeafItemManager.ObjectName, new Vector2(230f, 417f), new Vector2(440f, 150f), Vector2.Zero);
        LeafItemData data = ui.AddComponent<LeafItemData>();
        data.texts = texts;
        SceneObject slot = UiKit.Panel(ui, "LeafIcon", Vector2.Zero, new Vector2(440f, 150f), Color.White, LeafSlotSprite).Object;
        Image icon = UiKit.Panel(slot, "LeafButton", new Vector2(0f, -4f), new Vector2(76f, 76f), Color.White, LeafSprite);
        Button eat = icon.Object.AddComponent<Button>();
        eat.TargetGraphic = icon;
        icon.Object.AddComponent<KeyShortcut>().With(Key.F);
        Label name = UiKit.Text(slot, "LeafName", string.Empty, new Vector2(0f, 54f), new Vector2(420f, 36f), 26f, color: Ink);
        Label count = UiKit.Text(slot, "LeafValue", string.Empty, new Vector2(0f, -58f), new Vector2(200f, 32f), 26f, color: Ink);
        UiKit.Text(slot, "EatText", texts.Text("eatButton", lang), new Vector2(120f, -58f), new Vector2(120f, 32f), 24f, color: Ink);
        Button left = Arrow(slot, "LeafLeftButton", ArrowLeft, -160f, Key.Q);
        Button right = Arrow(slot, "LeafRightButton", ArrowRight, 160f, Key.E);

        LeafItemManager manager = ui.AddComponent<LeafItemManager>();
        manager.leafItemData = data;
        manager.leafIcon = slot;
        manager.leafIconImage = icon;
        manager.leafNameText = name;
        manager.leafValueText = count;
        manager.specialMove = move;
        eat.OnClick.Add(manager.UseItem);
        // The arrows pass a step of -1 or 1, not the index of a leaf.
        left.OnClick.Add(() => manager.ChangeItem(-1));
        right.OnClick.Add(() => manager.ChangeItem(1));
        return manager;
    }

    private static Button Arrow(SceneObject parent, string name, string sprite, float x, Key key)
    {
        Image image = UiKit.Panel(parent, name, new Vector2(x, -2f), new Vector2(64f, 80f), Color.White, sprite);
        Button button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        image.Object.AddComponent<KeyShortcut>().With(key);
        return button;
    }

    /// <summary>
    /// Makes one leaf at the given point. The collider is a trigger, so it reports a touch without
    /// blocking the way, and its radius of 0.35 is half the picture's width of 0.7.
    /// </summary>
    private static LeafItem Leaf(Vector3 at)
    {
        var o = new SceneObject("LeafItem");
        o.Transform.Position = at;
        SpriteRenderer look = WorldKit.Sprite(o, "Look", LeafSprite, Vector2.Zero, new Vector2(0.7f, 0.7f), 3);
        look.ShowLabel = false;
        CircleCollider c = o.AddComponent<CircleCollider>();
        c.Radius = 0.35f;
        c.IsTrigger = true;
        o.AddComponent<DestroyWhenTooFar>();
        LeafItem leaf = o.AddComponent<LeafItem>();
        leaf.mySprite = look;
        leaf.popupText = RunnerFightKit.PopUp;
        return leaf;
    }

    /// <summary>
    /// Builds a stall with two children, a trigger that knows the merchant and a world-space shop
    /// panel. Both hang on the stall's object, so they go with it when DestroyWhenTooFar removes
    /// it.
    /// </summary>
    private static Gyousyounin Merchant(Vector3 at, LeafItemManager leaves, SkillTexts texts, string lang)
    {
        var o = new SceneObject("Gyousyounin");
        o.Transform.Position = at;
        WorldKit.Sprite(o, "Look", MerchantSprite, new Vector2(0f, 0.7f), new Vector2(1.4f, 1.6f), 2).ShowLabel = false;
        o.AddComponent<DestroyWhenTooFar>();
        Gyousyounin merchant = o.AddComponent<Gyousyounin>();
        merchant.leafItemManager = leaves;
        // Taken from the manager, so the shop and the leaf slot work with the same data component.
        merchant.leafItemData = leaves.leafItemData;

        var zone = new SceneObject("ShopTrigger", o);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        // The trigger reaches 3.5 to each side of the merchant and, with its offset, from -1.5 to
        // 4.5 in height, so a runner in mid-jump can still meet it.
        box.Size = new Vector2(7f, 6f);
        box.Offset = new Vector2(0f, 1.5f);
        box.IsTrigger = true;
        zone.AddComponent<ShopTrigger>().merchant = merchant;

        var ui = new SceneObject("MerchantCanvas", o, ui: true);
        ui.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        ui.RectTransform.SizeDelta = new Vector2(4.4f, 2.6f);
        // Lifts the panel clear of the figure: it is 2.6 high around 3.2, so it begins at 1.9,
        // while the picture ends at 1.5.
        ui.Transform.LocalPosition = new Vector3(0f, 3.2f, 0f);
        SceneObject panel = UiKit.Panel(ui, "ShopPanel", Vector2.Zero, new Vector2(4.4f, 2.6f), Color.White, MerchantPanel).Object;
        UiKit.Text(panel, "Title", texts.Text("merchantTitle", lang), new Vector2(0f, 1.02f), new Vector2(4.2f, 0.36f), 0.26f, color: Ink);
        UiKit.Text(panel, "Hint", texts.Text("merchantHint", lang), new Vector2(0f, -1.06f), new Vector2(4.2f, 0.3f), 0.17f, color: Ink);
        // The count is read from the new merchant. Slots are 2.1 apart, which puts two at -1.05
        // and 1.05 inside the 4.4 wide panel; a third would be centred at 3.15, outside it.
        for (int i = 0; i < merchant.itemNum; i++)
        {
            // A copy for the click handler: the lambda would otherwise share the loop variable,
            // and each button would buy with its final value. BuyItem gets 1 for the first slot,
            // while the lists start at index 0.
            int n = i + 1;
            SceneObject slot = UiKit.Node(panel, "ItemSlot" + n, new Vector2(-1.05f + (i * 2.1f), -0.05f), new Vector2(1.9f, 1.6f));
            merchant.nameTexts.Add(UiKit.Text(slot, "Name", string.Empty, new Vector2(0f, 0.2f), new Vector2(1.9f, 0.4f), 0.24f, color: Ink));
            UiKit.Panel(slot, "Coin", new Vector2(-0.38f, -0.34f), new Vector2(0.24f, 0.24f), Color.White, GrassLevel.CoinSprite).RaycastTarget = false;
            // Left-aligned, so the price starts beside the coin whatever its length: the text box
            // begins at -0.28 and the coin ends at -0.26.
            merchant.valueTexts.Add(UiKit.Text(slot, "Value", string.Empty, new Vector2(0.12f, -0.34f), new Vector2(0.8f, 0.28f), 0.22f, TextAlignment.MiddleLeft, Ink));
            UiKit.Button(slot, "BuyButton" + n, texts.Text("buy", lang), new Vector2(0f, -0.68f), new Vector2(1.1f, 0.3f), () => merchant.BuyItem(n), fontSize: 0.2f);
            merchant.itemSlots.Add(slot);
            // Hidden on its own as well as with the panel, so opening the panel shows a slot only
            // once that slot is turned on too.
            slot.SetActive(false);
        }

        merchant.shopPanel = panel;
        merchant.itemValues.Clear();
        panel.SetActive(false);
        return merchant;
    }
}
