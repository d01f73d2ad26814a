using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Scenes;

namespace Velmorite.Game.Duel.Scenes;

/// <summary>
/// The duel rig's timing words, break banner, special-move gauge, button, backdrop and cut-in,
/// and the scene freezers. The player's object carries no freezer: it hosts the cut-in, the
/// victory and the rewards, whose sequences must run on through a freeze.
/// </summary>
public static class DuelRigSp
{
    public const string BreakSprite = "Duel/Break";
    public const string CutInSprite = "Duel/CutIn";
    public const string SpButtonName = "SpButton";

    public static void Build(DuelRig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArtCatalog.Define(BreakSprite, new PlaceholderArt(PlaceholderShape.Box, new Color(1f, 0.8f, 0.2f), "BREAK"));
        ArtCatalog.Define(CutInSprite, new PlaceholderArt(PlaceholderShape.Box, new Color(0.95f, 0.3f, 0.25f), "SP"));
        PlayerBattleController battle = rig.Battle;
        SpAttack sp = battle.spAttack!;

        // Above the duel canvas, and not switched off with it during the special move.
        Canvas effects = UiKit.ScreenCanvas("DuelEffectCanvas", 15);
        SceneObject root = effects.Object;
        Image backdrop = UiKit.Backdrop(root, "SpBackdrop", new Color(0f, 0f, 0f, 0.55f));
        backdrop.RaycastTarget = false;
        backdrop.Object.SetActive(false);
        battle.playerEffects!.spBG = backdrop.Object;
        sp.spBG = backdrop.Object;

        SceneObject timingRoot = UiKit.Node(root, "ParryTiming", new Vector2(-200f, 150f), new Vector2(600f, 120f));
        SceneObject word = UiKit.Node(timingRoot, "TimingWord", Vector2.Zero, new Vector2(600f, 120f));
        Label wordLabel = word.AddComponent<Label>();
        wordLabel.FontSize = 64f;
        wordLabel.Alignment = TextAlignment.MiddleCenter;
        wordLabel.RaycastTarget = false;
        word.SetActive(false);
        ParryTimingText timing = timingRoot.AddComponent<ParryTimingText>();
        timing.timingTransform = word.Transform;
        timing.timingObj = word;
        timing.timingText = wordLabel;
        timing.rise = 100f;
        // Light tints, so even their darker foot stands out on the mine's dark rock.
        timing.red = Vertical(new Color(1f, 0.74f, 0.64f), new Color(1f, 0.4f, 0.3f));
        timing.blue = Vertical(new Color(0.72f, 0.9f, 1f), new Color(0.38f, 0.62f, 1f));
        timing.green = Vertical(new Color(0.7f, 1f, 0.6f), new Color(0.15f, 0.75f, 0.25f));
        timing.textsJp = TimingTexts.FromTable(TimingTexts.Table, "ja");
        timing.textsEn = TimingTexts.FromTable(TimingTexts.Table, "en");
        battle.parryTimingText = timing;
        sp.parryTimingText = timing;

        Image breakText = UiKit.Panel(root, "BreakText", new Vector2(0f, 300f), new Vector2(700f, 180f), Color.White, BreakSprite);
        breakText.RaycastTarget = false;
        battle.breakText = breakText.RectTransform;

        Image cutin = UiKit.Panel(root, "CutIn", new Vector2(0f, 0f), new Vector2(1080f, 260f), Color.White, CutInSprite);
        cutin.RaycastTarget = false;
        cutin.Object.SetActive(false);
        sp.cutin = cutin.RectTransform;

        // The gauge and its button live on the duel canvas, which the move hides.
        SceneObject canvas = rig.BattleCanvas;
        var bottomRight = new Vector2(1f, 0f);
        UiKit.Panel(canvas, "SpGaugeBack", new Vector2(-250f, 560f), new Vector2(420f, 36f), new Color(0.1f, 0.1f, 0.1f, 0.8f), anchor: bottomRight);
        Image gauge = UiKit.Panel(canvas, "SpGauge", new Vector2(-250f, 560f), new Vector2(410f, 26f), new Color(0.95f, 0.75f, 0.2f), anchor: bottomRight);
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = 0f;
        sp.guage.Add(gauge);
        sp.percentText = UiKit.Text(canvas, "SpPercent", "0%", new Vector2(-250f, 610f), new Vector2(300f, 50f), 36f, anchor: bottomRight);
        // On the left, above the stick, so that its hidden place 500 units further left is off screen;
        // it shows only once the gauge is full.
        var bottomLeft = Vector2.Zero;
        Button button = UiKit.Button(canvas, SpButtonName, "SP", new Vector2(200f, 720f), new Vector2(220f, 180f), battle.PressSpAttack, new Color(0.85f, 0.3f, 0.25f), 56f, bottomLeft);
        button.Object.RectTransform.AnchorMin = button.Object.RectTransform.AnchorMax = bottomLeft;
        button.Object.SetActive(false);
        sp.spButton = button.Object.RectTransform;
        sp.battleCanvas = canvas;
        sp.animController = rig.PlayerAnim;
        sp.playerEffects = battle.playerEffects;
        sp.battleController = battle;

        EnemyRewardManager rewards = battle.enemyRewardManager!;
        rewards.playerBattleController = battle;
        rewards.enemyStats = rig.EnemyStats;
        rewards.playerEquipmentManager = rig.Equipment;

        rig.Companion.Object.AddComponent<Pauser>();
    }

    /// <summary>The practice battle's start and end buttons; the duel's start button hides while it runs.</summary>
    public static void AddPracticeButtons(DuelRig rig, SceneObject root, string practice, string endPractice, SceneObject startButton)
    {
        ArgumentNullException.ThrowIfNull(rig);
        PlayerBattleController battle = rig.Battle;
        var bottom = new Vector2(0.5f, 0f);

        // Beside the duel's start button and hidden with it, so practice is offered only before a duel.
        UiKit.Button(startButton, "Practice", practice, new Vector2(-500f, 0f), new Vector2(380f, 110f), () => battle.TestBattle(0), new Color(0.3f, 0.5f, 0.7f));
        Button end = UiKit.Button(root, "EndPractice", endPractice, new Vector2(0f, 480f), new Vector2(420f, 100f), battle.ForceEndTestBattle, new Color(0.4f, 0.4f, 0.45f), anchor: bottom);
        end.Object.RectTransform.AnchorMin = end.Object.RectTransform.AnchorMax = bottom;
        end.Object.SetActive(false);
        battle.endPracticeButton = end.Object;
        battle.deactivateWhileTesting.Add(startButton);
    }

    private static TextGradient Vertical(Color top, Color bottom) => new(top, top, bottom, bottom);
}
