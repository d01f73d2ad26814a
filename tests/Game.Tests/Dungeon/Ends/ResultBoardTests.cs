/*
 * Checks the end of a run, from the pure text and number rules to the result board, the roulette
 * and sharing. The rule tests call RunEndTexts, EndRules and ShareSettings directly. The scene
 * tests prepare a slot with Gear, wait for the route board, set the floor and berries by hand, end
 * the run by exit, surrender or death, and give the board several seconds to appear. The roulette
 * can be reached only after a return: the town button opens the companion's talk, and the wheel
 * follows it. Box and Contrast serve the layout and readability checks.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Ends;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon.Ends;

public class ResultBoardTests
{
    /// <summary>
    /// Colour tags of the headline: Y marks the player's name, G the dungeon, B the floor number,
    /// and E closes each of them.
    /// </summary>
    private const string Y = "<color=#F8FF37>";
    private const string G = "<color=#8EFF37>";
    private const string B = "<color=#37FFF7>";
    private const string E = "</color>";
    /// <summary>
    /// The defeat comment of enemy 1. Headlines in language 1 carry it; those in 2 and 3 leave it
    /// out.
    /// </summary>
    private const string Comment = "トゲマメのずつきに やられた。";

    /// <summary>
    /// The same dungeon name is passed for every row, yet Return, Defeat and Quit name the mine
    /// from their own texts. The challenge variants print the passed name as it is, so it stays
    /// Japanese in the English rows too.
    /// </summary>
    public static TheoryData<ResultVariant, int, string> Headlines => new()
    {
        { ResultVariant.Return, 1, Y + "ミナ" + E + " は " + G + "古びた炭鉱 " + E + B + "12" + E + "F で\n無事に 帰還した！" },
        { ResultVariant.Return, 2, Y + "ミナ" + E + " returned from the\n" + G + "Old Mine " + E + " " + B + "12" + E + "F!" },
        { ResultVariant.Return, 3, Y + "ミナ" + E + " returned from the\n" + G + "Old Mine " + E + " " + B + "12" + E + "F!" },
        { ResultVariant.Defeat, 1, Y + "ミナ" + E + " は " + G + "古びた炭鉱 " + E + B + "12" + E + "F で\n" + Comment },
        { ResultVariant.Defeat, 2, Y + "ミナ" + E + " got defeated at the\n" + G + "Old Mine " + E + " " + B + "12" + E + "F." },
        { ResultVariant.Defeat, 3, Y + "ミナ" + E + "\n" + G + "Old Mine " + E + " " + B + "12" + E + "F." },
        { ResultVariant.Quit, 1, Y + "ミナ" + E + " は " + G + "古びた炭鉱 " + E + B + "12" + E + "F で\n探検を　あきらめた" },
        { ResultVariant.Quit, 2, Y + "ミナ" + E + " quit at the\n" + G + "Old Mine " + E + " " + B + "12" + E + "F." },
        { ResultVariant.ChallengeClear, 1, Y + "ミナ" + E + " は " + G + "影の洞窟 " + E + "を\n無事にクリアした！" },
        { ResultVariant.ChallengeClear, 2, Y + "ミナ" + E + " successfully cleared the\n" + G + "影の洞窟 " + E + "!" },
        { ResultVariant.ChallengeClear, 3, Y + "ミナ" + E + " successfully cleared the\n" + G + "影の洞窟 " + E + "!" },
        { ResultVariant.ChallengeDefeat, 1, Y + "ミナ" + E + " は " + G + "影の洞窟 " + E + B + "12" + E + "F で\n" + Comment },
        { ResultVariant.ChallengeDefeat, 3, Y + "ミナ" + E + "\n" + G + "影の洞窟 " + E + " " + B + "12" + E + "F." },
        { ResultVariant.ChallengeTimeOut, 1, Y + "ミナ" + E + " は " + G + "影の洞窟 " + E + B + "12" + E + "F で\n時間制限に　間に合わなかった" },
        { ResultVariant.ChallengeTimeOut, 2, Y + "ミナ" + E + " ran out of time at the\n" + G + "影の洞窟 " + E + " " + B + "12" + E + "F." },
        { ResultVariant.ChallengeQuit, 1, Y + "ミナ" + E + " は " + G + "影の洞窟 " + E + B + "12" + E + "F で\n探検を　あきらめた" },
        { ResultVariant.ChallengeQuit, 2, Y + "ミナ" + E + " quit at the\n" + G + "影の洞窟 " + E + " " + B + "12" + E + "F." },
    };

    /// <summary>
    /// The expected strings hold no break marks, so these are stripped before comparing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Headlines))]
    public void TheHeadlineReadsAsTheVariantAndLanguageSay(ResultVariant variant, int lang, string expected) =>
        Assert.Equal(expected, BreakMarks.Remove(RunEndTexts.Load().Headline(variant, lang, "ミナ", "影の洞窟", 12, Comment)));

    /// <summary>
    /// Ids 0 and 12 lie just outside the known enemies 1 to 11 and get the fallback sentence
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(1, "トゲマメのずつきに やられた。")]
    [InlineData(9, "コママメの回転に やられた")]
    [InlineData(11, "トビマメのとびに やられた")]
    [InlineData(0, "存在しないよ")]
    [InlineData(12, "存在しないよ")]
    public void TheDefeatCommentIsTheWinnersOwn(int id, string comment) =>
        Assert.Equal(comment, BreakMarks.Remove(RunEndTexts.Load().DefeatComment(id)));

    /// <summary>
    /// Fractions are cut, not rounded: 59.99 stays 0:59, and 125.7 is two minutes and five seconds.
    /// Minutes are not padded.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "2:05")]
    [InlineData(59.99f, "0:59")]
    [InlineData(9f, "0:09")]
    [InlineData(600f, "10:00")]
    public void TheClearTimeShowsWholeMinutesAndSeconds(float seconds, string text) =>
        Assert.Equal(text, EndRules.ClearTime(seconds));

    /// <summary>
    /// Segments are numbered from 1 and are 45 degrees wide, so the angle is (r - 1) * 45: segment
    /// 2 gives 45 and segment 8 gives 315.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 45f)]
    [InlineData(8, 315f)]
    public void TheWheelStopsWithTheDrawnSegmentUnderThePointer(int r, float angle) =>
        Assert.Equal(angle, EndRules.StopAngle(r));

    /// <summary>
    /// A settings file without the webPage key is valid and yields the default page.
    /// </summary>
    [Theory]
    [InlineData("{\"webPage\": \"https://mine.example/play\"}", "https://mine.example/play")]
    [InlineData("{\"build\": \"standard\"}", ShareSettings.DefaultWebPage)]
    public void TheWebPageComesFromTheSettingsFile(string json, string page) =>
        Assert.Equal(page, ShareSettings.Parse("velmorite.settings.json", json));

    /// <summary>
    /// The three cases are a scheme other than the web's, a value that is not a string, and JSON
    /// that breaks off. All of them must surface as InvalidDataException with the file's name in
    /// the message, so malformed JSON may not escape as a parser exception.
    /// </summary>
    [Theory]
    [InlineData("{\"webPage\": \"file:///etc/passwd\"}")]
    [InlineData("{\"webPage\": 3}")]
    [InlineData("{\"webPage\": ")]
    public void AWebPageThatIsNoWebAddressIsRefusedByName(string json)
    {
        var ex = Assert.Throws<InvalidDataException>(() => ShareSettings.Parse("velmorite.settings.json", json));
        Assert.Contains("velmorite.settings.json", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A stored value of -1 means that no record list is written, which covers a first challenge.
    /// Otherwise the larger of the stored and the reached floor is kept.
    /// </summary>
    [Theory]
    [InlineData(30, 12, 30)]
    [InlineData(5, 12, 12)]
    [InlineData(-1, 12, 12)]
    public void TheChallengeBoardKeepsTheDeepestFloor(int stored, int floor, int kept)
    {
        using var d = new DungeonHost(3, slot: f =>
        {
            if (stored >= 0)
            {
                // Challenges start at dungeon 1, so dungeon 3 has its record at index 2.
                SaveStore.Save(SlotKeys.AfterDungeonRecord, new List<int> { 0, 0, stored, 0, 0, 0, 0 }, f);
            }

            Gear(f);
        });
        d.WaitForBoard();
        // floorNum runs one ahead of the floor that is shown and recorded, hence the + 1.
        d.Game.floorNum = floor + 1;
        // Health is emptied and the death reported by hand, which gives a defeat without playing a
        // duel.
        d.Duel.health = 0f;
        d.Game.OnPlayerDeath();
        d.Host.StepSeconds(6);
        Assert.Equal(kept, SaveStore.Load<List<int>>(SlotKeys.AfterDungeonRecord, d.File)[2]);
        Assert.Contains("F で\n" + Comment, d.Host.TextOf("ResultHeadline"), StringComparison.Ordinal);
    }

    [Fact]
    public void OnlyHeldRelicsWithAnUndiscoveredEntryShowTheNewMark()
    {
        using var d = new DungeonHost(3, slot: f =>
        {
            Gear(f);
            // One list per relic level, with relic n at index n - 1. Entries of -1 and 0 both
            // count as undiscovered; the 2 at index 3 marks relic 4 as known at level 2.
            List<int> lv1 = Enumerable.Repeat(-1, 62).ToList();
            List<int> lv2 = Enumerable.Repeat(0, 62).ToList();
            lv2[3] = 2;
            List<int> lv3 = Enumerable.Repeat(0, 62).ToList();
            SaveStore.Save(SlotKeys.OmamoriDataLv1, lv1, f);
            SaveStore.Save(SlotKeys.OmamoriDataLv2, lv2, f);
            SaveStore.Save(SlotKeys.OmamoriDataLv3, lv3, f);
        });
        d.WaitForBoard();
        RelicManager relics = d.Relics;
        // Clears the relics first, so the four added below take places 1 to 4 in this order.
        relics.DeleteAllRelics();
        relics.AddRelic(3, 1);
        relics.AddRelic(4, 2);
        // Id 63 has no entry in the 62-long lists. It must still be shown, but without a mark and
        // without an index error.
        relics.AddRelic(63, 1);
        relics.AddRelic(62, 3);
        d.Host.Pressed("GiveUpButton");
        d.Host.StepSeconds(0.4);
        d.Host.Pressed("QuitYes");
        d.Host.Step();

        bool[] marks = Enumerable.Range(1, 8).Select(i => Objects.Find("RelicNew" + i)?.ActiveInHierarchy == true).ToArray();
        bool[] places = Enumerable.Range(1, 8).Select(i => Objects.Find("Relic" + i)?.ActiveInHierarchy == true).ToArray();
        // Relic 3 at level 1 and relic 62 at level 3 are new. Relic 4 is already known at level 2,
        // and relic 63 has no entry.
        Assert.Equal([true, false, false, true, false, false, false, false], marks);
        Assert.Equal([true, true, true, true, false, false, false, false], places);
        // The board also records the discovery, writing the relic's level into its entry: 1 for
        // relic 3 and 3 for relic 62.
        Assert.Equal(1, SaveStore.Load<List<int>>(SlotKeys.OmamoriDataLv1, d.File)[2]);
        Assert.Equal(3, SaveStore.Load<List<int>>(SlotKeys.OmamoriDataLv3, d.File)[61]);
        Assert.EndsWith(" Lv1", d.Host.TextOf("RelicText1"), StringComparison.Ordinal);
    }

    [Fact]
    public void TheAdvertBonusAddsThreeTenthsOfTheRunBerriesToTheTown()
    {
        using var d = new DungeonHost(slot: f =>
        {
            Gear(f);
            SaveStore.Save(SlotKeys.BerryNum, 1000, f);
        });
        d.WaitForBoard();
        // Three tenths of 333 are 99.9, cut to 99. The board then shows 333 + 99 = 432, and the
        // town holds 1000 + 432 = 1432.
        d.Berries.SetBerry(333);
        d.Game.floorNum = 6;
        d.Host.Pressed("ExitButton");
        d.Host.StepSeconds(6);
        Assert.True(Objects.Find("ResultBoard")?.ActiveInHierarchy);
        Assert.False(Objects.Find("ExtraAdsButton", includeInactive: true)?.ActiveInHierarchy == true);
        // The advert button is not on screen in this run, so the callback that follows a finished
        // advert is called directly.
        DungeonHost.Find<DungeonResultManager>("DungeonResultManager").OnAdsFinished();
        Assert.Equal(1000 + 333 + 99, SaveStore.Load<int>(SlotKeys.BerryNum, d.File));
        Assert.Equal("432 ベリー", d.Host.TextOf("StoryBerryText"));
    }

    /// <summary>The return board, the companion, then the roulette; its prize stays on the wheel until the player reads on.</summary>
    [Fact]
    public void TheReturnBoardLeadsThroughTheCompanionToTheRouletteWhosePrizeReachesTheTownOnce()
    {
        var traces = new List<string>();
        void Trace(LogLevel level, string message)
        {
            if (level == LogLevel.Debug)
            {
                traces.Add(message);
            }
        }

        using var d = new DungeonHost(slot: f =>
        {
            Gear(f);
            SaveStore.Save(SlotKeys.BerryNum, 1000, f);
        });
        // Logged is a static event. The handler is removed in the finally block, as it would
        // otherwise stay attached after a failed assertion and collect later tests' messages.
        Log.Logged += Trace;
        try
        {
            PlayToTheWheel(d, traces);
        }
        finally
        {
            Log.Logged -= Trace;
        }
    }

    /// <summary>
    /// Plays one whole return, from the exit button to the town. The traces list is filled by the
    /// caller's log handler while this runs, so it must be attached beforehand.
    /// </summary>
    private static void PlayToTheWheel(DungeonHost d, List<string> traces)
    {
        int towns = 0;
        // Replaces the host's empty town with a counter, which shows both that the town waits and
        // that it loads a single time.
        d.Host.Runtime.Scenes.Register(DungeonGameManager.TownScene, () => towns++);
        d.WaitForBoard();
        d.Berries.SetBerry(20);
        d.Game.floorNum = 6;
        d.Host.Pressed("ExitButton");
        d.Host.StepSeconds(6);
        Assert.Equal("20 ベリー", d.Host.TextOf("StoryBerryText"));

        // Beside "到達" the floor reads as the mine shows it; the headline keeps its own form.
        string reached = d.Game.GetFloorNum().ToString(System.Globalization.CultureInfo.InvariantCulture) + "F";
        Assert.Equal("B" + reached, d.Host.TextOf("ResultPos"));
        Assert.Contains("古びた炭鉱 " + reached, d.Host.TextOf("ResultHeadline"));
        d.Host.Pressed("ResultTownButton");

        // The speaker's face shows once: in the talk box, then beside the wheel.
        SceneObject mame = Objects.Find("RouletteMame", includeInactive: true)!;
        d.Host.StepSeconds(0.5);
        Assert.False(mame.ActiveInHierarchy);
        d.TalkThrough();
        Assert.True(mame.ActiveInHierarchy);

        RouletteManager roulette = DungeonHost.Find<RouletteManager>("RouletteManager");
        // The wheel's button appears before it can be used, so the test waits until it is
        // interactable.
        d.Host.Reached(() => Objects.Find("RouletteButton")?.GetComponent<Velmorite.Engine.UI.Button>()?.IsInteractable() == true, 3);
        d.Host.StepSeconds(0.5);
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("RouletteTitle")!.RectTransform!, out RectF title));
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find("RoulettePointer")!.RectTransform!, out RectF pointer));
        // No overlap, or one with zero width or height, passes, so the pointer may touch the
        // title's edge.
        Assert.False(UiGeometry.Intersect(title, pointer) is { Width: > 0f, Height: > 0f }, $"the pointer {pointer} covers the title {title}");
        // Read before the spin, when the berries of the run are already settled, so any difference
        // at the end comes from the prize.
        int town = SaveStore.Load<int>(SlotKeys.BerryNum, d.File);
        List<int> crystals = SaveStore.Load<List<int>>(SlotKeys.CrystalList, d.File);
        // The same button starts the wheel, stops it and finally leads home; its caption changes
        // with the step.
        d.Host.Pressed("RouletteButton");
        d.Host.StepSeconds(0.5);
        Assert.Equal("ストップ", d.Host.TextOf("RouletteButton"));
        d.Host.Pressed("RouletteButton");
        int r = roulette.rewardNow;
        Assert.Equal(EndRules.StopAngle(r), roulette.wheel!.LocalRotationZ);
        // rewardNow counts segments from 1, while the content lists count from 0.
        int kind = roulette.contentIds[r - 1];
        int value = roulette.contentValues[r - 1];

        // The wheel's own trace lines read as a log's debug lines, under the wheel's name.
        Assert.Contains("roulette: start roulette", traces);
        // Compares the whole sequence, so each segment must be traced once and in wheel order.
        Assert.Equal(roulette.contentIds.Select(k => "roulette: id" + k.ToString(System.Globalization.CultureInfo.InvariantCulture)), traces.Where(t => t.StartsWith("roulette: id", StringComparison.Ordinal)));
        Assert.Contains("roulette: reward now" + r.ToString(System.Globalization.CultureInfo.InvariantCulture), traces);
        string prize = roulette.PrizeText(kind, value);
        Assert.Equal(prize, d.Host.TextOf("RouletteValue" + r.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        // Text is drawn level, so the labels stay level wherever the wheel stops.
        d.Host.Step();
        // The remainder lets a label that has gone through full turns still count as level.
        Assert.All(roulette.contentTexts, t => Assert.Equal(0f, t!.Transform.RotationZ % 360f, 3));

        // Paid, and still on screen long after: the town waits for the player.
        d.Host.StepSeconds(10);
        Assert.Equal(0, towns);
        Assert.Contains(prize, d.Host.VisibleTexts());
        Assert.Equal("町へ帰る", d.Host.TextOf("RouletteButton"));
        d.Host.TapKey(Velmorite.Engine.Input.Key.Space);
        d.Host.Reached(() => towns == 1, 5);

        // Berries and crystals are both checked, so a prize paid twice or into the wrong purse
        // shows up.
        Assert.Equal(town + (kind == EndRules.BerryKind ? value : 0), SaveStore.Load<int>(SlotKeys.BerryNum, d.File));
        List<int> after = SaveStore.Load<List<int>>(SlotKeys.CrystalList, d.File);
        // Crystal kinds run from 2 to 6 and follow the order of the crystal list: kind 2 adds to
        // index 0 and kind 6 to index 4. With a berry prize the list must stay as it was.
        Assert.Equal(Enumerable.Range(1, 5).Select(k => crystals[k - 1] + (kind == k + 1 ? value : 0)), after);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// The won segment, grown to say what was won, and the prize's pop-up stand clear of the other segments' icons and
    /// labels, the pointer, the title and the button, in either language.
    /// </summary>
    [Theory]
    [InlineData(Velmorite.Game.Frame.Settings.LanguageManager.Japanese)]
    [InlineData(Velmorite.Game.Frame.Settings.LanguageManager.English)]
    public void TheWonPrizeStandsClearOfTheWheelsOtherLabels(int lang)
    {
        using var d = new DungeonHost(lang: lang, slot: f =>
        {
            Gear(f);
            SaveStore.Save(SlotKeys.BerryNum, 1000, f);
        });
        d.Host.Runtime.Scenes.Register(DungeonGameManager.TownScene, () => { });
        d.WaitForBoard();
        d.Game.floorNum = 6;
        d.Host.Pressed("ExitButton");
        d.Host.StepSeconds(6);
        d.Host.Pressed("ResultTownButton");
        d.Host.StepSeconds(0.5);
        d.TalkThrough();
        d.Host.Reached(() => Objects.Find("RouletteButton")?.GetComponent<Button>()?.IsInteractable() == true, 3);
        RouletteManager roulette = DungeonHost.Find<RouletteManager>("RouletteManager");
        d.Host.Pressed("RouletteButton");
        d.Host.StepSeconds(0.7);
        d.Host.Pressed("RouletteButton");
        int r = roulette.rewardNow;
        // A set, because the same overlap usually lasts for many frames and should be reported
        // once.
        var faults = new HashSet<string>();
        // 300 steps, five seconds at 60 frames a second, so the growing segment and the pop-up are
        // checked while they move and not just at rest.
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            d.Host.Step();
            // Collected anew in each frame, since the boxes move and pieces appear or vanish.
            var pieces = new List<(string Name, RectF Box)>();
            for (int i = 1; i <= EndRules.Segments; i++)
            {
                string n = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (Objects.Find("RouletteIcon" + n) is { } icon && UiGeometry.IsShown(icon))
                {
                    pieces.Add((icon.Name, Box(icon.Name)));
                }

                if (Objects.Find("RouletteValue" + n)?.GetComponent<Label>() is { } label && UiGeometry.IsShown(label.Object))
                {
                    RectF b = Box(label.Object.Name);
                    // A label's box can be wider than its text, and empty margins should not count
                    // as overlap. The preferred width is scaled from layout to screen units and
                    // capped at the box: with a layout width of 200 shown 100 wide, a preferred
                    // width of 120 becomes 60.
                    float ink = MathF.Min(b.Width, label.PreferredWidth * b.Width / label.RectTransform.Size.X);
                    // The narrowed box keeps the label's centre: 60 wide around x = 400 starts at
                    // 370.
                    pieces.Add((label.Object.Name, new RectF(b.Center.X - (ink / 2f), b.Y, ink, b.Height)));
                }
            }

            foreach (string name in new[] { "RoulettePointer", "RouletteTitle", "RouletteButton" })
            {
                pieces.Add((name, Box(name)));
            }

            foreach (SceneObject lane in Enumerable.Range(0, 3).Select(i => Objects.Find(Velmorite.Game.Frame.Scenes.PopUpKit.LaneName + i)!))
            {
                // A lane whose left edge lies at or beyond the right screen edge is out of view
                // and cannot cover anything.
                if (UiGeometry.TryGetScreenBounds(lane.RectTransform, out RectF lb) && lb.X < d.Host.Runtime.Screen.Viewport.Width)
                {
                    pieces.Add((lane.Name, lb));
                }
            }

            string won = r.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The left side of each comparison is a piece of the won segment or a pop-up lane.
            // Overlaps between two other segments are not what this test judges. Segment numbers
            // have one digit, so matching the end of a name does not confuse 1 with 11.
            foreach ((string name, RectF box) in pieces.Where(p => p.Name.EndsWith(won, StringComparison.Ordinal) || p.Name.StartsWith(Velmorite.Game.Frame.Scenes.PopUpKit.LaneName, StringComparison.Ordinal)))
            {
                // Pieces ending in the won number are not compared with each other, since the won
                // segment's icon and label may meet as they grow.
                foreach ((string other, RectF o) in pieces.Where(p => p.Name != name && !(p.Name.EndsWith(won, StringComparison.Ordinal) && name.EndsWith(won, StringComparison.Ordinal))))
                {
                    // Overlaps of up to half a unit in either direction are tolerated, which
                    // absorbs rounding at touching edges.
                    if (UiGeometry.Intersect(box, o) is { Width: > 0.5f, Height: > 0.5f })
                    {
                        faults.Add($"{name} lies over {other}");
                    }
                }
            }
        }

        // Lists every pair that collided during the five seconds, not just the first one.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Contains(roulette.PrizeText(roulette.contentIds[r - 1], roulette.contentValues[r - 1]), d.Host.VisibleTexts());
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// Gives an object's box on screen; if it has no bounds, the assertion fails with the object's
    /// name instead of comparing an empty box.
    /// </summary>
    private static RectF Box(string name)
    {
        Assert.True(UiGeometry.TryGetScreenBounds(Objects.Find(name)!.RectTransform, out RectF box), name);
        return box;
    }

    /// <summary>Every segment says what it gives on one line, in dark ink that reads on both of the wheel's segment colours.</summary>
    [Theory]
    [InlineData(false, 1, 50, "50ベリー")]
    [InlineData(false, 2, 1, "赤鉱石 1こ")]
    [InlineData(true, 1, 50, "50 berries")]
    [InlineData(true, 2, 1, "1 red crystal")]
    [InlineData(true, 6, 1, "1 purple crystal")]
    [InlineData(true, 5, 10, "10 yellow crystal")]
    [InlineData(false, 1, 1000, "1000ベリー")]
    public void ASegmentNamesItsPrizeReadablyOnTheWheel(bool eng, int kind, int value, string label)
    {
        // The wheel is not played here: its manager is present as soon as the scene has loaded,
        // and PrizeText is asked directly.
        using var d = new DungeonHost(lang: eng ? Velmorite.Game.Frame.Settings.LanguageManager.English : Velmorite.Game.Frame.Settings.LanguageManager.Japanese);
        RouletteManager roulette = DungeonHost.Find<RouletteManager>("RouletteManager");
        Assert.Equal(label, roulette.PrizeText(kind, value));

        string wheel = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Art", "Rooms", "Dungeon", "RouletteWheel.svg"));
        // Takes the distinct fill colours from the drawing itself, so recolouring the wheel is
        // checked without touching the test. The pattern matches lower-case six-digit values on
        // path elements.
        string[] segments = [.. System.Text.RegularExpressions.Regex.Matches(wheel, "<path[^>]*fill=\"#([0-9a-f]{6})\"").Select(m => m.Groups[1].Value).Distinct()];
        // Without this the contrast loop would pass on an empty list if the pattern stopped
        // matching.
        Assert.NotEmpty(segments);
        Label ink = Objects.Find("RouletteValue1", includeInactive: true)!.GetComponent<Label>()!;
        foreach (string hex in segments)
        {
            // 4.5 to 1 is the minimum contrast WCAG AA asks for normal text.
            Assert.True(Contrast(ink.Color, hex) >= 4.5, $"#{hex}: {Contrast(ink.Color, hex):0.0}");
        }

        // One line, so it cannot come apart as its segment turns.
        ink.Text = label;
        Assert.False(ink.Wrap);
        // With wrapping off, a longer text would run past its box, so its natural width has to fit
        // the label's size.
        Assert.True(ink.PreferredWidth <= ink.RectTransform.SizeDelta.X, $"\"{label}\" is {ink.PreferredWidth:0} wide in {ink.RectTransform.SizeDelta.X:0}");
    }

    [Fact]
    public void TheDefeatBoardGoesStraightHomeAndShareLeavesAPictureAndText()
    {
        int towns = 0;
        using var d = new DungeonHost(slot: Gear);
        d.Host.Runtime.Scenes.Register(DungeonGameManager.TownScene, () => towns++);
        d.WaitForBoard();
        // Shown as 7F in the shared text, one less than floorNum.
        d.Game.floorNum = 8;
        d.Duel.health = 0f;
        d.Game.OnPlayerDeath();
        d.Host.StepSeconds(7);

        d.Host.Pressed("ResultShareButton");
        d.Host.Step(3);
        string picture = Path.Combine(d.Host.Platform.CacheFolder, DungeonResultManager.ShareFile);
        // The headless platform records captures and shares, so the test can check that the shared
        // picture is the very file that was captured.
        Assert.Contains(picture, d.Host.Platform.Captures);
        (string image, string text) = Assert.Single(d.Host.Platform.Shares);
        Assert.Equal(picture, image);
        Assert.Equal("Subject goes here\n古びた炭鉱 7Fで倒れてしまった。\n" + ShareSettings.DefaultWebPage, text);

        d.Host.Pressed("ResultTownButton");
        d.Host.Reached(() => towns == 1, 3);
        // A defeat skips the companion and the wheel, so the panel must be neither open nor left
        // behind on the way home.
        Assert.False(Objects.Find("RoulettePanel")?.ActiveInHierarchy == true);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// Returns the WCAG contrast ratio, from 1 for equal colours to 21 for black on white: (1 +
    /// 0.05) / (0 + 0.05). The lighter colour goes on top, so the order of the arguments does not
    /// matter.
    /// </summary>
    private static double Contrast(Velmorite.Engine.Rendering.Color a, string hex)
    {
        // Turns an sRGB channel in the range 0 to 1 into linear light; the weighted sum below is
        // valid for linear values only.
        static double Channel(double c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(double r, double g, double b) => (0.2126 * Channel(r)) + (0.7152 * Channel(g)) + (0.0722 * Channel(b));
        int v = Convert.ToInt32(hex, 16);
        double la = Luminance(a.R, a.G, a.B);
        // Unpacks the hex number byte by byte and scales it to 0 to 1: ff8000 gives 255, 128 and
        // 0, so red is 1, green about 0.5 and blue 0.
        double lb = Luminance(((v >> 16) & 255) / 255.0, ((v >> 8) & 255) / 255.0, (v & 255) / 255.0);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// Writes a collected basic sword and shield and equips them. The equipped entries repeat the
    /// specificId of the list entries, 1 for the sword and 2 for the shield, so both refer to the
    /// same piece.
    /// </summary>
    private static void Gear(string f)
    {
        SaveStore.Save(SlotKeys.SwordList, new List<SwordData> { new() { id = 1, specificId = 1, collected = true } }, f);
        SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData> { new() { id = 1, specificId = 2, collected = true } }, f);
        SaveStore.Save(SlotKeys.EquiptedSword, new SwordData { id = 1, specificId = 1, name = "Basic" }, f);
        SaveStore.Save(SlotKeys.EquiptedShield, new ShieldData { id = 1, specificId = 2 }, f);
    }
}
