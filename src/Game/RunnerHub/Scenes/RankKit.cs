/*
 * Adds the rank display to the home screen and ties it to a PlayerExpManager, which Add creates,
 * fills with labels and returns. Add builds the rank line and its gauge, takes over the mission
 * check if a mission manager is found, and then has LevelUpPanel build the rank-up panel on a
 * canvas of its own. The panel starts hidden and is opened through an Animator, which plays its
 * pop-up when the manager's level-up bool is set.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub.Missions;
using Velmorite.Game.RunnerHub.Rank;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// The home screen's rank: the rank line, its gauge and the next reward, on "PlayerExpManager" (the name the
/// stage's hand-over looks for), and the after-stage rank-up panel. Added after the missions, whose check the
/// rank keeper runs itself once it knows whether a booking came.
/// </summary>
public static class RankKit
{
    /// <summary>
    /// Names the panel object and also begins the animation paths below, which find their targets
    /// by name; the two must stay the same.
    /// </summary>
    public const string PanelName = "LevelUpPanel";
    public const float PopSeconds = 0.35f;
    public const string GaugeBack = "Runner/Gauge/Back";
    public const string GaugeFill = "Runner/Gauge/Level";

    private static readonly Color Ink = new(0.25f, 0.2f, 0.16f);

    public static PlayerExpManager Add(SceneObject root)
    {
        SceneTexts texts = SceneTexts.Load(RankTexts.File);
        string lang = RunnerPrefs.Language;
        var bottom = new Vector2(0.5f, 0f);
        SceneObject block = UiKit.Node(root, "RankBlock", new Vector2(60f, 310f), new Vector2(860f, 150f), bottom);
        PlayerExpManager rank = new SceneObject("PlayerExpManager").AddComponent<PlayerExpManager>();
        rank.texts = RankTexts.From(texts, lang);
        rank.rankText = UiKit.Text(block, "RankLineText", string.Empty, new Vector2(-280f, 40f), new Vector2(300f, 60f), 44f, TextAlignment.MiddleLeft, Ink);
        UiKit.Panel(block, "RankGaugeBack", new Vector2(130f, 40f), new Vector2(520f, 34f), Color.White, GaugeBack).RaycastTarget = false;
        // The fill is 500 by 22 on a back of 520 by 34 with the same centre, so 10 units of the
        // back show at each end and 6 above and below.
        Image gauge = UiKit.Panel(block, "RankGauge", new Vector2(130f, 40f), new Vector2(500f, 22f), new Color(0.55f, 0.8f, 1f), GaugeFill);
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.RaycastTarget = false;
        rank.expGuage = gauge;
        rank.expText = UiKit.Text(block, "NextRewardText", string.Empty, new Vector2(0f, -30f), new Vector2(860f, 50f), 30f, color: Ink);
        // The lookup runs once, so the missions must already be in the scene. If none are found,
        // the rank display is still built, only without the link.
        if (Objects.Find(MissionManager.ObjectName)?.GetComponent<MissionManager>() is { } missions)
        {
            // The rank keeper runs the check: after a booking the rank-up panel's reload runs it instead.
            missions.checkOnStart = false;
            rank.missionManager = missions;
        }

        LevelUpPanel(rank, texts, lang);
        return rank;
    }

    private static void LevelUpPanel(PlayerExpManager rank, SceneTexts texts, string lang)
    {
        SceneObject top = UiKit.ScreenCanvas("LevelUpCanvas", 950).Object;
        Image shade = UiKit.Backdrop(top, PanelName, new Color(0f, 0f, 0f, 0.6f));
        SceneObject p = shade.Object;
        Image board = UiKit.Panel(p, "Board", Vector2.Zero, new Vector2(860f, 900f), Color.White, "Ui/Panel");
        SceneObject b = board.Object;
        UiKit.Text(b, "LevelUpTitle", texts.Text("levelUpTitle", lang), new Vector2(0f, 350f), new Vector2(780f, 100f), 72f, color: new Color(0.85f, 0.45f, 0.1f));
        rank.mainRankText = UiKit.Text(b, "MainRankText", string.Empty, new Vector2(0f, 230f), new Vector2(400f, 130f), 110f, color: Ink);
        (string key, string name, Action<Label> set)[] lines =
        [
            ("levelUpRank", "LevelUpRankText", l => rank.levelUpRankText = l),
            ("levelUpBox", "LevelUpBoxText", l => rank.levelUpBoxText = l),
            ("levelUpStamina", "LevelUpStaminaText", l => rank.levelUpStaminaText = l),
        ];
        for (int i = 0; i < lines.Length; i++)
        {
            // The rows lie at 80, -10 and -100. In each, the caption's box ends at -195 + 180 =
            // -15 and the value's begins at 190 - 160 = 30, a gap of 45.
            float y = 80f - (i * 90f);
            // The caption ends and the value starts either side of a gap, so a word never runs into its number.
            UiKit.Text(b, lines[i].name + "Caption", texts.Text(lines[i].key, lang), new Vector2(-195f, y), new Vector2(360f, 70f), 40f, TextAlignment.MiddleRight, Ink);
            // The setter in the table stores the new label in its own field of the manager, which
            // lets one loop fill three different fields.
            lines[i].set(UiKit.Text(b, lines[i].name, string.Empty, new Vector2(190f, y), new Vector2(320f, 70f), 46f, TextAlignment.MiddleLeft, Ink));
        }

        rank.tokugiText = UiKit.Text(b, "TokugiText", string.Empty, new Vector2(0f, -220f), new Vector2(780f, 80f), 36f, color: new Color(0.6f, 0.3f, 0.1f));
        UiKit.Button(b, "LevelUpCloseButton", texts.Text("close", lang), new Vector2(0f, -350f), new Vector2(420f, 120f), rank.CloseLevelUp);
        // Hidden at once, without waiting for the animator's first state to do it.
        p.SetActive(false);

        // Placed on the canvas object above the panel: that one stays active while the panel is
        // hidden, and the clip paths start from it.
        Animator anim = top.AddComponent<Animator>();
        anim.AddState("Hidden", new AnimationClip("Hidden", 0.01f).KeyActive(PanelName, 0f, false));
        anim.DefaultState = "Hidden";
        // The board grows from 0.2 to 1.08 of its size in 0.245 s, 70 percent of the time, and
        // settles at 1 after 0.35 s.
        var pop = new AnimationClip(PlayerExpManager.LevelUpBool, PopSeconds)
            .KeyActive(PanelName, 0f, true)
            .KeyScale(PanelName + "/Board", 0f, new Vector3(0.2f, 0.2f, 1f))
            .KeyScale(PanelName + "/Board", PopSeconds * 0.7f, new Vector3(1.08f, 1.08f, 1f))
            .KeyScale(PanelName + "/Board", PopSeconds, Vector3.One);
        anim.AddState(PlayerExpManager.LevelUpBool, pop);
        // The one constant names the clip, the state and the bool. This is the only transition
        // added here, so nothing in this graph leads from the pop-up back to "Hidden".
        anim.AddTransition("Hidden", PlayerExpManager.LevelUpBool).WhenBool(PlayerExpManager.LevelUpBool, true);
        rank.afterDungeonAnim = anim;
    }
}
