/*
 * Runs the mission chain inside a hosted town and checks the saved lists, the banner queue and the
 * texts on screen. Most tests open the town through Open, whose callback writes save values before
 * the town starts, because the start itself clears missions from them. After that a test calls the
 * live manager found by Missions, or presses buttons, and steps the host so that banners and
 * delayed rewards can run. Mission and amulet numbers count from 1 while the saved lists count
 * from 0, and Cleared and Hold do that conversion.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Tests.Town.Visits;
using Velmorite.Game.Town.Missions;

namespace Velmorite.Game.Tests.Town.Games;

/// <summary>The mission chain: what the town start and the hooks clear, the rewards, the banners and the list.</summary>
public class TownMissionTests
{
    /// <summary>
    /// Looked up again at each use, so it follows the manager of the scene that is open now. It has
    /// nothing to find until the town has been opened.
    /// </summary>
    private static TownMissionManager Missions => Objects.FindOfType<TownMissionManager>()!;

    /// <summary>
    /// The callback runs between building the host and opening the town: values set later would
    /// miss the checks made at the town start. The caller disposes the returned host.
    /// </summary>
    private static TownHost Open(Action? before = null)
    {
        var town = new TownHost();
        before?.Invoke();
        town.OpenTown();
        return town;
    }

    /// <summary>
    /// Replaces the whole saved list, so a mission not named becomes uncleared. Cleared(1, 3) sets
    /// indexes 0 and 2 and leaves the other flags false; a number outside 1 to MissionCount throws
    /// on the index.
    /// </summary>
    private static void Cleared(params int[] missions)
    {
        List<bool> list = [.. Enumerable.Repeat(false, TownMissionManager.MissionCount)];
        foreach (int n in missions)
        {
            list[n - 1] = true;
        }

        TownHost.Set(SlotKeys.MissionList, list);
    }

    /// <summary>A mission cleared while the amulet award is open waits for it: one dialog in front at a time, and the banner still stands its full time.</summary>
    [Theory]
    [InlineData(Velmorite.Game.Frame.Settings.LanguageManager.Japanese)]
    [InlineData(Velmorite.Game.Frame.Settings.LanguageManager.English)]
    public void A_cleared_banner_waits_for_the_amulet_award_to_close(int lang)
    {
        using TownHost town = FacilityTests.OpenTown(lang);
        town.Host.StepSeconds(1);
        Velmorite.Game.Town.Gear.TownRewardManager award = Objects.FindOfType<Velmorite.Game.Town.Gear.TownRewardManager>()!;
        award.ShowOmamoriAward(1, 1);
        Missions.UpgradeOmamoriMission();
        SceneObject banner = Objects.Find("MissionResult", true)!;
        // At 60 steps a second this is five seconds. The check sits inside the loop so that even
        // one frame of banner behind the award fails.
        for (int i = 0; i < 60 * 5; i++)
        {
            town.Host.Step();
            Assert.False(banner.ActiveInHierarchy, $"the banner shows behind the award after {i} frames");
        }

        town.Host.Pressed("RewardCloseButton");
        // Counts the frames in which the banner is up during the six seconds after closing.
        // Divided by 60 it gives seconds, which may exceed BannerSeconds by up to two but must not
        // fall short, so the wait may not eat into the banner's time.
        int shown = 0;
        for (int i = 0; i < 60 * 6; i++)
        {
            town.Host.Step();
            shown += banner.ActiveInHierarchy ? 1 : 0;
        }

        Assert.InRange(shown / 60f, TownMissionManager.BannerSeconds, TownMissionManager.BannerSeconds + 2f);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Floor 19 gives nothing, 20 clears mission 3, and 55 clears 3 and 7. Dungeon flags count for
    /// nothing until the story is cleared, which itself gives 8; then the third flag gives 9 and
    /// the first and third together give 10. Mission 1 stays uncleared in each row, so the current
    /// mission stays 1.
    /// </summary>
    public static TheoryData<int, bool, bool[], int[], int> StartChecks() => new()
    {
        // deepest floor, story cleared, challenge dungeons cleared (1 to 3), banners in order, mission now
        { 19, false, [true, true, true], [], 1 },
        { 20, false, [false, false, false], [3], 1 },
        { 55, false, [false, false, false], [3, 7], 1 },
        { 0, false, [true, false, true], [], 1 },
        { 0, true, [true, false, true], [8, 9, 10], 1 },
        { 0, true, [false, false, true], [8, 9], 1 },
    };

    [Theory]
    [MemberData(nameof(StartChecks))]
    public void The_town_start_clears_the_progress_missions_in_chain_order(int floor, bool story, bool[] dungeons, int[] banners, int now)
    {
        using TownHost town = Open(() =>
        {
            TownHost.Set(SlotKeys.RecordPos, floor);
            TownHost.Set(SlotKeys.ClearStory, story);
            TownHost.Set(SlotKeys.DungeonList, new List<bool> { dungeons[0], dungeons[1], dungeons[2], false, false, false, false });
        });

        // The first banner has slid in; the rest wait their turn.
        Assert.Equal(banners, Missions.clearedMissionStack);
        Assert.Equal(now, TownHost.Get(SlotKeys.MissionNow, 1));
        List<bool> saved = TownHost.Get<List<bool>>(SlotKeys.MissionList);
        // Turns the banner numbers into ten flags: [3, 7] expects true at the third and seventh
        // places only. A mission saved without a banner, or the reverse, therefore fails.
        Assert.Equal(Enumerable.Range(1, 10).Select(banners.Contains), saved);
        if (banners.Length > 0)
        {
            Assert.Equal(Missions.clearedNameText!.Text, Name(banners[0]));
            // Long enough for the second banner to replace the first. With a single banner nothing
            // follows, so its name is still in the text.
            town.Host.StepSeconds(4.6);
            Assert.Equal(banners.Length > 1 ? Name(banners[1]) : Name(banners[0]), Missions.clearedNameText!.Text);
        }

        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void The_current_mission_is_the_lowest_uncleared_one_and_a_mission_pays_once()
    {
        using TownHost town = Open(() => TownHost.Set(SlotKeys.OrgOmamoriList, new List<int> { 0, 0, 0 }));
        TownMissionManager m = Missions;
        m.ClearedMission(3);
        Assert.Equal(1, TownHost.Get<int>(SlotKeys.MissionNow));
        Assert.Equal(1, TownHost.Get<List<int>>(SlotKeys.OrgOmamoriList)[1]);
        // The second clear must leave the count at 1, which shows that the reward hangs on the
        // mission being uncleared beforehand.
        m.ClearedMission(3);
        Assert.Equal(1, TownHost.Get<List<int>>(SlotKeys.OrgOmamoriList)[1]);

        m.ClearedMission(1);
        Assert.Equal(2, TownHost.Get<int>(SlotKeys.MissionNow));
        // Clears mission 2. Mission 3 was cleared out of turn above, so the current mission jumps
        // from 2 to 4.
        m.CheckCraftMission();
        Assert.Equal(4, TownHost.Get<int>(SlotKeys.MissionNow));
        Assert.Equal(Name(4), m.nameText!.Text);

        // Mission 2's crystal comes a moment later.
        int blue = TownHost.Get<List<int>>(SlotKeys.CrystalList)[1];
        // The count was read before this wait and is compared as a difference, so crystals held
        // from the start do not matter.
        town.Host.StepSeconds(0.5);
        Assert.Equal(blue + 1, TownHost.Get<List<int>>(SlotKeys.CrystalList)[1]);

        // Clearing a mission further down the chain does not move the current one, as 4 is still
        // the lowest uncleared.
        m.ClearedMission(10);
        Assert.Equal(4, TownHost.Get<int>(SlotKeys.MissionNow));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// The missions up to two before the tested one are saved as cleared, and the one just before
    /// it is cleared live so that the street text moves on. For mission 8 that means 1 to 6 saved
    /// and 7 cleared by call.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(10, false)]
    public void Missions_8_to_10_show_no_reward_line_on_the_street_or_the_banner(int mission, bool rewardShown)
    {
        using TownHost town = Open(() => Cleared([.. Enumerable.Range(1, mission - 2)]));
        Missions.ClearedMission(mission - 1);
        town.Host.Step(2);
        Assert.Equal(mission, TownHost.Get<int>(SlotKeys.MissionNow));
        Assert.Equal(rewardShown, Objects.Find("MissionRewardUI", true)!.ActiveInHierarchy);
        // Lets the banner of the mission before finish, so the reward line read next belongs to
        // the tested mission.
        town.Host.StepSeconds(5);
        Missions.ClearedMission(mission);
        town.Host.Step(2);
        Assert.Equal(rewardShown, Objects.Find("MissionResultRewardUI", true)!.ActiveInHierarchy);
    }

    /// <summary>
    /// Amulets are added up over the three levels: two give mission 1 and five give mission 6. The
    /// first row holds amulet 3 at levels 1 and 2, which counts as two; the third reaches five as
    /// three plus two. The second row has mission 1 cleared already, so only 6 gets a banner.
    /// </summary>
    public static TheoryData<int[], int[], int[], int[], int[]> Appraisals() => new()
    {
        // amulet levels 1, 2 and 3 owned (ids), missions cleared before, banners expected
        { [3], [3], [], [], [1] },
        { [1, 2, 3, 4, 5], [], [], [1], [6] },
        { [1, 2, 3], [4, 5], [], [], [1, 6] },
        { [1], [], [], [], [] },
    };

    [Theory]
    [MemberData(nameof(Appraisals))]
    public void The_appraisal_check_counts_every_level_held(int[] lv1, int[] lv2, int[] lv3, int[] before, int[] banners)
    {
        using TownHost town = Open(() => Cleared(before));
        // The amulets are written after the town has opened, so the banners come from the explicit
        // check below and not from the town start.
        Hold(1, lv1);
        Hold(2, lv2);
        Hold(3, lv3);
        Missions.CheckOmamoriMission();
        Assert.Equal(banners, Missions.clearedMissionStack);
    }

    [Fact]
    public void With_all_ten_cleared_the_street_says_so_and_the_list_opens_with_every_row_in_gold()
    {
        using TownHost town = Open(() =>
        {
            Cleared([.. Enumerable.Range(1, 10)]);
            TownHost.Set(SlotKeys.MissionNow, TownMissionManager.AllCleared);
            // Floor 60 is past the 55 that clears missions 3 and 7 in StartChecks. The empty
            // banner queue below therefore shows that cleared missions are not announced again.
            TownHost.Set(SlotKeys.RecordPos, 60);
        });

        Assert.Equal("Mission complete!", town.Host.TextOf("MissionNameText"));
        Assert.False(Objects.Find("MissionRewardUI", true)!.ActiveInHierarchy);
        Assert.Empty(Missions.clearedMissionStack);
        town.Host.Pressed("MissionListButton");
        town.Host.StepSeconds(0.5);
        Assert.All(Missions.nameTexts.Concat(Missions.rewardTexts), l => Assert.StartsWith(TownMissionManager.ClearedColorOpen, l.Text));
        // The label itself starts with the gold colour tag, while the text compared here has none
        // and keeps its trailing line break.
        Assert.Equal(Name(10) + "\n", town.Host.TextOf("MissionListName10"));
        town.Host.Pressed("MissionListCloseButton");
        town.Host.Step(2);
        Assert.False(Objects.Find("MissionListPanel", true)!.ActiveInHierarchy);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// The gauge is the number of runs divided by 100, so 99 gives 0.99 and 150 gives 1.5. Clearing
    /// starts at exactly 100.
    /// </summary>
    [Theory]
    [InlineData(99, false, 0.99f)]
    [InlineData(100, true, 1f)]
    [InlineData(150, true, 1.5f)]
    public void An_achievement_clears_at_its_threshold_and_its_gauge_is_not_clamped(int runs, bool cleared, float gauge)
    {
        using TownHost town = Open(() => TownHost.Set(SlotKeys.DungeonEnterNum, runs));
        var j = new JissekiManager();
        Assert.Equal(cleared, j.CheckJisseki(2));
        Assert.Equal(gauge, j.GetGuage(2), 3);
        Assert.False(j.ClearedAll());
        Assert.Equal(0f, j.GetGuage(6));
    }

    /// <summary>
    /// Takes the expected name from the shipped table, so rewording a mission does not break the
    /// tests. It is the English name, so the town under test must be running in English.
    /// </summary>
    private static string Name(int mission) => MissionTable.Read(MissionTable.Shipped()).Name(mission, Velmorite.Game.Frame.Settings.LanguageManager.English);

    /// <summary>
    /// Builds a list of 62 slots where -1 means not held and a held amulet carries its level.
    /// Hold(2, [3]) puts 2 at index 2 and saves it under OmamoriDataLv2; an empty id list saves a
    /// level with nothing held.
    /// </summary>
    private static void Hold(int level, int[] ids)
    {
        List<int> list = [.. Enumerable.Repeat(-1, 62)];
        foreach (int id in ids)
        {
            list[id - 1] = level;
        }

        TownHost.Set("OmamoriDataLv" + level.ToString(System.Globalization.CultureInfo.InvariantCulture), list);
    }
}
