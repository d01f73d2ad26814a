/*
 * Drives the runner's home scene headlessly and checks what it shows and stores. Each scene test
 * makes a HubHost, writes its records to RunnerStore or Preferences, and only then opens the
 * scene, since the labels are read straight after opening. Buttons are pressed by object name, and
 * the outcome is read back from label texts, store values or the scene reached. The page and
 * difficulty numbering is also checked on its own, as a plain function that needs no host.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Home;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

public class StageSelectTests
{
    /// <summary>
    /// Columns are the best distance, then the expected pages, coin difficulties and crystal
    /// difficulties. Rows come in pairs on either side of a threshold: going from 9 to 10 lifts the
    /// pages from 1 to 3 and the crystal from 1 to 2, while the coin stays at 1 until 20.
    /// </summary>
    public static TheoryData<int?, int, int, int> Openings() => new()
    {
        { null, 1, 1, 1 },
        { 9, 1, 1, 1 },
        { 10, 3, 1, 2 },
        { 19, 3, 1, 2 },
        { 20, 4, 2, 2 },
        { 49, 4, 2, 2 },
        { 50, 5, 2, 2 },
        { 79, 5, 2, 2 },
        { 80, 6, 3, 2 },
        { 89, 6, 3, 2 },
        { 90, 7, 3, 3 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_best_distance_opens_pages_and_difficulties(int? best, int pages, int coin, int crystal)
    {
        using var hub = new HubHost();
        // A null best leaves the key unwritten, so that row covers an absent record, which must
        // still show as 0KM.
        if (best is int b)
        {
            RunnerStore.SetInt(RunnerKeys.BestRecord, b);
        }

        hub.Open(HomeScene.Name);
        LevelManager levels = Objects.FindOfType<LevelManager>()!;

        Assert.Equal((pages, coin, crystal), (levels.maxLevelNum, levels.maxLevelCoin, levels.maxLevelCrystal));
        Assert.Equal("1 / " + pages, hub.Host.TextOf("PageNumText"));
        Assert.Equal("記録　" + (best ?? 0) + "KM", hub.Host.TextOf("RecordText"));
        Assert.Empty(hub.Host.Errors);
    }

    /// <summary>
    /// Pages 2 and 3 hold three stages each, numbered 1 + difficulty and 4 + difficulty. The other
    /// rows ignore the difficulty: page 1 gives 1 even at difficulty 3, and from page 4 on the
    /// stage is page + 4, so page 7 gives 11.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(2, 3, 4)]
    [InlineData(3, 1, 5)]
    [InlineData(3, 3, 7)]
    [InlineData(4, 1, 8)]
    [InlineData(6, 1, 10)]
    [InlineData(7, 2, 11)]
    public void Page_and_difficulty_give_the_stage_number(int page, int difficulty, int stage) =>
        Assert.Equal(stage, StageSelectRules.StageNumber(page, difficulty));

    [Fact]
    public void Best_95_offers_start_distances_from_0_to_80_in_steps_of_20_and_plays_from_the_chosen_one()
    {
        using var hub = new HubHost();
        RunnerStore.SetInt(RunnerKeys.BestRecord, 95);
        hub.Open(HomeScene.Name);

        var shown = new List<string?> { hub.Host.TextOf("StartPositionText") };
        // Four presses go from 0 to 80; the fifth shows that the choice stops at the end instead
        // of wrapping to 0.
        for (int i = 0; i < 5; i++)
        {
            hub.Host.Pressed("StartNextButton");
            shown.Add(hub.Host.TextOf("StartPositionText"));
        }

        Assert.Equal(["0 KM", "20 KM", "40 KM", "60 KM", "80 KM", "80 KM"], shown);
        hub.Host.Pressed("StartPrevButton");
        hub.Host.Pressed("PlayButton");
        // One step back from 80 gives 60. The play count is still 0 after this first play and
        // becomes 1 with the second one below, made when a start distance is already stored.
        Assert.Equal((1, 60, 0), (RunnerStore.Int(RunnerKeys.CurrentLevelNum), RunnerStore.Int(RunnerKeys.StartPosition), RunnerStore.Int(RunnerKeys.PlayNum)));
        Assert.True(hub.ReachScene("GrassLevel"));

        // A reopened home scene takes its start distance from the store, so it shows 60 and not 0.
        hub.Open(HomeScene.Name);
        Assert.Equal("60 KM", hub.Host.TextOf("StartPositionText"));
        hub.Host.Pressed("PlayButton");
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.PlayNum));
        Assert.Empty(hub.Host.Errors);
    }

    [Fact]
    public void Pages_wrap_and_name_themselves_and_the_coin_page_stores_its_difficulty()
    {
        using var hub = new HubHost();
        RunnerStore.SetInt(RunnerKeys.BestRecord, 85);
        hub.Open(HomeScene.Name);

        // A best of 85 opens six pages, so going back from page 1 lands on page 6.
        hub.Host.Pressed("PagePrevButton");
        Assert.Equal(("ランキングダンジョン3", "6 / 6", "???", "ロストなし"), (hub.Host.TextOf("StageName"), hub.Host.TextOf("PageNumText"), hub.Host.TextOf("GoalText"), hub.Host.TextOf("SubMenuText")));
        Assert.NotNull(Objects.Find("RankingIcon"));
        // The first press wraps from page 6 to page 1, and the next two reach page 3.
        hub.Host.Pressed("PageNextButton");
        hub.Host.Pressed("PageNextButton");
        hub.Host.Pressed("PageNextButton");
        Assert.Equal(("ザクザク小道", "3 / 6", "ゴール 10 KM", "1日1回限定", "-"), (hub.Host.TextOf("StageName"), hub.Host.TextOf("PageNumText"), hub.Host.TextOf("GoalText"), hub.Host.TextOf("StartPositionText"), hub.Host.TextOf("RecordText")));
        // A best of 85 opens three coin difficulties, so three presses are enough to reach the
        // last one.
        hub.Host.Pressed("StartNextButton");
        hub.Host.Pressed("StartNextButton");
        hub.Host.Pressed("StartNextButton");
        Assert.Equal("上級", hub.Host.TextOf("SubMenuText"));
        hub.Host.Pressed("PlayButton");
        // Page 3 at difficulty 3 is stage 4 + 3 = 7.
        Assert.Equal(7, RunnerStore.Int(RunnerKeys.CurrentLevelNum));
        // On this page the start label holds the once-a-day notice instead of a distance, so
        // playing must not write a start distance.
        Assert.False(RunnerStore.Has(RunnerKeys.StartPosition));
    }

    /// <summary>
    /// A start on the same day disables the button; a start on another day, or none at all, leaves
    /// it enabled. A full box disables it even when the day would allow a play.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0, false)]
    [InlineData(5, 4, 0, true)]
    [InlineData(null, 5, 0, true)]
    [InlineData(5, 4, 1, false)]
    public void Play_is_enabled_once_a_day_and_never_over_a_full_box_also_after_a_page_turn(int? startedOn, int today, int full, bool enabled)
    {
        using var hub = new HubHost();
        hub.Host.Platform.FixedTime = new DateTime(2026, 3, today, 12, 0, 0);
        RunnerStore.SetInt(RunnerKeys.BestRecord, 15);
        RunnerStore.SetInt(RunnerKeys.Full, full);
        if (startedOn is int day)
        {
            // The day of the last start is kept under index 2, the page that one press on
            // PageNextButton opens below.
            RunnerStore.SetInt(RunnerKeys.Dungeon, 2, day);
        }

        hub.Open(HomeScene.Name);
        // The button is looked up once, so the same object's state is followed through the page
        // turns.
        Button play = Objects.Find("PlayButton")!.GetComponent<Button>()!;
        hub.Host.Pressed("PageNextButton");
        Assert.Equal(enabled, play.Interactable);
        // A best of 15 opens three pages, so two more presses go through page 3 back to page 1.
        // That page has no daily limit, and only the full box can disable its button.
        hub.Host.Pressed("PageNextButton");
        hub.Host.Pressed("PageNextButton");
        Assert.Equal(full != 1, play.Interactable);
    }

    [Fact]
    public void The_home_screen_writes_to_disk_only_when_its_scene_goes()
    {
        using var hub = new HubHost();
        hub.Open(HomeScene.Name);
        hub.Host.Pressed("PlayButton");
        // The trailing wildcard also catches files whose names extend the store's, such as a
        // backup. None may exist yet, because the press has not been followed by a scene change.
        Assert.Empty(Directory.GetFiles(hub.Host.DataDir, SaveFiles.DefaultFile + "*", SearchOption.AllDirectories));

        Assert.True(hub.ReachScene("GrassLevel"));
        Assert.NotEmpty(Directory.GetFiles(hub.Host.DataDir, SaveFiles.DefaultFile + "*", SearchOption.AllDirectories));
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.CurrentLevelNum));
    }

    [Fact]
    public void The_laboratory_plays_the_ex_stage_from_the_start()
    {
        using var hub = new HubHost();
        // These leftovers from an earlier play must not carry over: the ex stage overwrites the
        // distance with 0, and the play count goes from 3 to 4.
        RunnerStore.SetInt(RunnerKeys.StartPosition, 40);
        RunnerStore.SetInt(RunnerKeys.PlayNum, 3);
        RunnerStore.SetInt(RunnerKeys.BestRecord2, 12);
        hub.Open(HomeScene.Name);
        Assert.Equal("12", hub.Host.TextOf("ExRecordText"));

        hub.Host.Pressed("ExPlayButton");
        Assert.Equal((12, 0, 4), (RunnerStore.Int(RunnerKeys.CurrentLevelNum), RunnerStore.Int(RunnerKeys.StartPosition), RunnerStore.Int(RunnerKeys.PlayNum)));
        Assert.True(hub.ReachScene("GrassLevel"));
    }

    [Fact]
    public void English_shows_only_the_main_story_with_its_fixed_labels()
    {
        using var hub = new HubHost();
        // With this best the Japanese screen would have seven pages and several start distances;
        // in English the four arrows cannot be found at all.
        Preferences.SetInt(RunnerPrefs.Eng, 1);
        RunnerStore.SetInt(RunnerKeys.BestRecord, 95);
        hub.Open(HomeScene.Name);

        Assert.Equal(("MAIN STORY", "GOAL  100KM", "STARTING POINT", "RECORD 95KM"), (hub.Host.TextOf("StageName"), hub.Host.TextOf("GoalText"), hub.Host.TextOf("SubMenuText"), hub.Host.TextOf("RecordText")));
        Assert.All(new[] { "StartPrevButton", "StartNextButton", "PagePrevButton", "PageNextButton" }, name => Assert.Null(Objects.Find(name)));

        // One page can be chosen, so no page count is shown.
        Assert.Equal(string.Empty, hub.Host.TextOf("PageNumText"));
    }

    [Fact]
    public void A_full_box_slides_the_banner_in_and_a_menu_transition_slides_it_back()
    {
        using var hub = new HubHost();
        RunnerStore.SetInt(RunnerKeys.Full, 1);
        hub.Open(HomeScene.Name);
        RectTransform banner = (RectTransform)Objects.Find("BoxFullBanner")!.Transform;
        // Taken before any step, while the banner still stands one Offset away from its resting
        // place.
        float home = banner.AnchoredPosition.X + GameProgressManager.Offset;
        Assert.False(Objects.Find("PlayButton")!.GetComponent<Button>()!.Interactable);

        hub.Host.StepSeconds(1.8);
        Assert.Equal(home, banner.AnchoredPosition.X, 1);
        Assert.Equal("装備が所持上限を超えています", hub.Host.TextOf("BoxFullText"));
        hub.Host.Pressed("EquipmentButton");
        Assert.True(hub.ReachScene("EquipmentScene"));
    }

    [Fact]
    public void A_first_clear_return_greets_with_the_boots_and_the_diary_page_once()
    {
        using var hub = new HubHost();
        RunnerStore.SetInt(RunnerKeys.Boot, 12);
        hub.Open(HomeScene.Name);
        Assert.Null(Objects.Find("DungeonClearPanel"));

        // The boots already stand at 12 in the store, so the panel works out the old value as one
        // less and shows 11→12.
        Objects.Find(DungeonClearManager.ObjectName)!.GetComponent<DungeonClearManager>()!.SetDugeonClearUI(true, 3);
        hub.Host.Step();
        Assert.Equal(("11→12", "3ページ目"), (hub.Host.TextOf("BootValueText"), hub.Host.TextOf("DiaryValueText")));
        hub.Host.Pressed("DungeonClearCloseButton");
        Assert.Null(Objects.Find("DungeonClearPanel"));

        // The greeting belongs to that one return, so opening home again must not bring the panel
        // back.
        hub.Open(HomeScene.Name);
        Assert.Null(Objects.Find("DungeonClearPanel"));
    }

    [Fact]
    public void The_monster_list_opens_in_ex_mode_once()
    {
        using var hub = new HubHost();
        hub.Host.Runtime.Scenes.Register(LaboratoryManager.MonsterListScene, () => new SceneObject(LaboratoryManager.MonsterListManager).AddComponent<MonsterListManager>());
        hub.Open(HomeScene.Name);
        hub.Host.Pressed("MonsterListButton");
        Assert.True(hub.ReachScene(LaboratoryManager.MonsterListScene));
        hub.Host.Step(2);
        Assert.Equal(1, Objects.FindOfType<MonsterListManager>()!.exModes);

        // Opened directly this time, the scene gets a new manager whose count stays at 0, which
        // shows that the earlier request was used up.
        hub.Open(LaboratoryManager.MonsterListScene);
        hub.Host.Step(2);
        Assert.Equal(0, Objects.FindOfType<MonsterListManager>()!.exModes);
        Assert.Empty(hub.Host.Errors);
    }

    /// <summary>
    /// Power-up and synthesis share one scene and are told apart only by the stored mode, 1 or 2;
    /// the other scenes expect 0.
    /// </summary>
    [Theory]
    [InlineData("PowerUpButton", "PowerUpScene", 1)]
    [InlineData("SynthesisButton", "PowerUpScene", 2)]
    [InlineData("GachaButton", "GachaScene", 0)]
    [InlineData("MonsterListButton", "MonsterListScene", 0)]
    public void Menu_buttons_open_their_scenes(string button, string scene, int powerUpMode)
    {
        using var hub = new HubHost();
        hub.Open(HomeScene.Name);
        hub.Host.Pressed(button);
        Assert.True(hub.ReachScene(scene));
        Assert.Equal(powerUpMode, Preferences.GetInt(RunnerPrefs.PowerUpMode));
        Assert.Empty(hub.Host.Errors);
    }

    /// <summary>Stands in for the monster list's manager, which is found by its name.</summary>
    private sealed class MonsterListManager : Behaviour
    {
        /// <summary>
        /// Counts the calls instead of keeping a flag, so a second call would show as 2.
        /// </summary>
        public int exModes;

        public void ExMode() => exModes++;
    }
}
