/*
 * Checks the two diaries opened from the home screen and the end roll that opens after the main
 * story. Pages found are flags in RunnerStore, written before the home scene opens, and the tests
 * then press buttons by name and look at which objects are active and what the labels say.
 * Expected texts come from the same file the diary uses, with break marks removed as on the label.
 * The new diary shows each button up to the highest page found, while the old one shows just the
 * pages found.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Diary;
using Velmorite.Game.RunnerHub.EndRoll;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

public class ResearchDiaryTests
{
    private static readonly SceneTexts Texts = SceneTexts.Load(LabBooksKit.TextsFile);

    /// <summary>
    /// The row with 3 and 12 shows that gaps are filled: one high page brings the buttons of all
    /// lower ones, here 1 to 12.
    /// </summary>
    public static TheoryData<int[], bool, int> Filters() => new()
    {
        // pages found, developer build -> buttons shown (1 to n)
        { [5], false, 5 },
        { [], false, 0 },
        { [3, 12], false, 12 },
        { [18], false, 18 },
        { [], true, 18 },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_first_opening_keeps_the_buttons_up_to_the_highest_page_found(int[] found, bool dev, int shown)
    {
        // The developer switch is static and outlives the test, so its old value is put back in
        // the finally block even when an assertion fails.
        bool was = LaunchOptions.DevMode;
        LaunchOptions.DevMode = dev;
        try
        {
            using var hub = new HubHost();
            foreach (int p in found)
            {
                // Diary keys are indexed by page number, starting at 1.
                RunnerStore.Save(RunnerKeys.Diary[p], true);
            }

            hub.Open(HomeScene.Name);
            hub.Host.Pressed("DiaryButton");
            Assert.Equal(Enumerable.Range(1, 18).Select(n => n <= shown), ButtonsShown());

            // Later openings of the visit leave the buttons as the first one set them.
            hub.Host.Pressed("DiaryCloseButton");
            // Page 17 lies above what the rows ending at 0, 5 or 12 show, so a second filtering in
            // the same visit would reveal more buttons and fail the next check.
            RunnerStore.Save(RunnerKeys.Diary[17], true);
            hub.Host.Pressed("DiaryButton");
            Assert.Equal(Enumerable.Range(1, 18).Select(n => n <= shown), ButtonsShown());
            Assert.Empty(hub.Host.Errors);
        }
        finally
        {
            LaunchOptions.DevMode = was;
        }
    }

    [Theory]
    [InlineData(0, 3, "ja")]
    [InlineData(0, 1, "ja")]
    [InlineData(0, 12, "ja")]
    [InlineData(1, 12, "en")]
    [InlineData(1, 1, "en")]
    public void A_page_button_shows_its_page_in_the_set_of_the_language(int eng, int page, string set)
    {
        using var hub = new HubHost();
        Preferences.SetInt(RunnerPrefs.Eng, eng);
        // Finding page 18 shows all eighteen buttons, so each row can press its own.
        RunnerStore.Save(RunnerKeys.Diary[18], true);
        hub.Open(HomeScene.Name);
        hub.Host.Pressed("DiaryButton");

        hub.Host.Pressed("DiaryPage" + page);

        Assert.True(Objects.Find("DiaryPageView")!.ActiveSelf);
        Assert.Equal(BreakMarks.Remove(Texts.Text("page" + page, set)), hub.Host.TextOf("DiaryPageText"));
        // Compared both ways: Japanese page 12 must show no text, and the other rows must show
        // some, so two missing texts cannot pass as equal.
        Assert.Equal(page == 12 && eng == 0, hub.Host.TextOf("DiaryPageText") == string.Empty);
    }

    [Fact]
    public void The_pages_keep_the_language_of_the_first_page_shown_in_a_visit()
    {
        using var hub = new HubHost();
        RunnerStore.Save(RunnerKeys.Diary[4], true);
        hub.Open(HomeScene.Name);
        hub.Host.Pressed("DiaryButton");
        // The first page shown fixes the language for the visit, here Japanese; the setting
        // changed below must not affect page 4.
        hub.Host.Pressed("DiaryPage2");
        hub.Host.Pressed("DiaryPageCloseButton");
        Assert.False(Objects.Find("DiaryPageView", includeInactive: true)!.ActiveSelf);

        Preferences.SetInt(RunnerPrefs.Eng, 1);
        hub.Host.Pressed("DiaryPage4");
        Assert.Equal(BreakMarks.Remove(Texts.Text("page4", "ja")), hub.Host.TextOf("DiaryPageText"));
        // Makes sure the expected text really is the Japanese one, since equal texts in both sets
        // would prove nothing.
        Assert.StartsWith("研究日誌", Texts.Text("page4", "ja"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_old_diary_shows_the_buttons_of_pages_found_and_leaves_the_others_as_the_scene_made_them()
    {
        using var hub = new HubHost();
        RunnerStore.Save(RunnerKeys.Diary2[2], true);
        // A page stored as false and a page never stored must look alike, so button 3 stays hidden
        // like the unwritten ones.
        RunnerStore.Save(RunnerKeys.Diary2[3], false);
        RunnerStore.Save(RunnerKeys.Diary2[10], true);
        hub.Open(HomeScene.Name);
        hub.Host.Pressed("ExDiaryButton");

        bool[] shown = Enumerable.Range(1, 10).Select(n => Objects.Find("ExDiaryPage" + n, includeInactive: true)!.ActiveSelf).ToArray();
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n is 2 or 10), shown);
        hub.Host.Pressed("ExDiaryPage10");
        Assert.Equal(BreakMarks.Remove(Texts.Text("exPage10", "ja")), hub.Host.TextOf("ExDiaryText"));

        ExDiaryManager diary = Objects.FindOfType<ExDiaryManager>()!;
        // The numbers just outside 1 to 10 must clear the text left by page 10 rather than keep it
        // or fail.
        foreach (int n in new[] { 0, 11 })
        {
            diary.SetText(n);
            Assert.Equal(string.Empty, hub.Host.TextOf("ExDiaryText"));
        }

        hub.Host.Pressed("ExDiaryCloseButton");
        Assert.False(Objects.Find("ExDiaryPanel", includeInactive: true)!.ActiveSelf);
    }

    [Theory]
    [InlineData(null, "なまえなし")]
    [InlineData("<b>Ann</b>", "<b>Ann</b>")]
    public void The_end_roll_names_the_player_as_typed_then_the_makers_and_the_greeting_and_goes_home(string? name, string shown)
    {
        using var hub = new HubHost();
        Scenes.Register(EndRollScene.Name, EndRollScene.Build);
        if (name != null)
        {
            Preferences.SetString(RunnerPrefs.PlayerName, name);
        }

        // The end roll button is active only with main story progress stored, so this has to
        // precede opening the home scene.
        RunnerStore.SetInt(RunnerKeys.LevelProgress, EndRollOpener.MainStory, 1);
        hub.Open(HomeScene.Name);
        hub.Host.Pressed("EndRollButton");
        Assert.True(hub.ReachScene(EndRollScene.Name));

        Label staff = Objects.Find("StaffText")!.GetComponent<Label>()!;
        // Each wait ends when its text appears, so the order of player, makers and greeting is
        // tested without fixed times.
        hub.Host.Reached(() => staff.Text.Length > 0, 2);
        Assert.Equal("プレイヤー\n" + shown, staff.Text);
        Assert.False(staff.RichText);
        hub.Host.Reached(() => staff.Text.StartsWith("製作者\n", StringComparison.Ordinal), 6);
        Assert.Equal("製作者\n" + BreakMarks.Remove(Texts.Text("endRollCreatorName", "ja")), staff.Text);
        hub.Host.Reached(() => staff.Text == "\nTHANK YOU FOR PLAYING!", 6);
        Assert.True(hub.ReachScene(HomeScene.Name, 8));
        Assert.Empty(hub.Host.Errors);
    }

    [Fact]
    public void The_end_roll_button_waits_for_the_main_story_goal()
    {
        using var hub = new HubHost();
        hub.Open(HomeScene.Name);
        Assert.False(Objects.Find("EndRollButton", includeInactive: true)!.ActiveSelf);

        RunnerStore.SetInt(RunnerKeys.LevelProgress, EndRollOpener.MainStory, 1);
        // The home scene is opened again because the button's state is settled when the scene is
        // built.
        hub.Open(HomeScene.Name);
        Assert.True(Objects.Find("EndRollButton")!.ActiveSelf);
    }

    /// <summary>
    /// Hidden buttons are inactive, so the search has to include them or it would find nothing.
    /// ToArray takes the states at once, before a later press can change them.
    /// </summary>
    private static IEnumerable<bool> ButtonsShown() =>
        Enumerable.Range(1, 18).Select(n => Objects.Find("DiaryPage" + n, includeInactive: true)!.ActiveSelf).ToArray();
}
