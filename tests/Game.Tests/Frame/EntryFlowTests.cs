/*
 * Plays the way from launch to the save slots as a player would, in a headless host that has the
 * game's scenes registered. A test seeds GamePrefs, loads OpeningScene, steps frames, presses
 * buttons by object name or taps the screen, and then checks the stored preferences, the active
 * objects and the scene reached. The preferences have to be set before the load, because the scene
 * chooses its start from them: StartGame 0 asks for the language, and after that PlayOpening
 * decides between the show and the title. Waits between presses let panels finish appearing or
 * leaving.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Frame;

public class EntryFlowTests
{
    [Fact]
    public void FirstLaunch_LanguageConfirmed_ShowPlays_TitleStartAsksVibrationOnce_ThenSlots()
    {
        using var host = EntryHost.Create();
        host.Load("OpeningScene");
        host.Step(30);
        Assert.True(EntryHost.IsActive("LanguagePanel"));
        Assert.False(EntryHost.IsActive("TitleMenu"));

        host.Pressed("EnglishButton");
        host.Step(30);
        Assert.True(EntryHost.IsActive("EnsureTextEng"));
        host.Pressed("EnsureNo");
        host.Step(30);
        // Answering no leaves StartGame at 0, so the language question is still open, yet Lang
        // already holds 2: the choice is stored when its button is pressed, not when it is
        // confirmed.
        Assert.Equal(0, GamePrefs.StartGame);
        Assert.Equal(2, GamePrefs.Lang);

        host.Pressed("JapaneseButton");
        host.Step(30);
        host.Pressed("EnsureYes");
        host.Step(2);
        Assert.Equal(1, GamePrefs.StartGame);
        Assert.Equal(1, GamePrefs.Lang);
        Assert.False(EntryHost.IsActive("LanguagePanel"));

        // Taps through the whole show; PlayOpening is 1 by the time the title is up.
        Assert.True(EntryHost.TapUntil(host, () => EntryHost.IsActive("TitleMenu")));
        Assert.Equal(1, GamePrefs.PlayOpening);
        // The stored lines may carry break marks, which are stripped before comparing with the
        // plain sentence.
        Assert.Contains("むかしむかし、深い鉱山の上に、ちいさな町がありました。", Objects.FindOfType<OpeningAnimManager>()!.boardDialouges.Select(BreakMarks.Remove));

        host.Pressed("StartButton");
        host.Step(30);
        // StartGame moves to 2 on pressing start, before the vibration question is answered.
        Assert.Equal(2, GamePrefs.StartGame);
        host.Pressed("VibrationNo");
        host.Reached(() => Scenes.ActiveName == "SaveDataScene", 3);
        Assert.Equal(0, GamePrefs.Vibration);
        Assert.Empty(host.Errors);
    }

    /// <summary>Where nothing can vibrate (the desktop) the first start asks nothing and goes to the slots.</summary>
    [Fact]
    public void OnADeviceThatCannotVibrate_TheFirstStartAsksNoVibrationQuestion()
    {
        using var host = EntryHost.Create();
        host.Platform.CanVibrate = false;
        // These values lead straight to the title with the first start still to come: language
        // confirmed, show already seen.
        GamePrefs.Lang = 1;
        GamePrefs.StartGame = 1;
        GamePrefs.PlayOpening = 1;
        host.Load("OpeningScene");
        host.Reached(() => EntryHost.IsActive("TitleMenu"), 3);
        host.Step(30);

        host.Pressed("StartButton");
        host.Step(30);
        // A panel counts as unseen when it is inactive or scaled down to nearly nothing. The
        // lookup after && runs only for an active panel, so it cannot meet a missing one.
        Assert.False(EntryHost.IsActive("VibrationPanel") && Objects.Find("VibrationPanel")!.Transform.LocalScale.X > 0.01f);
        // Reaching the slots without pressing any answer proves that nothing was waiting for one.
        host.Reached(() => Scenes.ActiveName == "SaveDataScene", 3);
        Assert.Equal(2, GamePrefs.StartGame);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheShow_EachLineShowsItsSpeaker_TheTalksHaveAPicture_AndTheSignAndSkipHintLeaveWithTheShow()
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 2;
        GamePrefs.StartGame = 1;
        GamePrefs.PlayOpening = 0;
        host.Load("OpeningScene");
        host.Step();
        AnimDialogueManager talk = Objects.FindOfType<AnimDialogueManager>()!;
        DialogueIconManager icons = Objects.FindOfType<DialogueIconManager>()!;
        // The lines expected with the portrait "Portrait/Otomo"; every other line of the show must
        // come with "Portrait/MameElder".
        string[] childLines =
        [
            "...Mm-hm. It's so quiet tonight.", "An old story? About this town?", "Tell me! I promise I'll stay awake till the end.",
            "...What if someone took the stone away?", "Then I'll go!",
        ];
        var speakers = new Dictionary<string, string>();
        var pictureless = new List<string>();
        host.Reached(() => EntryHost.IsActive("EngKanban"), 2);
        OpeningAnimManager show = Objects.FindOfType<OpeningAnimManager>()!;
        // Joins the three groups of lines into one set, used below to tell a complete line from
        // one still being typed.
        var allLines = show.dialogues.Concat(show.boardDialouges).Concat(show.finalDialogues).ToHashSet();

        // The condition does the recording as well. TapUntil runs it before each tap, and a line
        // is noted once, the first time the window's text equals a complete line, together with
        // the portrait and whether a picture was in view at that moment.
        Assert.True(EntryHost.TapUntil(host, () =>
        {
            string line = talk.dialogueText!.Text;
            if (allLines.Contains(line) && !speakers.ContainsKey(line))
            {
                speakers[line] = icons.iconImage!.Sprite!;
                if (!PictureInView("Town") && !PictureInView("Illust"))
                {
                    pictureless.Add(line);
                }
            }

            return EntryHost.IsActive("TitleMenu");
        }));

        // Guards the checks after it: with too few lines caught, the portrait and picture checks
        // would pass on an incomplete or even empty record.
        Assert.Equal(16, speakers.Count);
        Assert.All(speakers, s => Assert.Equal(childLines.Contains(s.Key) ? "Portrait/Otomo" : "Portrait/MameElder", s.Value));
        Assert.Empty(pictureless);
        Assert.False(EntryHost.IsActive("EngKanban"));
        Assert.False(EntryHost.IsActive("EngExpText"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TheTitle_WithoutTheShow_HasNoSignOrSkipHint()
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 2;
        GamePrefs.StartGame = 2;
        GamePrefs.PlayOpening = 1;
        host.Load("OpeningScene");
        host.Step(30);
        Assert.True(EntryHost.IsActive("TitleMenu"));
        Assert.False(EntryHost.IsActive("EngKanban"));
        Assert.False(EntryHost.IsActive("EngExpText"));
    }

    /// <summary>The English show carries its sign; the double-tap hint only comes with a show that can be skipped (a replay).</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void TheSkipHintShowsOnlyWhenTheShowCanBeSkipped(int playOpening, bool hint)
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 2;
        GamePrefs.StartGame = 2;
        // Both values, 0 and 2, play the show, so the sign is expected each time and only the hint
        // differs.
        GamePrefs.PlayOpening = playOpening;
        host.Load("OpeningScene");
        host.Step(30);
        Assert.True(EntryHost.IsActive("EngKanban"));
        Assert.Equal(hint, EntryHost.IsActive("EngExpText"));
        Assert.Empty(host.Errors);
    }

    /// <summary>The picture is up, at full size, and the story window leaves most of it in sight.</summary>
    private static bool PictureInView(string name)
    {
        // An object that is missing, or inactive itself or through a parent, counts as not in
        // view.
        if (Objects.Find(name) is not { ActiveInHierarchy: true } picture)
        {
            return false;
        }

        Span<System.Numerics.Vector2> p = stackalloc System.Numerics.Vector2[4];
        Span<System.Numerics.Vector2> w = stackalloc System.Numerics.Vector2[4];
        picture.RectTransform.GetWorldCorners(p);
        Objects.FindOfType<AnimDialogueManager>()!.dialogueWindowRect!.GetWorldCorners(w);
        float pictureHeight = p[2].Y - p[0].Y;
        // Height shared by picture and window: the lower top edge minus the higher bottom edge, or
        // 0 when they do not meet. For a picture from 900 to 1500 and a window from 100 to 1100
        // that is 1100 - 900 = 200, under half of 600, so the picture is in view. Only heights are
        // compared, not widths.
        float covered = Math.Max(0f, Math.Min(p[2].Y, w[2].Y) - Math.Max(p[0].Y, w[0].Y));
        return pictureHeight > 300f && covered < pictureHeight / 2f;
    }

    /// <summary>
    /// With StartGame 0 the language panel wins whatever PlayOpening holds. Otherwise PlayOpening
    /// decides: 0 plays the show without skipping, 1 goes to the title, 2 plays it with skipping
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "language", false)]
    [InlineData(0, 1, "language", false)]
    [InlineData(1, 0, "show", false)]
    [InlineData(1, 1, "title", false)]
    [InlineData(1, 2, "show", true)]
    [InlineData(2, 1, "title", false)]
    [InlineData(2, 2, "show", true)]
    public void StartUp_ByStartGameAndPlayOpening(int startGame, int playOpening, string expected, bool canSkip)
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 1;
        GamePrefs.StartGame = startGame;
        GamePrefs.PlayOpening = playOpening;
        host.Load("OpeningScene");
        host.Step(30);

        Assert.Equal(expected == "language", EntryHost.IsActive("LanguagePanel"));
        Assert.Equal(expected == "title", EntryHost.IsActive("TitleMenu"));
        Assert.Equal(expected == "show", EntryHost.IsActive("InitialBG"));
        Assert.Equal(canSkip, Objects.FindOfType<OpeningAnimManager>()!.canSkip);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Gaps of 15 and 21 frames lie on either side of the limit for a double tap. The third case
    /// repeats the quick gap on a first showing, where it must do nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 15, true)]
    [InlineData(2, 21, false)]
    [InlineData(0, 15, false)]
    public void DoubleTap_SkipsAReplayedShowOnly_WhenTheTapsAreCloserThanAThirdOfASecond(int playOpening, int gapFrames, bool skips)
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 1;
        GamePrefs.StartGame = 2;
        GamePrefs.PlayOpening = playOpening;
        host.Load("OpeningScene");
        // Gets well into the show, so the taps meet it running.
        host.StepSeconds(4);

        host.Click(EntryHost.Centre);
        host.Step(gapFrames - 2);
        host.Click(EntryHost.Centre);
        host.Step(60);

        // A skip stores 1, the same value as a show watched to its end; without one the seeded
        // value stays.
        Assert.Equal(skips ? 1 : playOpening, GamePrefs.PlayOpening);
        Assert.Equal(skips, EntryHost.IsActive("TitleMenu"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void DeletingASlot_ClearsItsNameAndFlag_KeepsItsFile_AndItsBoardShowsEmpty()
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 1;
        GamePrefs.StartGame = 2;
        GamePrefs.PlayOpening = 1;
        // Fills slot 2 with a name and a flag before the scene loads, and leaves slot 1 without a
        // file.
        SaveStore.Save(SlotKeys.PlayerName, "ミナ", SaveSlots.FileName(2));
        SaveSlots.SetFlag(2, 1);
        host.Load("OpeningScene");
        host.Step(30);

        host.Pressed("DeleteButton");
        host.Step(30);
        Assert.Equal("ミナ", Objects.Find("DeleteSlot2")!.FindChild("PlayerName")!.GetComponent<Label>()!.Text);

        // The empty slot offers nothing to delete, and trying writes no file.
        Assert.False(host.Press("DeleteSlot1"));
        host.Step(30);
        Assert.False(EntryHost.IsActive("DeleteFinalPanel") && Objects.Find("DeleteFinalPanel")!.RectTransform.LocalScale.X > 0f);
        Assert.False(SaveStore.FileExists(SaveSlots.FileName(1)));

        host.Pressed("DeleteSlot2");
        host.Step(30);
        Assert.Equal("ファイル2を", host.TextOf("ConfirmDeletionText"));
        host.Pressed("DeleteYes");
        host.Step(60);

        Assert.Equal(0, SaveSlots.GetFlag(2));
        Assert.True(SaveStore.FileExists(SaveSlots.FileName(2)));
        // The fallback "x" separates a cleared name from a missing one: an entry that was gone
        // would come back as "x".
        Assert.Equal(string.Empty, SaveStore.Load(SlotKeys.PlayerName, "x", SaveSlots.FileName(2)));
        Assert.True(EntryHost.IsActive("TitleMenu"));

        // Loads the slot scene afresh, so its board has to show what the deletion left in storage.
        host.Load("SaveDataScene");
        host.Step(30);
        Assert.Equal("はじめから", Objects.Find("SaveFile2")!.FindChild("Record")!.GetComponent<Label>()!.Text);
        Assert.Empty(host.Errors);
    }
}
