/*
 * Plays scenes under the demo, alpha, event and standard settings and checks where each leads the
 * player. The demo is switched on through GamePrefs.IsDemo, the alpha and event modes through the
 * static BuildVariant.Current, which is set before the host is created and put back in a finally
 * block. The ordinary title test sets no variant, so it depends on Current being Standard when it
 * starts.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Variants;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Tests.Dungeon;

namespace Velmorite.Game.Tests.Frame;

public class BuildVariantSceneTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Demo_TheDemosLastFloorStopsTheRun_WithTheSecondNotice(int isDemo, bool stops)
    {
        using var d = new DungeonHost(startPos: 25, slot: _ => GamePrefs.IsDemo = isDemo);
        d.TakeRoute();
        // The floor counter climbs from 25 to 30 in both cases. What the demo changes is the saved
        // record, which stays at 29 while the notice is shown.
        while (d.Game.GetFloorNum() < 30)
        {
            d.Game.UpdateFloorNum();
        }

        Assert.Equal(stops, EntryHost.IsActive("DemoMessage2"));
        Assert.Equal(stops ? 29 : 30, SaveStore.Load<int>(SlotKeys.RecordPos, d.File));
        Assert.Empty(d.Host.Errors);
    }

    [Theory]
    [InlineData(BuildMode.Alpha, true, true)]
    [InlineData(BuildMode.Alpha, false, false)]
    [InlineData(BuildMode.Standard, true, false)]
    public void Alpha_TheFirstDungeonVisitOpensTheRouteBoardTalk_ASecondLater(BuildMode mode, bool firstVisit, bool talks)
    {
        try
        {
            BuildVariant.Current = BuildVariant.Standard with { Mode = mode };
            using var d = new DungeonHost(slot: f => SaveStore.Save(SlotKeys.FirstVisit, firstVisit, f));
            UiDialogueCaller? caller = Objects.Find(UiDialogueCaller.ObjectName)?.GetComponent<UiDialogueCaller>();
            // The caller object exists only in the alpha case. In the standard case it is null,
            // and the null checks below turn that into "no talk".
            Assert.Equal(mode == BuildMode.Alpha, caller != null);
            // Brackets the delay from both sides: no talk after 0.8 s, a talk after 1.6 s in
            // total. A delay of 1 s passes, while 0.5 s or 2 s would fail.
            d.Host.StepSeconds(0.8);
            Assert.False(caller?.dialogueSystem!.startDialogue ?? false);
            d.Host.StepSeconds(0.8);
            Assert.Equal(talks, caller?.dialogueSystem!.startDialogue ?? false);
            Assert.Equal(talks, EntryHost.IsActive("AlphaTmpBoard"));
            if (mode == BuildMode.Alpha)
            {
                // The visit uses up the flag, so a later visit behaves like the row that starts
                // with false and opens no talk.
                Assert.False(SaveStore.Load<bool>(SlotKeys.FirstVisit, d.File));
            }

            Assert.Empty(d.Host.Errors);
        }
        finally
        {
            BuildVariant.Current = BuildVariant.Standard;
        }
    }

    [Theory]
    [InlineData("TgsMode2", "RotDungeonSceneStub", 2)]
    [InlineData("TgsTraining", "TrainingManager", 0)]
    public void Event_TheTitlesStartLeadsToTheStageSelect_PlayingOnSlotOne(string button, string arrival, int difficulty)
    {
        try
        {
            BuildVariant.Current = BuildVariant.Standard with { Mode = BuildMode.Event };
            using HeadlessHost host = EntryHost.Create();
            GamePrefs.Lang = 1;
            GamePrefs.StartGame = 1;
            GamePrefs.PlayOpening = 1;
            host.Load("OpeningScene");
            host.Step(30);

            host.Pressed("StartButton");
            host.Step(5);
            Assert.True(EntryHost.IsActive("TgsStageSelect"));
            host.Pressed(button);
            host.Reached(() => Objects.Find(arrival) != null, 5);
            Assert.Equal(difficulty, GamePrefs.TgsDifficulty);
            // Slot 1 must be current and in use although the test never went through a slot
            // screen.
            Assert.Equal(SaveSlots.FileName(1), SaveSlots.CurrentFile);
            Assert.True(SaveSlots.IsUsed(1));
            if (button == "TgsTraining")
            {
                // The training ground's first hint types after the window has popped.
                TgsTrainingDialogue hints = Objects.FindOfType<TgsTrainingDialogue>()!;
                host.StepSeconds(3);
                // The stored hint can carry break marks that the label does not show, so they are
                // removed before comparing. The 3 s wait lets the typing reach the end of the
                // text.
                Assert.Equal(BreakMarks.Remove(hints.tutorialTexts[0]), host.TextOf("TgsHintText"));
            }

            Assert.Empty(host.Errors);
        }
        finally
        {
            BuildVariant.Current = BuildVariant.Standard;
        }
    }

    [Fact]
    public void TheOrdinaryTitle_StillLeadsToTheSaveSlots()
    {
        using HeadlessHost host = EntryHost.Create();
        GamePrefs.Lang = 1;
        GamePrefs.StartGame = 2;
        GamePrefs.PlayOpening = 1;
        host.Load("OpeningScene");
        host.Step(30);
        // The search takes in inactive objects too, so the event's canvas must be absent, not just
        // hidden.
        Assert.Null(Objects.Find("TgsStageSelectCanvas", true));
        host.Pressed("StartButton");
        host.Reached(() => Objects.FindOfType<Velmorite.Game.Frame.Entry.SaveDataSceneManager>() != null, 5);
        Assert.Empty(host.Errors);
    }
}
