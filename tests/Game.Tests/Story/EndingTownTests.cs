/*
 * Runs the ending scene headless and checks what it shows and what it saves. Open loads the scene,
 * finds its director and collects each credit card as it is shown; the tests then advance host
 * time, read the talks and press the reward button. The slot and the language are prepared before
 * Open, since the scene starts from them. The long test follows one ending through to the title
 * scene, while the shorter ones look at the town picture and the player card alone.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Story;
using Velmorite.Game.Story.Scenes;
using Velmorite.Game.Tests.Town;
using Velmorite.Game.Town.Facilities;

namespace Velmorite.Game.Tests.Story;

/// <summary>The ending played headless on a built town: the roll, the four talks, the reward panel and the title.</summary>
public class EndingTownTests
{
    /// <summary>
    /// Holds the closing card's place in Headings; the long test swaps it for the message in
    /// ClosingMessages. The Chinese list does not use it, which is why ClosingMessages needs no
    /// Chinese entry.
    /// </summary>
    private const string Closing = "closing";

    /// <summary>The cards' first lines in order; the player card is given whole, the closing message by its marker.</summary>
    private static readonly Dictionary<int, string[]> Headings = new()
    {
        [LanguageManager.Japanese] =
            ["開発協力", "スペシャルサンクス", "QA", "効果音", "BGM", "背景・武器デザイン", "キャラデザイン", "ゲームデザイン協力", "プレイヤー\n\nRin", "制作者", Closing],
        [LanguageManager.English] =
            ["Cooperation", "Special Thanks", "Assistance with SE", "BGM", "Assistance with", "Assistance with the", "Assistance with", "Player\n\nRin", "Creator", Closing],
        [LanguageManager.Chinese] =
            ["***\n\n***", "***\n\n***", "***\n\n***", "***\n\n***", "***\n\n***", "***\n\n***", "***\n\n***", "****\n\nRin", "***\n\n***", "***\n\n***"],
    };

    private static readonly Dictionary<int, string> ClosingMessages = new()
    {
        [LanguageManager.Japanese] = "プレイヤーがいて初めて\nゲームは完成します\n心よりの感謝をあなたへ\n\n\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000制作者より",
        [LanguageManager.English] = "Games cannot exist\nwithout the player.\nThank you so much for playing.\n\n\u3000\u3000\u3000\u3000\u3000\u3000\u3000\u3000Creator",
    };

    /// <summary>
    /// The second value is the seconds from the loaded scene to the first talk. The Japanese roll
    /// has eleven cards against ten in the others, and ends 8 s later.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, 90f)]
    [InlineData(LanguageManager.English, 82f)]
    [InlineData(LanguageManager.Chinese, 82f)]
    public void Ending_RollsTheCards_PlaysTheTalks_AndReturnsToTheTitle(int lang, float rollEnd)
    {
        using var town = new TownHost();
        HeadlessHost host = town.Host;
        GamePrefs.Lang = lang;
        // Cleared first, so that the 1 read below can only come from this ending.
        GamePrefs.PlayedEnding = 0;
        int titles = 0;
        host.Runtime.Scenes.Register(EndingManager.TitleScene, () => titles++);
        EndingManager director = Open(host, out List<string> cards);
        float start = host.Time;
        AnimDialogueManager talk = director.animDialogueManager!;
        var steps = new List<int>();
        director.StepStarted += steps.Add;

        // One step is enough for the progress keys to be saved, so a player who quits during the
        // roll keeps the cleared story.
        host.Step();
        Assert.True(TownHost.Get<bool>(SlotKeys.ClearStory));
        Assert.True(TownHost.Get<bool>(SlotKeys.LossWarning));
        Assert.Equal(99, TownHost.Get<int>(SlotKeys.DungeonHint));
        Assert.Equal(5, TownHost.Get<int>(SlotKeys.GamePoint));
        Assert.Equal(1, GamePrefs.PlayedEnding);

        // Nothing to press on the panel before it has shown its first card.
        Assert.False(host.Press("RewardButton"));
        // Calls the handler directly, past the button, to show that the director itself refuses a
        // press this early.
        director.PressRewardButton();
        Assert.Equal(0, director.rewardProgress);

        host.Reached(() => talk.startDialogue, 120);
        Assert.InRange(host.Time - start, rollEnd - 0.1f, rollEnd + 0.1f);
        string[] expected = Headings[lang];
        Assert.Equal(expected.Length, cards.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // Cards are compared in three ways: the closing card against its whole message, an
            // entry containing a line break against the whole card, and any other entry against
            // the first line only. "QA" thus checks just the heading, while the player entry
            // checks the name too.
            if (expected[i] == Closing)
            {
                Assert.Equal(ClosingMessages[lang], cards[i]);
            }
            else if (expected[i].Contains('\n', StringComparison.Ordinal))
            {
                Assert.Equal(expected[i], cards[i]);
            }
            else
            {
                Assert.Equal(expected[i], cards[i].Split('\n')[0]);
            }
        }

        // The four talks, each read to its end, in order.
        SceneTexts texts = SceneTexts.Load(EndingTownScene.Name);
        string code = SceneTexts.Code(lang);
        // Reading stops as soon as the first reward card is up, which is the moment the press
        // timings below are counted from.
        List<string> opened = StoryHost.ReadTalks(host, talk, () => director.rewardProgress == 1, 60, () => $"stuck at ending step {director.dialogueNum}");
        Assert.Equal(
            new[] { "endingTexts", "laboratoryTexts", "rotateBookTexts", "lastTexts" }.Select(k => texts.Lines(k, code)[0]),
            opened);
        Assert.Equal([1, 2, 3, 4, 5], steps);

        // The first card has been up 0.3 s: 0.5 s more of the 0.8 s guard, then the second card.
        host.StepSeconds(0.4);
        host.Pressed("RewardButton");
        host.Step();
        Assert.Equal(1, director.rewardProgress);
        // The press at about 0.3 + 0.4 = 0.7 s was ignored; at about 0.9 s the guard is over and
        // the same press counts.
        host.StepSeconds(0.2);
        host.Pressed("RewardButton");
        host.Step();
        Assert.Equal(2, director.rewardProgress);
        Assert.True(director.rewardTexts[1].ActiveSelf);
        Assert.False(director.rewardTexts[0].ActiveSelf);

        // The second card has a wait of its own: a press after about 0.5 s does nothing, and one
        // 0.2 s later leads to the title.
        host.StepSeconds(0.5);
        host.Pressed("RewardButton");
        host.Step();
        Assert.Equal(0, titles);
        Assert.Equal(5, TownHost.Get<int>(SlotKeys.GamePoint));

        host.StepSeconds(0.2);
        host.Pressed("RewardButton");
        host.Step();
        Assert.Equal(1, titles);
        // The points stay at 5 through the refused press and drop to 0 only with the change to the
        // title.
        Assert.Equal(0, TownHost.Get<int>(SlotKeys.GamePoint));
        Assert.Empty(host.Errors);
        Assert.Empty(host.Warnings);
    }

    /// <summary>
    /// Both counts are capped: nine pedestals show as 8, and level 5 uses the same picture as level
    /// 4. Levels 0 and 1 share picture 0, so the index is level - 1 held within 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, 1, 3, 0)]
    [InlineData(8, 4, 8, 3)]
    [InlineData(9, 5, 8, 3)]
    public void BuiltTown_ShowsItsPedestalsAndFacilityLevels(int daizaNum, int level, int pedestals, int picture)
    {
        // All three facilities get the same level, so one picture index serves for each of them.
        using var town = new TownHost(adjust: d => (d.daizaNum, d.kajiyaLevel, d.shopLevel, d.tosyokanLevel) = (daizaNum, level, level, level));
        EndingManager director = Open(town.Host, out _);
        town.Host.Step();

        Assert.Equal(pedestals, director.daiza.Count(d => d.ActiveSelf));
        Assert.Equal(
            EndingTownScene.FacilityParts.Select(part => FacilityLayout.Shipped.BuildingSprites(part)[picture]),
            director.facilityRenderers.Select(r => r.Sprite));
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void SlotWithoutName_ShowsTheStandInOnThePlayerCard()
    {
        using var town = new TownHost();
        // The key is deleted rather than set to an empty text, so the card must fall back to its
        // own name.
        SaveStore.DeleteKey(SlotKeys.PlayerName, TownHost.File);
        GamePrefs.Lang = LanguageManager.English;
        EndingManager director = Open(town.Host, out _);

        Assert.Contains("Player\n\n名無し", director.Cards());
        // The language changes on the loaded scene, so Cards must look it up at each call instead
        // of keeping the first result.
        LanguageManager.Instance.SetLang(LanguageManager.Chinese);
        Assert.Contains("****\n\n名無し", director.Cards());
    }

    /// <summary>
    /// The name holds a tag and a format placeholder. Rich text would swallow the first and a
    /// format call would replace the second, so the card must keep the typed characters and the
    /// label must have rich text off.
    /// </summary>
    [Fact]
    public void PlayerCard_ShowsTagLikeNamesAsTyped()
    {
        using var town = new TownHost();
        TownHost.Set(SlotKeys.PlayerName, "<b>{0}</b>");
        GamePrefs.Lang = LanguageManager.Japanese;
        EndingManager director = Open(town.Host, out _);

        Assert.Contains("プレイヤー\n\n<b>{0}</b>", director.Cards());
        Assert.False(director.endingText!.RichText);
    }

    /// <summary>
    /// Break marks are stripped as the cards are logged, so expected texts are written without
    /// them. The handler is set after the load and sees only cards shown from then on.
    /// </summary>
    private static EndingManager Open(HeadlessHost host, out List<string> cards)
    {
        host.Load(EndingTownScene.Name);
        EndingManager director = Objects.FindOfType<EndingManager>()!;
        var log = new List<string>();
        director.onCard = c => log.Add(BreakMarks.Remove(c));
        cards = log;
        return director;
    }
}
