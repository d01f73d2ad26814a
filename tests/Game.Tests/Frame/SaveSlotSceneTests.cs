/*
 * Drives the save-slot scene through a headless host and checks starting a new game, continuing a
 * saved one, the slot boards and the cleaning of player names. The scene tests set preferences and
 * slot files before loading the scene, wait for it to settle, press a slot, and then inspect the
 * active scene, the visible texts and the stored values. Slot 1 is the main subject, and the short
 * helpers at the end read its file and condense lists into strings that fit a table row. The name
 * rules are tested directly, with no host.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Frame;

public class SaveSlotSceneTests
{
    private static readonly string File1 = SaveSlots.FileName(1);

    [Fact]
    public void NewGameOnSlot1_WritesTheWholeNewGameState_ThenTheCleanedName_AndOpensThePrologue()
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 1;
        // Taken before the scene runs, because creating the starting gear advances this counter.
        int idsBefore = GamePrefs.ItemId;
        host.Load("SaveDataScene");
        host.StepSeconds(1.5);
        host.Pressed("SaveFile1");
        host.StepSeconds(1.5);
        Assert.True(EntryHost.IsActive("NamePanel"));

        // The field takes typing as soon as the panel is in, and Enter presses OK: a blank name is
        // refused with a reason, and the field keeps the focus for another try.
        InputField field = Objects.FindOfType<InputField>()!;
        Assert.True(field.IsFocused);
        host.Type("   ");
        host.Step();
        Assert.Equal("   ", field.Text);
        host.TapKey(Key.Enter);
        // Forty steps leave time for a scene change to show itself, so the checks below would
        // catch a blank name that was accepted.
        host.Step(40);
        Assert.Equal("SaveDataScene", Scenes.ActiveName);
        // The flag stays 0 until a name is accepted, so a slot left at the name panel does not
        // count as used.
        Assert.Equal(0, SaveSlots.GetFlag(1));
        Assert.Contains("名前を1文字以上入れてください", host.VisibleTexts());
        Assert.True(field.IsFocused);

        // The outer spaces and the control character are removed, while the angle-bracket tags
        // stay as ordinary characters of the name.
        field.Text = "  <b>ミナ</b>\u0007  ";
        // The refusal has to vanish on the edit itself, before Enter is pressed again.
        host.Step();
        Assert.DoesNotContain("名前を1文字以上入れてください", host.VisibleTexts());
        host.TapKey(Key.Enter);
        host.Reached(() => Scenes.ActiveName == "IntroScene", 3);
        Assert.Equal("<b>ミナ</b>", SaveStore.Load<string>(SlotKeys.PlayerName, File1));
        Assert.Equal(1, SaveSlots.GetFlag(1));
        // The 62 ids equal the 31 swords plus the 31 shields that the table below expects.
        Assert.Equal(idsBefore + 62, GamePrefs.ItemId);
        Assert.Equal(File1, SaveSlots.CurrentFile);

        string firstDesign = GearTables.ReadSpecialMoves()[0].name;
        // Each row pairs a key with a delayed read and the expected value. Lists are condensed
        // first: "62x-1" means 62 entries that are all -1, and "31:1" means 31 records of which
        // one is owned. The equipped sword is matched by specificId against the first sword in the
        // list.
        var table = new (string Key, Func<object> Read, object Expected)[]
        {
            ("SwordList", () => Owned(L<SwordData>("SwordList").ConvertAll(s => s.collected)), "31:1"),
            ("ShieldList", () => Owned(L<ShieldData>("ShieldList").ConvertAll(s => s.collected)), "31:1"),
            ("EquiptedSword", () => R<SwordData>("EquiptedSword").specificId == L<SwordData>("SwordList")[0].specificId, true),
            ("EquiptedShield", () => R<ShieldData>("EquiptedShield").id, 1),
            ("OmamoriDataLv1", () => D(L<int>("OmamoriDataLv1")), "62x-1"),
            ("OmamoriDataLv2", () => D(L<int>("OmamoriDataLv2")), "62x-1"),
            ("OmamoriDataLv3", () => D(L<int>("OmamoriDataLv3")), "62x-1"),
            ("OmamoriList", () => D(L<OmamoriData>("OmamoriList").ConvertAll(o => $"{o.id}/{o.level}")), "8x0/-1"),
            ("CrystalList", () => D(L<int>("CrystalList")), "5x0"),
            ("RescueNum", () => R<int>("RescueNum"), 0),
            ("BerryNum", () => R<int>("BerryNum"), 0),
            ("DaizaNum", () => R<int>("DaizaNum"), 1),
            ("KajiyaLevel", () => R<int>("KajiyaLevel"), 1),
            ("TosyokanLevel", () => R<int>("TosyokanLevel"), 1),
            ("ShopLevel", () => R<int>("ShopLevel"), 1),
            ("RecordPos", () => R<int>("RecordPos"), 0),
            ("StartPos", () => R<int>("StartPos"), 0),
            ("KeijibanProgress", () => R<int>("KeijibanProgress"), 1),
            ("DungeonEnterNum", () => R<int>("DungeonEnterNum"), 0),
            ("TotalRescueNum", () => R<int>("TotalRescueNum"), 0),
            ("PlayTime", () => R<float>("PlayTime"), 0f),
            ("DeathNum", () => R<int>("DeathNum"), 0),
            ("ReturnNum", () => R<int>("ReturnNum"), 0),
            ("ClearStory", () => R<bool>("ClearStory"), false),
            ("OrgOmamoriList", () => D(L<int>("OrgOmamoriList")), "3x0"),
            ("KisekaeList", () => string.Join(",", L<bool>("KisekaeList").ConvertAll(b => b ? 1 : 0)), "1,1,1,1,1,1,0,0,0,0,0,0,0,0,0,0,0,0,0,0"),
            ("FirstVisitDungeon", () => R<bool>("FirstVisitDungeon"), true),
            ("FirstVisitTown", () => R<bool>("FirstVisitTown"), true),
            ("LostWarning", () => R<int>("LostWarning"), 0),
            ("DungeonHint", () => R<int>("DungeonHint"), 1),
            ("TankenCount", () => R<int>("TankenCount"), 0),
            ("TankenType", () => R<int>("TankenType"), 0),
            ("CookingEffect", () => R<int>("CookingEffect"), 0),
            ("CurrentDungeon", () => R<int>("CurrentDungeon"), 0),
            ("JyohouId", () => R<int>("JyohouId"), 1),
            ("OmamoriTutorial", () => R<bool>("OmamoriTutorial"), false),
            ("MiniGame", () => R<bool>("MiniGame"), false),
            ("FacilityConversation", () => D(L<bool>("FacilityConversation")), "4xFalse"),
            ("CanKisekae", () => R<bool>("CanKisekae"), false),
            ("DefeatedEnemyList", () => D(L<bool>("DefeatedEnemyList")), "20xFalse"),
            ("ClearTimeList", () => D(L<float>("ClearTimeList")), "7x-1"),
            ("DungeonList", () => D(L<bool>("DungeonList")), "7xFalse"),
            ("DiaryList", () => D(L<bool>("DiaryList")), "8xFalse"),
            ("OtomoKisekae", () => R<int>("OtomoKisekae"), 1),
            ("UseTyudanData", () => R<bool>("UseTyudanData"), false),
            ("StageSelectTutorial", () => R<bool>("StageSelectTutorial"), false),
            ("SpList", () => D(L<SpData>("SpList").ConvertAll(s => s.name)), "1x" + firstDesign),
            ("EquiptedSp", () => R<SpData>("EquiptedSp").name, firstDesign),
            ("Dungeon", () => R<int>("Dungeon"), 1),
            ("FirstVisit", () => R<bool>("FirstVisit"), true),
        };
        foreach ((string key, Func<object> read, object expected) in table)
        {
            // Equals on boxed values also compares their types, so an expected number must have
            // the type that is read: 0f matches a stored float 0, but the int 0 would not.
            Assert.True(expected.Equals(read()), $"{key}: expected {expected}, got {read()}");
        }

        // A new game leaves the story point unwritten, so code that loads it must cope with a
        // missing key.
        Assert.False(SaveStore.KeyExists(SlotKeys.GamePoint, File1));
        Assert.Empty(host.Errors);
    }

    /// <summary>The starting gear and special move are stored by name: in the player's language, chosen or the system's.</summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, "en", "たびだちの剣", "ひかりの一閃")]
    [InlineData(LanguageManager.English, "ja", "Starter Sword", "Flash of Light")]
    [InlineData(0, "en", "Starter Sword", "Flash of Light")]
    [InlineData(0, "ja", "たびだちの剣", "ひかりの一閃")]
    public void ANewGameNamesItsGearInThePlayersLanguage(int lang, string system, string sword, string expected)
    {
        using var host = EntryHost.Create();
        // In the first two cases the system language contradicts the chosen one, which proves that
        // the choice wins. With a choice of 0 the system language decides.
        host.Platform.SystemLanguage = system;
        GamePrefs.Lang = lang;
        host.Load("SaveDataScene");
        host.StepSeconds(1.5);
        host.Pressed("SaveFile1");
        host.StepSeconds(1.5);
        Objects.FindOfType<InputField>()!.Text = "Mina";
        host.Step();
        host.TapKey(Key.Enter);
        host.Reached(() => Scenes.ActiveName == "IntroScene", 3);
        Assert.Equal((sword, expected, expected), (R<SwordData>("EquiptedSword").name, R<SpData>("EquiptedSp").name, L<SpData>("SpList")[0].name));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The expected text is either a scene name or three parts: how the panel appears, the button
    /// to press and the scene that follows. Story points 1 to 5 lead straight to their own scenes,
    /// even with suspended data in cases 1 and 3. Points 0 and 6 lead to the town, unless point 0
    /// has suspended data, which opens the panel first.
    /// </summary>
    [Theory]
    [InlineData(1, true, false, "IntroScene")]
    [InlineData(2, false, false, "OpeningTownScene")]
    [InlineData(3, true, false, "RotDungeonScene")]
    [InlineData(4, false, false, "FinalBattleScene")]
    [InlineData(5, false, false, "EndingTownScene")]
    [InlineData(0, false, false, "BaseTownScene")]
    [InlineData(6, false, true, "BaseTownScene")]
    [InlineData(0, true, true, "panel:ResumeButton:RotDungeonScene")]
    [InlineData(0, true, false, "warning:AbandonButton:BaseTownScene")]
    public void Continue_RoutesByStoryPoint_SuspendAndWarning(int gamePoint, bool suspended, bool pressedTyudan, string expected)
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 1;
        SaveStore.Save(SlotKeys.GamePoint, gamePoint, File1);
        SaveStore.Save(SlotKeys.UseTyudanData, suspended, File1);
        SaveStore.Save(SlotKeys.PressedTyudan, pressedTyudan, File1);
        SaveSlots.SetFlag(1, 1);
        // Slot 2 is selected beforehand, so the check after the press proves that pressing the
        // board switched the current file to slot 1.
        SaveSlots.Select(2);
        host.Load("SaveDataScene");
        host.StepSeconds(1.5);
        host.Pressed("SaveFile1");
        Assert.Equal(File1, SaveSlots.CurrentFile);

        string[] parts = expected.Split(':');
        if (parts.Length == 3)
        {
            // Tapping may clear the dialogue before the panel opens, so any text seen on the way
            // is remembered here. The condition is evaluated repeatedly and updates this variable
            // as a side effect.
            bool warned = false;
            Assert.True(EntryHost.TapUntil(host, () =>
            {
                warned |= Objects.FindOfType<AnimDialogueManager>()!.dialogueText!.Text.Length > 0;
                // The panel must be active and almost at full scale, so that its button is pressed
                // only after the opening animation.
                return Objects.Find("TyudanPanel") is { ActiveSelf: true } p && p.Transform.LocalScale.X > 0.99f;
            }));
            Assert.Equal(parts[0] == "warning", warned);
            // The mark is cleared by the time the panel is open. Passing true as the default makes
            // a missing key fail as well.
            Assert.False(SaveStore.Load(SlotKeys.PressedTyudan, true, File1));
            host.Pressed(parts[1]);
        }

        host.Reached(() => Scenes.ActiveName != "SaveDataScene", 3);
        // The last part is the scene in both forms, because a plain scene name splits into a
        // single part.
        Assert.Equal(parts[^1], Scenes.ActiveName);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Boards_ShowRecordTimeNameAndMarks_OnlyFor23OwnedRecords()
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 1;
        SaveStore.Save(SlotKeys.RecordPos, 42, File1);
        // 3725 seconds are 1 hour, 2 minutes and 5 seconds; the board shows 01:02 and drops the
        // seconds.
        SaveStore.Save(SlotKeys.PlayTime, 3725f, File1);
        SaveStore.Save(SlotKeys.PlayerName, "<b>ミナ</b>", File1);
        // The first entry is true and the second false, which the checks below match with an
        // opaque first trophy and a second one that is not.
        SaveStore.Save(SlotKeys.DungeonList, new List<bool> { true, false, true, false, false, false, false }, File1);
        SaveStore.Save(SlotKeys.SwordList, Gear(23, 23), File1);
        // All 22 records are owned here, yet the shield mark must stay hidden: owning everything
        // in a shorter list is not enough.
        SaveStore.Save(SlotKeys.ShieldList, Gear(22, 22), File1);
        SaveSlots.SetFlag(1, 1);
        // Slot 2 gets a flag but no data, which sets up the empty-board case further down.
        SaveSlots.SetFlag(2, 1);
        host.Load("SaveDataScene");
        host.Step(5);

        SceneObject board = Objects.Find("SaveFile1")!;
        Assert.Equal("記録 B42F", board.FindChild("Record")!.GetComponent<Label>()!.Text);
        Assert.Equal("プレイ時間\u300001:02", board.FindChild("PlayTime")!.GetComponent<Label>()!.Text);
        Label name = board.FindChild("NamePlate")!.FindChild("PlayerName")!.GetComponent<Label>()!;
        // ShownText is compared so that tags in a name must appear on screen literally instead of
        // acting as markup.
        Assert.Equal("<b>ミナ</b>", name.ShownText);
        Assert.Equal(1f, board.FindChild("Trophy1")!.GetComponent<Image>()!.Color.A);
        Assert.NotEqual(1f, board.FindChild("Trophy2")!.GetComponent<Image>()!.Color.A);
        Assert.True(board.FindChild("SwordMark")!.ActiveSelf);
        Assert.False(board.FindChild("ShieldMark")!.ActiveSelf);

        // Flag without its file: an empty board.
        Assert.Equal("はじめから", Objects.Find("SaveFile2")!.FindChild("Record")!.GetComponent<Label>()!.Text);
        // 360000 seconds are exactly 100 hours, so the hour field has to grow to three digits
        // rather than wrap or be cut.
        Assert.Equal("プレイ時間\u3000100:00", SaveDataSceneManager.PlayTimeText(360000f, false));

        // ...and choosing it starts a new game rather than continuing into a game that is not there.
        host.StepSeconds(1.5);
        host.Pressed("SaveFile2");
        host.StepSeconds(1.5);
        Assert.True(EntryHost.IsActive("NamePanel"));
        // The starting state is already in the file while the name panel is still open, so the
        // presence of data does not mean that the name was confirmed.
        Assert.True(SaveStore.KeyExists(SlotKeys.SwordList, SaveSlots.FileName(2)));
        Assert.Equal("SaveDataScene", Scenes.ActiveName);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Control characters and line separators vanish even inside a name, without leaving a space.
    /// The result is capped at 16 characters, so twenty digits lose their last four, and a name
    /// with nothing left gives null.
    /// </summary>
    [Theory]
    [InlineData("  ミナ  ", "ミナ")]
    [InlineData("\u0007ア\nイ\u2028", "アイ")]
    [InlineData("   ", null)]
    [InlineData("", null)]
    [InlineData("12345678901234567890", "1234567890123456")]
    [InlineData("<b>x</b>", "<b>x</b>")]
    public void PlayerName_IsTrimmedStrippedAndCapped_BlankRefused(string typed, string? expected)
    {
        Assert.Equal(expected, PlayerNameRules.Clean(typed));
    }

    /// <summary>
    /// Builds records with ids from 1 to count, the first owned of them collected. The same records
    /// fill both the sword and the shield list.
    /// </summary>
    private static List<SwordData> Gear(int count, int owned)
    {
        var list = new List<SwordData>();
        for (int i = 0; i < count; i++)
        {
            list.Add(new SwordData { id = i + 1, collected = i < owned });
        }

        return list;
    }

    /// <summary>
    /// Reads one value from slot 1's file only, so it suits tests that play on that slot.
    /// </summary>
    private static T R<T>(string key) => SaveStore.Load<T>(key, File1);

    private static List<T> L<T>(string key) => SaveStore.Load<List<T>>(key, File1);

    /// <summary>
    /// Condenses a list into its length and its distinct values in order of first appearance: 0, 0,
    /// 1 becomes "3x0|1". Positions and repeat counts are lost, so it pins a list down fully only
    /// when all entries are equal.
    /// </summary>
    private static string D<T>(List<T> list) => list.Count + "x" + string.Join("|", list.Distinct());

    /// <summary>
    /// Gives the total and the number owned, as in "31:1", without telling which record is the
    /// owned one.
    /// </summary>
    private static string Owned(List<bool> owned) => owned.Count + ":" + owned.Count(static b => b);
}
