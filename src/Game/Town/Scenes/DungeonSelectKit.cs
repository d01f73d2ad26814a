/*
 * Builds the dungeon board once, hidden, and returns its DungeonSelectManager with the fields
 * filled. Build loads the texts in the given language, lays out the canvas, board and list node,
 * and then gives the manager its dungeons, one finished detail card and a template that makes list
 * cards on demand. Both kinds of card come from Panel, so they share one layout and differ only in
 * parent, name and position. The captions are fixed when a card is made, while the labels for a
 * dungeon's own data start empty.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Village;

namespace Velmorite.Game.Town.Scenes;

/// <summary>
/// The village's test-dungeon board for the bottom menu's panel 4: a list of dungeon panels and, under
/// it, the detail panel of the one chosen. Build it before the bottom menu, which takes it, then hand it
/// the menu.
/// </summary>
public static class DungeonSelectKit
{
    public const string TextsFile = "TestDungeons";
    public const string PanelSprite = "Village/DungeonPanel";
    public const string StarSprite = "Village/Star";
    /// <summary>
    /// Cards are laid out 290 units high, so at full scale neighbours would overlap by 90. The step
    /// only works with the cards shrunk, to about 0.69 or less.
    /// </summary>
    public const float ListStep = 200f;

    /// <summary>A card is drawn at the board's list scale, so it is laid out this large to read at that scale.</summary>
    private static readonly Vector2 PanelSize = new(1320f, 290f);
    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    private static readonly Color ClearRed = new(0.85f, 0.25f, 0.2f);

    public static DungeonSelectManager Build(string lang)
    {
        SceneTexts texts = SceneTexts.Load(TextsFile);
        Canvas canvas = UiKit.ScreenCanvas("DungeonSelectCanvas", 27);
        canvas.Enabled = false;
        Image board = UiKit.Panel(canvas.Object, "DungeonSelectBoard", new Vector2(0f, 60f), new Vector2(980f, 1400f), new Color(0.98f, 0.94f, 0.84f, 0.97f));
        // The canvas is off and the board has no width or height, so switching the canvas on is
        // not enough to show it; the scale has to grow as well.
        board.Object.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        UiKit.Text(board.Object, "DungeonSelectTitle", texts.Text("boardTitle", lang), new Vector2(0f, 610f), new Vector2(800f, 80f), 52f, color: Ink);
        SceneObject list = UiKit.Node(board.Object, "DungeonList", new Vector2(0f, 480f), new Vector2(900f, 700f));
        UiKit.Text(board.Object, "ChosenCaption", texts.Text("chosenCaption", lang), new Vector2(0f, -330f), new Vector2(800f, 60f), 40f, color: Ink);

        DungeonSelectManager manager = canvas.Object.AddComponent<DungeonSelectManager>();
        manager.boardCanvas = canvas;
        manager.boardRect = board.Object.RectTransform;
        manager.listParent = list;
        manager.testDungeons = TestDungeons.Shipped();
        // Name and position both come from the number of children before the new card joins them,
        // as the arguments are worked out first. With two cards in the list the next is
        // DungeonListPanel3 at y -400. The parent must hold nothing but cards, or numbers and
        // places shift.
        manager.listTemplate = parent => Panel(parent, "DungeonListPanel" + (parent.Children.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, -parent.Children.Count * ListStep), texts, lang);
        manager.dungeonPanel = Panel(board.Object, "DungeonDetailPanel", new Vector2(0f, -470f), texts, lang);
        manager.dungeonPanel.Transform.LocalScale = new Vector3(DungeonSelectManager.ListScale, DungeonSelectManager.ListScale, 1f);
        return manager;
    }

    private static DungeonPanel Panel(SceneObject parent, string name, Vector2 at, SceneTexts texts, string lang)
    {
        Image back = UiKit.Panel(parent, name, at, PanelSize, Color.White, PanelSprite);
        SceneObject p = back.Object;
        DungeonPanel panel = p.AddComponent<DungeonPanel>();
        panel.floorSuffix = texts.Text("floorSuffix", lang);
        panel.canTakeText = texts.Text("canTake", lang);
        panel.cannotTakeText = texts.Text("cannotTake", lang);
        panel.clearText = texts.Text("clear", lang);
        panel.noRewardText = texts.Text("noReward", lang);
        // The array carries no names, so the order is the only thing that tells the labels apart:
        // name, floors, take, reward, clear. Add new labels at the end.
        panel.infoTexts =
        [
            UiKit.Text(p, "DungeonName", string.Empty, new Vector2(0f, 75f), new Vector2(680f, 90f), 64f, TextAlignment.MiddleLeft, Ink),
            UiKit.Text(p, "DungeonFloors", string.Empty, new Vector2(-260f, -10f), new Vector2(160f, 70f), 52f, TextAlignment.MiddleLeft, Ink),
            UiKit.Text(p, "DungeonTake", string.Empty, new Vector2(420f, -10f), new Vector2(220f, 70f), 48f, TextAlignment.MiddleLeft, Ink),
            UiKit.Text(p, "DungeonReward", string.Empty, new Vector2(420f, -90f), new Vector2(220f, 70f), 48f, TextAlignment.MiddleLeft, Ink),
            UiKit.Text(p, "DungeonClear", string.Empty, new Vector2(480f, 75f), new Vector2(260f, 90f), 56f, TextAlignment.MiddleRight, ClearRed),
        ];
        UiKit.Text(p, "TakeCaption", texts.Text("takeCaption", lang), new Vector2(150f, -10f), new Vector2(260f, 70f), 48f, TextAlignment.MiddleLeft, Ink);
        UiKit.Text(p, "RewardCaption", texts.Text("rewardCaption", lang), new Vector2(150f, -90f), new Vector2(260f, 70f), 48f, TextAlignment.MiddleLeft, Ink);
        panel.starSprite = StarSprite;
        panel.starParent = UiKit.Node(p, "StarParent", new Vector2(-330f, -90f), new Vector2(200f, 40f));
        // Doubling the scale makes the 200 by 40 node cover 400 by 80 of the card's units, and
        // doubles the stars placed in it.
        panel.starParent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        Button button = p.AddComponent<Button>();
        // The card's own background is the button's graphic, so the whole card is the thing to
        // press and not a separate button on it.
        button.TargetGraphic = back;
        button.OnClick.Add(panel.PressButton);
        return panel;
    }
}
