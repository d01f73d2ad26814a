/*
 * Drives the village's dungeon board and the loading scene through a hosted game, pressing
 * controls by name and stepping time. OpenBoard prepares the save slot, loads the village and
 * opens the board, and the board tests go on from there. Choosing a card writes the dungeon to the
 * slot and moves the menu to the confirmation, from which the start button leads to the loading
 * scene. The loading scene is also loaded directly, with its slot value set first, to check its
 * picture and its timing.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Loading;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Scenes;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Village;

namespace Velmorite.Game.Tests.Town;

/// <summary>The village's test-dungeon board on the bottom menu and the loading scene it leads to.</summary>
public class DungeonBoardTests
{
    /// <summary>Canvas units (1080 wide): half of it on a 540-pixel window, still readable.</summary>
    private const float MinReadableSize = 30f;

    private static DungeonSelectManager Board => Objects.FindOfType<DungeonSelectManager>()!;

    private static BottomUIManager Menu => Objects.FindOfType<BottomUIManager>()!;

    /// <summary>
    /// A null leaves the cleared number unset, as in a slot where nothing has been cleared. The
    /// first visit is switched off so that no opening talk runs over the board. The slot has to be
    /// written before the village loads, and the last wait outlasts the opening animation. The
    /// caller disposes the host.
    /// </summary>
    private static TownHost OpenBoard(int? cleared)
    {
        var town = new TownHost();
        TownHost.Set(SlotKeys.FirstVisit, false);
        if (cleared is int c)
        {
            TownHost.Set(SlotKeys.ClearDungeon, c);
        }

        town.Host.Load(VillageTownScene.Name);
        town.Host.StepSeconds(1.0);
        town.Host.Pressed("BottomButton" + BottomUIManager.SelectPanel);
        town.Host.StepSeconds(DungeonSelectManager.OpenSeconds + 0.05);
        return town;
    }

    /// <summary>
    /// With 2 cleared, dungeons 1 and 2 carry the mark and 3 is listed without one. With 4 cleared
    /// the list ends at the fourth, so there is no "one past" to add. Zero gives the same list as
    /// no saved number.
    /// </summary>
    public static TheoryData<int?, string[], string[], int[]> Lists() => new()
    {
        // cleared -> names listed, clear marks, stars
        { null, ["おさんぽ小道"], [""], [1] },
        { 0, ["おさんぽ小道"], [""], [1] },
        { 2, ["おさんぽ小道", "大きな洞穴", "ネオン鉱山"], ["クリア", "クリア", ""], [1, 2, 3] },
        { 4, ["おさんぽ小道", "大きな洞穴", "ネオン鉱山", "氷の魔窟"], ["クリア", "クリア", "クリア", "クリア"], [1, 2, 3, 4] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_board_lists_the_dungeons_up_to_one_past_the_last_cleared(int? cleared, string[] names, string[] marks, int[] stars)
    {
        using TownHost town = OpenBoard(cleared);
        DungeonSelectManager board = Board;

        Assert.True(board.boardCanvas!.Enabled);
        // Full scale shows that the opening animation has finished.
        Assert.Equal(1f, board.boardRect!.LocalScale.X, 3);
        // In a card's texts, index 0 is the name and index 4 the clear mark. The three between
        // them are checked below for the first card only.
        Assert.Equal(names, board.listPanels.Select(p => p.infoTexts[0].Text));
        Assert.Equal(marks, board.listPanels.Select(p => p.infoTexts[4].Text));
        Assert.Equal(stars, board.listPanels.Select(p => p.CountStars()));
        Assert.Equal(["4F", "あり", "なし"], board.listPanels[0].infoTexts.Skip(1).Take(3).Select(l => l.Text));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Walks back and forth between board and confirmation, because the detail panel is reused and
    /// must not keep the stars of an earlier choice.
    /// </summary>
    [Fact]
    public void Choosing_a_dungeon_shows_it_keeps_it_in_the_slot_and_opens_the_departure_confirmation()
    {
        using TownHost town = OpenBoard(2);
        HeadlessHost host = town.Host;
        DungeonPanel detail = Board.dungeonPanel!;

        host.Pressed("DungeonListPanel3");
        host.Step();
        Assert.Equal(("ネオン鉱山", 3), (detail.infoTexts[0].Text, detail.CountStars()));
        Assert.Equal(3, TownHost.Get<DungeonData?>(SlotKeys.DungeonNow, null)!.id);
        Assert.Equal(BottomUIManager.ConfirmPanel, Menu.panelNum);
        Assert.True(Objects.Find("StartDungeonButton")!.ActiveSelf);
        Assert.False(Board.boardCanvas!.Enabled);

        // Back on the board another choice replaces the stars; the detail panel itself chooses nothing.
        host.Pressed("BottomClose");
        // Closing the confirmation returns to the board rather than to the village, and the board
        // needs its opening time again before a card is pressed.
        host.StepSeconds(DungeonSelectManager.OpenSeconds + 0.05);
        Assert.Equal(BottomUIManager.SelectPanel, Menu.panelNum);
        host.Pressed("DungeonListPanel1");
        host.Step();
        Assert.Equal(("おさんぽ小道", 1), (detail.infoTexts[0].Text, detail.CountStars()));
        host.Pressed("BottomClose");
        host.StepSeconds(DungeonSelectManager.OpenSeconds + 0.05);
        // Pressing the detail panel must leave the menu on the board and dungeon 1 in the slot.
        host.Pressed("DungeonDetailPanel");
        host.Step();
        Assert.Equal(BottomUIManager.SelectPanel, Menu.panelNum);
        Assert.Equal(1, TownHost.Get<DungeonData?>(SlotKeys.DungeonNow, null)!.id);

        host.Pressed("DungeonListPanel2");
        host.Step();
        host.Pressed("StartDungeonButton");
        host.Step(2);
        Assert.Equal(DungeonLoadingScene.Name, Scenes.ActiveName);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Every_word_on_the_cards_and_the_chosen_dungeon_is_drawn_at_a_readable_size(int cleared)
    {
        using TownHost town = OpenBoard(cleared);
        // A dungeon is chosen first so that the detail panel has texts to measure, then the
        // confirmation is closed to bring the cards back.
        town.Host.Pressed("DungeonListPanel1");
        town.Host.Step();
        town.Host.Pressed("BottomClose");
        town.Host.StepSeconds(DungeonSelectManager.OpenSeconds + 0.05);

        // Collects each label that is too small, so one failure lists them together.
        var small = new List<string>();
        foreach (DungeonPanel card in Board.listPanels.Append(Board.dungeonPanel!))
        {
            foreach (Label label in card.Object.GetComponentsInChildren<Label>())
            {
                Assert.True(UiGeometry.TryGetScreenBounds(label.RectTransform, out RectF drawn));
                // Scales the font size by how much the label shrinks on its way to the screen. A
                // size 40 font in a box 50 high, drawn 40 high, comes to 32 and passes; drawn 30
                // high it comes to 24 and is reported.
                float size = label.FontSize * drawn.Height / label.RectTransform.SizeDelta.Y;
                // Empty labels, such as the mark of an uncleared dungeon, draw nothing and are
                // skipped.
                if (label.Text.Length > 0 && size < MinReadableSize)
                {
                    small.Add($"{card.Object.Name}/{label.Object.Name} \"{label.Text}\" at {size:0.#}");
                }
            }
        }

        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    [Fact]
    public void A_talk_up_when_the_board_opens_covers_none_of_it_and_ends_when_the_board_closes()
    {
        var town = new TownHost();
        using (town)
        {
            // The first visit starts the talk that this test needs; the check below confirms it is
            // running before the board is opened.
            TownHost.Set(SlotKeys.FirstVisit, true);
            HeadlessHost host = town.Host;
            host.Load(VillageTownScene.Name);
            host.StepSeconds(1.0);
            DialogueSystem talk = Objects.FindOfType<UiDialogueCaller>()!.dialogueSystem!;
            Canvas main = Objects.Find("VillageMainCanvas")!.GetComponent<Canvas>()!;
            Assert.True(talk.startDialogue);

            host.Pressed("BottomButton" + BottomUIManager.SelectPanel);
            host.StepSeconds(DungeonSelectManager.OpenSeconds + 0.05);
            host.Pressed("DungeonListPanel1");
            host.Step();
            // The talk's canvas is hidden while the talk itself still counts as started, so it is
            // only covered at this point.
            Assert.False(Objects.Find("UiDialogueCanvas")!.GetComponent<Canvas>()!.Enabled);
            Assert.True(talk.startDialogue, "the talk ended before its board closed");
            Assert.False(main.Enabled);

            // The first close goes from the confirmation back to the board; the second closes the
            // board, which ends the talk and brings the main canvas back.
            host.Pressed("BottomClose");
            host.StepSeconds(DungeonSelectManager.OpenSeconds + 0.05);
            host.Pressed("BottomClose");
            host.StepSeconds(0.5);
            Assert.False(talk.startDialogue);
            Assert.True(main.Enabled);
            host.Pressed("ActionButton");
            Assert.Empty(host.Errors);
        }
    }

    /// <summary>
    /// A missing number falls back to picture 1, while a stored 0 or 9 shows no picture at all.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    public void The_loading_scene_shows_the_picture_of_the_slots_dungeon_and_none_for_a_number_without_one(int? dungeon, int picture)
    {
        using var town = new TownHost();
        if (dungeon is int d)
        {
            TownHost.Set(SlotKeys.Dungeon, d);
        }
        else
        {
            // The key is removed so that the scene meets a slot without the value, which differs
            // from a stored 0.
            Velmorite.Engine.Storage.SaveStore.DeleteKey(SlotKeys.Dungeon, TownHost.File);
        }

        town.Host.Load(DungeonLoadingScene.Name);
        town.Host.Step();

        bool[] shown = Enumerable.Range(1, DungeonLoadingScene.Pictures).Select(n => Objects.Find("LoadingPicture" + n) != null).ToArray();
        // Compares the pictures as a row of flags. For dungeon 4 only the fourth is true; with an
        // expected picture of 0 no number matches, so each flag must be false.
        Assert.Equal(Enumerable.Range(1, DungeonLoadingScene.Pictures).Select(n => n == picture), shown);
        Assert.True(Objects.Find("PlayButton")!.ActiveSelf);
        Assert.Empty(town.Host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_loading_scene_opens_the_mine_once_at_a_press_or_after_four_and_a_half_seconds(bool press)
    {
        using var town = new TownHost();
        int builds = 0;
        // A stub takes the place of the mine scene, so the test can count how often it is built
        // without running the mine.
        town.Host.Runtime.Scenes.Register(LoadSceneManager.NextScene, () =>
        {
            builds++;
            new SceneObject("MineStub");
        });
        town.Host.Load(DungeonLoadingScene.Name);
        town.Host.StepSeconds(1.0);
        Assert.Equal(DungeonLoadingScene.Name, Scenes.ActiveName);
        if (press)
        {
            LoadSceneManager manager = Objects.FindOfType<LoadSceneManager>()!;
            town.Host.Pressed("PlayButton");
            // Asks a second time before the scene has changed; the build count at the end must
            // still be 1.
            manager.PressPlayButton();
            town.Host.Step();
            Assert.Equal(LoadSceneManager.NextScene, Scenes.ActiveName);
        }
        else
        {
            // Brings the time to 4.3 s, just before the scene moves on by itself.
            town.Host.StepSeconds(3.3);
            Assert.Equal(DungeonLoadingScene.Name, Scenes.ActiveName);
        }

        // Passes the 4.5 s mark in both cases. After a press, this also shows that the automatic
        // opening doesn't build the mine again.
        town.Host.StepSeconds(4.0);
        Assert.Equal((LoadSceneManager.NextScene, 1), (Scenes.ActiveName, builds));
        Assert.Empty(town.Host.Errors);
    }
}
