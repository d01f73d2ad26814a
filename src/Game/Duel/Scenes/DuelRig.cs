using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Duel.Scenes;

/// <summary>
/// The objects every duel scene shares: camera, ground, the player figure with its duel controller,
/// the companion, the enemy level table on "EnemyInfo" and the duel canvas with gauges and joystick.
/// Scenes add their own interface and wire the run or story components into <see cref="Battle"/>. The duel,
/// the equipped gear and the level table are the scene's shared parts: the rig registers them, and whatever
/// else of the scene works with them finds them by type.
/// </summary>
public sealed class DuelRig
{
    public const string PlayerName = "Player";

    /// <summary>The duel stick's centre from the screen's bottom-left corner, and its diameter, in canvas units.</summary>
    public static readonly Vector2 StickCentre = new(270f, 330f);

    public const float StickSize = 400f;

    private DuelRig()
    {
    }

    public Camera Camera { get; private set; } = null!;

    public PlayerBattleController Battle { get; private set; } = null!;

    public PlayerAnimController PlayerAnim { get; private set; } = null!;

    public OtomoAnimController Companion { get; private set; } = null!;

    public PlayerEquipmentManager Equipment { get; private set; } = null!;

    public EnemyStats EnemyStats { get; private set; } = null!;

    public IReadOnlyList<EnemyInfoRow> EnemyInfo { get; private set; } = null!;

    public SceneObject BattleCanvas { get; private set; } = null!;

    public FixedJoystick Joystick { get; private set; } = null!;

    /// <summary>Below everything else of the duel.</summary>
    public const int BackdropOrder = -100;

    /// <param name="cameraPosition">The scene-start camera, where the duel's camera returns to.</param>
    /// <param name="backdrop">A picture filling the view behind the duel (the sky, the training ground); none keeps the camera's plain colour.</param>
    [KeptForBinding("a duel scene's builder may make its camera and stage with it")]
    public static DuelRig Build(Vector2 cameraPosition, float cameraSize, string? backdrop = null)
    {
        (DuelRig rig, IEnumerable<object?> steps) = InSteps(cameraPosition, cameraSize, backdrop);
        foreach (object? _ in steps)
        {
        }

        return rig;
    }

    /// <summary>
    /// The rig and the steps that build it, pausing between its parts so a scene built in steps can spread them over
    /// frames: the rig is filled in as the steps run, and complete once they all have.
    /// </summary>
    /// <param name="cameraPosition">The scene-start camera, where the duel's camera returns to.</param>
    /// <param name="backdrop">A picture filling the view behind the duel (the sky, the training ground); none keeps the camera's plain colour.</param>
    public static (DuelRig Rig, IEnumerable<object?> Steps) InSteps(Vector2 cameraPosition, float cameraSize, string? backdrop = null)
    {
        var rig = new DuelRig();
        return (rig, Steps(rig, cameraPosition, cameraSize, backdrop));
    }

    private static IEnumerable<object?> Steps(DuelRig rig, Vector2 cameraPosition, float cameraSize, string? backdrop)
    {
        DuelArt.Define();
        rig.EnemyInfo = EnemyTemplates.ReadInfo(EnemyTemplates.InfoTable());
        EnemyTemplates.DefineArt(rig.EnemyInfo);
        yield return null;

        // The save and language components wake first: the others read them when they wake.
        SlotSceneKit.Add();
        EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
        yield return null;

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(cameraPosition, -10f);
        rig.Camera = camObj.AddComponent<Camera>();
        rig.Camera.OrthographicSize = cameraSize;
        rig.Camera.BackgroundColor = new Color(0.16f, 0.14f, 0.2f);
        if (backdrop != null && GameArt.IfDrawn(backdrop) is string drawn)
        {
            // Rides with the camera, a little larger than the view so a shake shows no edge.
            var back = new SceneObject("Backdrop", camObj);
            SpriteRenderer backSprite = back.AddComponent<SpriteRenderer>();
            backSprite.Sprite = drawn;
            backSprite.Size = new Vector2(cameraSize * 2f * 1.1f * 9f / 16f, cameraSize * 2f * 1.1f);
            backSprite.SortingOrder = BackdropOrder;
        }

        CameraShaker shaker = camObj.AddComponent<CameraShaker>();
        CameraShake shake = camObj.AddComponent<CameraShake>();
        shake.shaker = shaker;
        yield return null;

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(2f, DuelLayout.GroundY - 0.5f, 0f);
        SpriteRenderer groundSprite = ground.AddComponent<SpriteRenderer>();
        groundSprite.Sprite = DuelArt.Ground;
        groundSprite.Size = new Vector2(40f, 1f);
        groundSprite.ShowLabel = false;

        var info = new SceneObject("EnemyInfo");
        rig.EnemyStats = info.AddComponent<EnemyStats>();
        rig.EnemyStats.enemyLevelData = EnemyTemplates.LevelTable();
        yield return null;

        rig.EnemyStats.levelInRoot = EnemyStats.ReadLevelInRoot(TextTableAsset.FromDataFile("Tables", "EnemyLevelInRoot.csv"));
        rig.EnemyStats.berryInRoot = EnemyStats.ReadBerryInRoot(TextTableAsset.FromDataFile("Tables", "EnemyBerries.csv"));

        // Every enemy the scene makes reads its level here.
        EngineRuntime.Current.Services.Add(rig.EnemyStats);
        yield return null;

        foreach (object? step in BuildPlayer(rig, shake))
        {
            yield return step;
        }

        yield return null;

        // The gear tables the equipment reads when it wakes, read in steps of their own: a shipped table is read once
        // a run, so its wake finds them read.
        _ = rig.Equipment.weaponList!.csvSword!.ReadAs(GearTable.ReadSwords);
        yield return null;
        _ = rig.Equipment.shieldList!.csvShield!.ReadAs(GearTable.ReadShields);
        yield return null;

        BuildCompanion(rig);
        yield return null;

        foreach (object? step in BuildBattleCanvas(rig))
        {
            yield return step;
        }

        yield return null;

        DuelRigSp.Build(rig);
    }

    private static IEnumerable<object?> BuildPlayer(DuelRig rig, CameraShake shake)
    {
        var player = new SceneObject(PlayerName);
        player.Transform.Position = new Vector3(DuelLayout.PlayerX, DuelLayout.GroundY + (DuelLayout.PlayerHeight / 2f), 0f);
        SpriteRenderer body = WorldKit.Sprite(player, "Body", DuelArt.Player, Vector2.Zero, new Vector2(1.1f, DuelLayout.PlayerHeight), 3);
        // The gear icons are the held sword and shield: a sword is drawn 1:2, a shield 1:1.
        SpriteRenderer sword = WorldKit.Sprite(player, "Sword", null, new Vector2(0.65f, 0.1f), new Vector2(0.75f, 1.5f), 4);
        SpriteRenderer shield = WorldKit.Sprite(player, "Shield", null, Vector2.Zero, new Vector2(0.85f, 0.85f), 5);
        yield return null;

        Animator anim = player.AddComponent<Animator>();
        DuelClips.SetUpPlayer(anim);
        yield return null;

        PlayerAnimController playerAnim = player.AddComponent<PlayerAnimController>();
        playerAnim.anim = anim;
        player.AddComponent<FootStep>();
        PlayerEffects effects = player.AddComponent<PlayerEffects>();
        effects.playerRenderers.AddRange([body, sword, shield]);

        PlayerStats stats = player.AddComponent<PlayerStats>();
        SpAttack sp = player.AddComponent<SpAttack>();
        EnemyRewardManager rewards = player.AddComponent<EnemyRewardManager>();
        PlayerBuffManager buffs = player.AddComponent<PlayerBuffManager>();
        ComboText combo = player.AddComponent<ComboText>();
        PlayerBattleController battle = player.AddComponent<PlayerBattleController>();
        battle.playerStats = stats;
        battle.playerAnimController = playerAnim;
        battle.playerEffects = effects;
        battle.cameraShake = shake;
        battle.spAttack = sp;
        battle.enemyRewardManager = rewards;
        battle.playerBuffManager = buffs;
        battle.comboText = combo;
        battle.mainCamera = rig.Camera;
        stats.playerBattleController = battle;
        sp.playerBattleController = battle;
        buffs.playerBattleController = battle;
        yield return null;

        EquipmentSkillManager skills = player.AddComponent<EquipmentSkillManager>();
        skills.playerBattle = battle;
        skills.enemyRewardManager = rewards;
        skills.spAttack = sp;

        // Added last: it applies the equipped gear when it wakes, after the components it writes to exist.
        PlayerEquipmentManager equipment = player.AddComponent<PlayerEquipmentManager>();
        equipment.playerWeaponSprite = sword;
        equipment.playerShieldSprite = shield;
        equipment.getEquipmentSprite = player.AddComponent<GetEquipmentSprite>();
        equipment.getEquipmentSprite.swordAtlas = GearTables.SwordIcons();
        equipment.getEquipmentSprite.shieldAtlas = GearTables.ShieldIcons();
        equipment.playerStats = stats;
        equipment.weaponList = player.AddComponent<WeaponList>();
        equipment.weaponList.csvSword = GearTables.Swords();
        equipment.shieldList = player.AddComponent<ShieldList>();
        equipment.shieldList.csvShield = GearTables.Shields();
        equipment.equipmentSkillManager = skills;

        rig.Battle = battle;
        rig.PlayerAnim = playerAnim;
        rig.Equipment = equipment;

        // The duel and the equipped gear: the scene's other parts find them by type.
        EngineRuntime.Current.Services.Add(battle);
        EngineRuntime.Current.Services.Add(equipment);

        battle.resquedMameTemplate = () =>
        {
            var mame = new SceneObject("ResquedMame");
            WorldKit.Sprite(mame, "Body", DuelArt.Mame, Vector2.Zero, new Vector2(0.7f, 0.8f), 3);
            Animator anim = mame.AddComponent<Animator>();
            DuelClips.SetUpRescued(anim);
            mame.AddComponent<EnemyResque>().myAnim = anim;
            return mame;
        };
    }

    private static void BuildCompanion(DuelRig rig)
    {
        var otomo = new SceneObject("Otomo");
        otomo.Transform.Position = new Vector3(DuelLayout.CompanionX, DuelLayout.GroundY + (DuelLayout.CompanionHeight / 2f), 0f);
        WorldKit.Sprite(otomo, "Body", DuelArt.Companion, Vector2.Zero, new Vector2(0.9f, DuelLayout.CompanionHeight), 2);
        Animator anim = otomo.AddComponent<Animator>();
        DuelClips.SetUpCompanion(anim);
        OtomoAnimController companion = otomo.AddComponent<OtomoAnimController>();
        companion.myAnim = anim;
        companion.playerAnimController = rig.PlayerAnim;
        rig.Companion = companion;
        rig.Battle.otomoAnim = companion;
    }

    private static IEnumerable<object?> BuildBattleCanvas(DuelRig rig)
    {
        PlayerBattleController battle = rig.Battle;
        Canvas canvas = UiKit.ScreenCanvas("BattleCanvas", 10);
        SceneObject root = canvas.Object;
        rig.BattleCanvas = root;

        var top = new Vector2(0.5f, 1f);
        UiKit.Framed(UiKit.Panel(root, "PlayerHpBack", new Vector2(-250f, -110f), new Vector2(440f, 44f), new Color(0.1f, 0.1f, 0.1f, 0.8f), anchor: top), UiKit.GaugeFrame);
        Image playerFill = UiKit.Framed(UiKit.Panel(root, "PlayerHpFill", new Vector2(-250f, -110f), new Vector2(430f, 34f), new Color(0.35f, 0.85f, 0.4f), anchor: top), UiKit.GaugeFillFrame, tinted: true);
        Label playerText = UiKit.Text(root, "PlayerHpText", "100%", new Vector2(-250f, -160f), new Vector2(440f, 50f), 40f, anchor: top);
        battle.healthGuage.Add(playerFill);
        battle.healthText.Add(playerText);
        yield return null;

        yield return null;

        UiKit.Framed(UiKit.Panel(root, "EnemyHpBack", new Vector2(250f, -110f), new Vector2(440f, 44f), new Color(0.1f, 0.1f, 0.1f, 0.8f), anchor: top), UiKit.GaugeFrame);
        Image enemyFill = UiKit.Framed(UiKit.Panel(root, "EnemyGuageFill", new Vector2(250f, -110f), new Vector2(430f, 34f), new Color(0.9f, 0.35f, 0.3f), anchor: top), UiKit.GaugeFillFrame, tinted: true);
        enemyFill.FillOrigin = FillOrigin.Right;

        Label comboValue = UiKit.Text(root, "ComboValue", string.Empty, new Vector2(330f, -330f), new Vector2(300f, 110f), 96f, anchor: top, color: new Color(1f, 0.85f, 0.3f));
        Label comboHelper = UiKit.Text(root, "ComboHelper", string.Empty, new Vector2(330f, -410f), new Vector2(300f, 60f), 44f, anchor: top);
        battle.comboText!.valueText = comboValue;
        battle.comboText.helperText = comboHelper;
        yield return null;

        SceneObject stickObj = UiKit.Node(root, "Joystick", StickCentre, new Vector2(StickSize, StickSize), anchor: Vector2.Zero);
        FixedJoystick stick = stickObj.AddComponent<FixedJoystick>();
        stick.Color = new Color(1f, 1f, 1f, 0.25f);
        stick.BaseSprite = GameArt.IfDrawn(UiKit.StickFrame);
        stick.KnobSprite = GameArt.IfDrawn(UiKit.StickKnobFrame);
        if (stick.BaseSprite != null)
        {
            // The drawn stick carries its own shading; the faint tint was for the plain disc.
            stick.Color = new Color(1f, 1f, 1f, 0.8f);
        }
        JoystickKeys keys = stickObj.AddComponent<JoystickKeys>();
        keys.joystick = stick;
        battle.fixedJoystick = stick;
        battle.battleUICanvas = root;
        rig.Joystick = stick;
        yield return null;

        for (int i = 0; i < 2; i++)
        {
            battle.damagePopUp.Add(DamageNumber(i));
        }

        root.SetActive(false);
    }

    private static DamagePopup DamageNumber(int i)
    {
        var obj = new SceneObject("DamagePopUp" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ui: true);
        obj.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        // From the enemy's middle: a number rises about three units before it fades, and starting
        // higher it ran into whatever the scene shows above the fighters.
        obj.RectTransform.AnchoredPosition = new Vector2(EnemyTemplates.DuelPosition.X + (i == 0 ? -0.4f : 0.4f), DuelLayout.GroundY + 1.4f);
        obj.RectTransform.SizeDelta = new Vector2(3f, 1f);

        // First, so the number itself is drawn over it.
        SceneObject shadowObj = UiKit.Fill(obj, "Shadow");
        shadowObj.RectTransform.AnchoredPosition = new Vector2(0.06f, -0.06f);
        Label shadow = shadowObj.AddComponent<Label>();
        shadow.FontSize = 0.8f;
        shadow.Alignment = TextAlignment.MiddleCenter;
        shadow.Color = new Color(0.17f, 0.13f, 0.19f);
        shadow.RaycastTarget = false;
        SceneObject textObj = UiKit.Fill(obj, "Text");
        Label label = textObj.AddComponent<Label>();
        label.FontSize = 0.8f;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = Color.White;
        label.RaycastTarget = false;
        DamagePopup popUp = obj.AddComponent<DamagePopup>();
        popUp.myText = label;
        popUp.shadowText = shadow;
        obj.SetActive(false);
        return popUp;
    }
}
