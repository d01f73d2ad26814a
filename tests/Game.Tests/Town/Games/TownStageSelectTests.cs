/*
 * Checks the challenge-dungeon board: page order, texts, departure, and the sign or trophy stand
 * that the street shows. Open seeds the save, starts the town and, when the board is available,
 * walks to its sign and opens it, so a test begins on the first page. Turn then moves through the
 * pages, and the texts are read from the scene by object name. Saved lists are indexed from 0
 * while dungeons are numbered from 1, so index 2 is dungeon 3.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Departure;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Tests.Town.Games;

/// <summary>The challenge-dungeon board: its pages, records and departures, opened as a tester would.</summary>
public class TownStageSelectTests
{
    private static TownStageSelect Board => Objects.FindOfType<TownStageSelect>()!;

    /// <summary>
    /// Fractions are cut off, so 125.5 s is 2 minutes 5 seconds, and 3725 s is 1 hour, 2 minutes
    /// and 5 seconds. Zero is a real time; a negative value stands for no time and shows dashes.
    /// </summary>
    [Theory]
    [InlineData(125.5f, "00:02:05")]
    [InlineData(0f, "00:00:00")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(-1f, "---")]
    public void A_best_time_shows_in_whole_seconds(float seconds, string shown) =>
        Assert.Equal(shown, TownStageSelect.FormatTime(seconds));

    /// <summary>
    /// Settings 3 and 4 have different words in Japanese but share Hard in English. The last two
    /// rows are not known settings and give the same fallback word in both languages.
    /// </summary>
    [Theory]
    [InlineData("0", "なし", "NO")]
    [InlineData("2", "達人", "Very Hard")]
    [InlineData("3", "激ムズ", "Hard")]
    [InlineData("4", "難しい", "Hard")]
    [InlineData("5", "ふつう", "Normal")]
    [InlineData("8", "易しい", "Easy")]
    [InlineData("7", "未設定", "未設定")]
    [InlineData("", "未設定", "未設定")]
    public void The_parry_setting_reads_as_its_difficulty_word(string setting, string ja, string en)
    {
        using var town = Open(stageSelectSeen: true);
        Assert.Equal(en, Board.ConvertDifficulty(setting));
        SceneTexts texts = SceneTexts.Load("BaseTownScene");
        // The English word is asked of the board, the Japanese one is read straight from the text
        // table. A setting missing from ParrySettings has no key of its own, so it must be looked
        // up under parryUnknown.
        string key = Array.IndexOf(DungeonDefinitionReader.ParrySettings, setting) >= 0 ? "parry" + setting : "parryUnknown";
        Assert.Equal(ja, texts.Text(key, "ja"));
    }

    [Theory]
    [InlineData(false, new[] { 3, 2, 4, 5, 6, 7 }, "1/6")]
    [InlineData(true, new[] { 1, 3, 2, 4, 5, 6, 7 }, "1/7")]
    public void The_pages_run_in_board_order_and_dungeon_1_waits_for_dungeon_3(bool sekiei, int[] dungeons, string firstPage)
    {
        // Index 2 is dungeon 3. Clearing it puts dungeon 1 in front of the others, which makes
        // seven pages out of six.
        using var town = Open(stageSelectSeen: true, cleared: sekiei ? [2] : []);
        Assert.Equal(firstPage, town.Host.TextOf("PageText"));
        var names = new List<string>();
        // The name is read before each press, with one round more than there are pages. With six
        // pages, rounds 1 to 6 read pages 1 to 6, and round 7 reads what the press on the last
        // page left behind.
        for (int i = 0; i < dungeons.Length + 1; i++)
        {
            names.Add(town.Host.TextOf("DungeonNameText")!);
            town.Host.Pressed("NextPageButton");
            town.Host.StepSeconds(0.6);
        }

        // One press past the last page changes nothing.
        Assert.Equal(names[^2], names[^1]);
        SceneTexts texts = SceneTexts.Load("BaseTownScene");
        Assert.Equal(dungeons.Select(d => texts.Text("dungeonName" + d, "en")), names.Take(dungeons.Length));
        Assert.Equal(sekiei ? "7/7" : "6/6", town.Host.TextOf("PageText"));

        // And back to the first: below it nothing turns either.
        for (int i = 0; i < dungeons.Length + 1; i++)
        {
            town.Host.Pressed("PrevPageButton");
            town.Host.StepSeconds(0.6);
        }

        Assert.Equal(firstPage, town.Host.TextOf("PageText"));
    }

    [Fact]
    public void A_page_shows_the_rules_of_its_file_and_the_records_of_its_dungeon()
    {
        // Each array is indexed by dungeon number minus one: the time 125.5 belongs to dungeon 3
        // and the record 14 to dungeon 4, while -1 means no time. Clearing dungeon 3 brings in
        // dungeon 1, so the pages run 1, 3, 2, 4.
        using var town = Open(stageSelectSeen: true, cleared: [2], times: [-1f, -1f, 125.5f, -1f, -1f, -1f, -1f], records: [0, 0, 0, 14, 0, 0, 0]);

        // Page 1, dungeon 1: not cleared, never entered.
        Assert.Equal("B100F", town.Host.TextOf("GoalText"));
        Assert.Equal("B0F", town.Host.TextOf("RecordText"));
        Assert.Equal("Can't", town.Host.TextOf("MotikomiText"));
        Assert.Equal("The most difficult dungeon.", town.Host.TextOf("DungeonCommentText"));
        // The board dims the stars it does not award, so those at full alpha are the rating.
        Assert.Equal(5, Board.starObjs.Count(s => s.Color.A == 1f));

        // Page 2 is dungeon 3, cleared in 125.5 s, with the creator's pick note.
        Turn(town, 1);
        Assert.Equal("00:02:05", town.Host.TextOf("RecordText"));
        Assert.Equal("Creator's\nfavor", town.Host.TextOf("MiniCommentText"));
        Assert.Equal("B80F", town.Host.TextOf("GoalText"));

        // Page 4 is dungeon 4, reached floor 14.
        Turn(town, 2);
        Assert.Equal("B14F", town.Host.TextOf("RecordText"));
        // A note that is not found counts as hidden, just like one found but inactive.
        Assert.False(Objects.Find("MiniComment")?.ActiveSelf ?? false);
    }

    /// <summary>
    /// Dungeon 3 is not cleared here, so the pages start 3, 2, 4. The saved number must be the
    /// dungeon's own and not the page's.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void Departing_goes_down_into_the_dungeon_of_the_page_shown(int turns, int dungeon)
    {
        bool reached = false;
        // Registers a builder for the dungeon scene that only raises a flag, so the departure can
        // be seen without building a dungeon. It has to be in place before the town opens and the
        // button is pressed.
        using var town = Open(stageSelectSeen: true, beforeOpen: t => t.Host.Runtime.Scenes.Register(ChangePosManager.DungeonScene, () => reached = true));
        Turn(town, turns);
        town.Host.Pressed("DepartButton");
        town.Host.Reached(() => reached, 5);
        Assert.Equal(dungeon, TownHost.Get<int>(SlotKeys.CurrentDungeon));
        // Departing must also have written the town sword to the save file, not just the dungeon
        // number.
        Assert.True(Velmorite.Engine.Storage.SaveStore.KeyExists(SlotKeys.TownSword, TownHost.File));
    }

    [Fact]
    public void Without_the_post_clear_sequence_seen_the_board_sign_is_not_in_town()
    {
        using var town = Open(stageSelectSeen: false);
        // The sign object does exist, as the trophy test finds it with includeInactive. A plain
        // Find passes over inactive objects, so null means it is not showing.
        Assert.Null(Objects.Find("StageSelectSign"));
        Assert.False(Objects.FindOfType<BaseTownManager>()!.StageSelectAvailable);
    }

    [Fact]
    public void The_testers_panel_opens_on_F9_and_after_clear_reloads_the_town_with_the_board()
    {
        // DevMode is static and outlives this test, so its old value is kept and put back in the
        // finally block even when an assertion fails.
        bool dev = LaunchOptions.DevMode;
        LaunchOptions.DevMode = true;
        try
        {
            // Builds the host directly, since Open would write the very flag that the panel button
            // is expected to set.
            using var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
            town.OpenTown();
            Assert.Null(Objects.Find("StageSelectSign"));
            town.Host.TapKey(Key.F9);
            town.Host.Step(2);
            Assert.True(Objects.Find("QaPanel")!.ActiveSelf);
            Assert.Equal("AfterClearDungeon", town.Host.TextOf("QaButton2"));
            town.Host.Pressed("QaButton2");
            // Leaves time for the town to reload. The sign is then looked up afresh, because it
            // belongs to the new scene.
            town.Host.StepSeconds(1.5);
            Assert.NotNull(Objects.Find("StageSelectSign"));
            Assert.True(TownHost.Get<bool>(SlotKeys.StageSelectTutorial));
            Assert.Empty(town.Host.Errors);
        }
        finally
        {
            LaunchOptions.DevMode = dev;
        }
    }

    [Fact]
    public void Every_shipped_definition_file_carries_a_comment_in_row_1_column_3()
    {
        for (int d = 1; d <= TownStageSelect.DataNum; d++)
        {
            // Line endings are unified and empty lines dropped before the row is picked, so
            // GoalRow counts only lines with content. The split is on bare commas, so a comma
            // inside the comment would start a new column.
            string[] row = AfterDungeonData.ShippedFile(d).Text.Replace("\r\n", "\n", StringComparison.Ordinal)
                .Split('\n').Where(l => l.Length > 0).ElementAt(DungeonDefinitionReader.GoalRow).Split(',');
            // The length is tested first, so a short row fails with the dungeon's name instead of
            // an index error.
            Assert.True(row.Length > 3 && row[3].Trim().Length > 0, "Dungeon" + d);
        }
    }

    /// <summary>Until the board is available the town shows its trophy stand instead, with the cleared dungeons' trophies only.</summary>
    [Theory]
    [InlineData(false, new int[0])]
    [InlineData(false, new[] { 0 })]
    [InlineData(false, new[] { 1, 2, 6 })]
    [InlineData(false, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    [InlineData(true, new[] { 0, 2 })]
    public void The_trophy_stand_stands_in_for_the_board_with_the_cleared_trophies(bool stageSelectSeen, int[] cleared)
    {
        using TownHost town = Open(stageSelectSeen, cleared);
        // Exactly one of the two signs is active, so the hidden one can only be fetched with
        // includeInactive.
        Assert.Equal(stageSelectSeen, Objects.Find("StageSelectSign", includeInactive: true)!.ActiveInHierarchy);
        Assert.Equal(!stageSelectSeen, Objects.Find("TorophyKanban", includeInactive: true)!.ActiveInHierarchy);
        if (stageSelectSeen)
        {
            return;
        }

        // Object names count from 1 and the saved indexes from 0, hence k + 1. The result comes
        // out in ascending order, so the cleared indexes in the test rows must be ascending too.
        int[] shown = [.. Enumerable.Range(0, 7).Where(k => Objects.Find("TownTorophy" + (k + 1), includeInactive: true)!.ActiveInHierarchy)];
        Assert.Equal(cleared, shown);
    }

    /// <summary>
    /// Cleared holds indexes from 0, and times and records need a value for each of the seven
    /// dungeons. Passing null for either leaves that key unwritten, while the cleared list is
    /// always saved, all false by default. The callback runs last before the town opens, so it can
    /// still change the save or the scenes.
    /// </summary>
    private static TownHost Open(bool stageSelectSeen, int[]? cleared = null, float[]? times = null, int[]? records = null, Action<TownHost>? beforeOpen = null)
    {
        var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.StageSelectTutorial, stageSelectSeen);
        var list = new List<bool>(new bool[7]);
        foreach (int i in cleared ?? [])
        {
            list[i] = true;
        }

        TownHost.Set(SlotKeys.DungeonList, list);
        if (times != null)
        {
            TownHost.Set(SlotKeys.ClearTimeList, times.ToList());
        }

        if (records != null)
        {
            TownHost.Set(SlotKeys.AfterDungeonRecord, records.ToList());
        }

        beforeOpen?.Invoke(town);
        town.OpenTown();
        Assert.Empty(town.Host.Errors);
        // Only with the flag set is there a sign to read, so otherwise the walker is left in the
        // street. The closing check on the canvas makes a missed sign fail here and not later as a
        // puzzling text mismatch.
        if (stageSelectSeen)
        {
            // The board's own sign in the square, read with the action button.
            town.PlaceWalker(21f);
            town.Host.Pressed("ActionButton");
            town.Host.StepSeconds(0.5);
            Assert.True(Objects.Find("StageSelectCanvas")!.GetComponent<Velmorite.Engine.UI.Canvas>()!.Enabled);
        }

        return town;
    }

    /// <summary>
    /// Waits 0.6 s after each press so that the page has turned before the next press or a text
    /// check. Zero pages leaves the board as it is.
    /// </summary>
    private static void Turn(TownHost town, int pages)
    {
        for (int i = 0; i < pages; i++)
        {
            town.Host.Pressed("NextPageButton");
            town.Host.StepSeconds(0.6);
        }
    }
}
