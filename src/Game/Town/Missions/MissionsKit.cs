/*
 * Builds the mission screens in code and connects them to a new TownMissionManager, which is
 * returned so the caller can attach its hooks. The current-mission panel goes on the street
 * canvas, the cleared banner and the list on the overlay. Captions are fixed here in the given
 * language, while mission names and rewards start empty and are filled by the manager. Its Start
 * also hides the banner and the list, so they are left as built here.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Missions;

/// <summary>The current mission under the top bar, its list panel and the cleared banner, on the street's canvas.</summary>
public static class MissionsKit
{
    public const string TextFile = "TownMissions";

    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    private static readonly Color Cream = new(0.98f, 0.94f, 0.84f);
    private static readonly Color Blue = new(0.25f, 0.32f, 0.45f, 0.9f);
    private static readonly Color Orange = new(0.85f, 0.55f, 0.2f);

    public static TownMissionManager Add(SceneObject streetUi, SceneObject overlay, string ui)
    {
        SceneTexts texts = SceneTexts.Load(TextFile);
        string T(string key) => texts.Text(key, ui);
        TownMissionManager m = new SceneObject("TownMissionManager").AddComponent<TownMissionManager>();
        // The manager's Start reads this table and the banner's position, so the references set in
        // this method must be in place before Start runs.
        m.missionData = MissionTable.Shipped();
        // All three languages are stored because the manager picks its language itself in Start,
        // independently of the ui code used for the captions.
        foreach (string code in new[] { "ja", "en", "zh" })
        {
            m.allClearedTexts[code] = texts.Text("allCleared", code);
            m.rewardPrefixes[code] = texts.Text("rewardPrefix", code);
        }

        // Below the top bar's buttons on both sides, clear of the left column.
        Image panel = UiKit.Framed(UiKit.Panel(streetUi, "MissionPanel", new Vector2(80f, -530f), new Vector2(620f, 150f), Cream, anchor: new Vector2(0.5f, 1f)), UiKit.PanelFrame);
        UiKit.Text(panel.Object, "MissionLabel", T("missionLabel"), new Vector2(-210f, 48f), new Vector2(180f, 40f), 26f, TextAlignment.MiddleLeft, Orange);
        m.nameText = UiKit.Text(panel.Object, "MissionNameText", string.Empty, new Vector2(-55f, 5f), new Vector2(470f, 50f), 32f, TextAlignment.MiddleLeft, Ink);
        // The reward text sits under its own node so the manager can hide that line for unrewarded
        // missions and keep the name visible.
        SceneObject reward = UiKit.Node(panel.Object, "MissionRewardUI", new Vector2(-55f, -42f), new Vector2(470f, 44f));
        m.rewardUIParent = reward;
        m.rewardText = UiKit.Text(reward, "MissionRewardText", string.Empty, Vector2.Zero, new Vector2(470f, 44f), 26f, TextAlignment.MiddleLeft, Ink);
        UiKit.Button(panel.Object, "MissionListButton", T("listButton"), new Vector2(245f, 0f), new Vector2(110f, 100f), m.ActivateMissionList, Blue, 30f);

        // The banner and the list sit over the street's other panels.
        Image banner = UiKit.Framed(UiKit.Panel(overlay, "MissionResult", new Vector2(0f, TownMissionManager.BannerY), new Vector2(820f, 200f), Cream, anchor: new Vector2(0.5f, 1f)), UiKit.PanelFrame);
        // The banner appears unasked over the street, so it must not catch taps meant for what
        // lies beneath it.
        banner.RaycastTarget = false;
        // Start records this rect's X as the resting place of the slide; moving the banner
        // sideways here moves the whole animation with it.
        m.resultParent = banner.RectTransform;
        UiKit.Text(banner.Object, "MissionResultTitle", T("clearedBanner"), new Vector2(0f, 60f), new Vector2(760f, 60f), 40f, color: Orange);
        m.clearedNameText = UiKit.Text(banner.Object, "MissionResultName", string.Empty, new Vector2(0f, 0f), new Vector2(760f, 60f), 38f, color: Ink);
        SceneObject bannerReward = UiKit.Node(banner.Object, "MissionResultRewardUI", new Vector2(0f, -60f), new Vector2(760f, 50f));
        m.resultRewardUIParent = bannerReward;
        m.clearedRewardText = UiKit.Text(bannerReward, "MissionResultReward", string.Empty, Vector2.Zero, new Vector2(760f, 50f), 32f, color: Ink);

        Image list = UiKit.Framed(UiKit.Panel(overlay, "MissionListPanel", Vector2.Zero, new Vector2(980f, 1400f), Cream), UiKit.PanelFrame);
        m.missionListParentRect = list.RectTransform;
        UiKit.Text(list.Object, "MissionListTitle", T("listTitle"), new Vector2(0f, 610f), new Vector2(800f, 90f), 52f, color: Ink);
        m.nameTexts = new Label[TownMissionManager.MissionCount];
        m.rewardTexts = new Label[TownMissionManager.MissionCount];
        for (int n = 1; n <= TownMissionManager.MissionCount; n++)
        {
            string id = n.ToString(CultureInfo.InvariantCulture);
            // Rows go down in steps of 105: mission 1 sits at 500 and mission 10 at 500 - 945 =
            // -445, which leaves room for the close button at -620. Another mission or a wider
            // step needs this sum checked again.
            float y = 500f - ((n - 1) * 105f);
            UiKit.Text(list.Object, "MissionListNo" + id, id, new Vector2(-420f, y), new Vector2(80f, 90f), 36f, color: Orange);
            // Index n - 1 holds mission n, the same offset the manager uses when it fills the
            // list.
            m.nameTexts[n - 1] = UiKit.Text(list.Object, "MissionListName" + id, string.Empty, new Vector2(-60f, y + 18f), new Vector2(620f, 60f), 32f, TextAlignment.MiddleLeft, Ink);
            m.rewardTexts[n - 1] = UiKit.Text(list.Object, "MissionListReward" + id, string.Empty, new Vector2(-60f, y - 28f), new Vector2(620f, 50f), 26f, TextAlignment.MiddleLeft, Ink);
        }

        UiKit.Button(list.Object, "MissionListCloseButton", T("closeButton"), new Vector2(0f, -620f), new Vector2(300f, 110f), m.CloseMissionList, Orange, 40f);

        // The button calls ClearedMission like any other trigger, so it pays the reward, saves and
        // queues the banner, and pressing it again does nothing.
        if (LaunchOptions.DevMode)
        {
            // The floor-20 mission at a key press, through a button of its own.
            Button dev = UiKit.Button(streetUi, "MissionDevButton", "M3", new Vector2(150f, -330f), new Vector2(160f, 100f), () => m.ClearedMission(3), Blue, 32f, new Vector2(0f, 1f));
            dev.Object.AddComponent<KeyShortcut>().With(Key.F);
        }

        return m;
    }
}
