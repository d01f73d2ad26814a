/*
 * Tests scene changes made through RectTransitioner, along with the walk-off trigger and the
 * screen blocker that work beside it. Host registers small scenes that hold a save manager, a
 * button and a transitioner, then loads one of them. Tests start a change and step an exact number
 * of frames to pin down when the scene is swapped. The button serves as a probe for whether input
 * gets through.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Tests.Frame;

public class TransitionTests
{
    // The frame of the request enters the closing clip at 0; 30 frames of 1/60 s later it ends.
    private const int CloseFrames = 31;

    /// <summary>
    /// Overwritten whenever one of the scenes is built, so after a change it refers to the new
    /// scene's transitioner and no longer to the one that started the change.
    /// </summary>
    private static RectTransitioner? transitioner;

    private static HeadlessHost Host(string first = "From")
    {
        var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        foreach (string name in new[] { "From", "To", "BaseTownScene", "OpeningScene" })
        {
            // Only From starts uncovered; the others start under the cover and play the opening
            // clip.
            bool opens = name != "From";
            host.Runtime.Scenes.Register(name, () =>
            {
                // The walk-off test takes its save file name from this manager.
                EngineRuntime.Current.Services.Add(new SceneObject("Save").AddComponent<SaveFileManager>());
                Velmorite.Game.Frame.Scenes.UiKit.Button(Velmorite.Game.Frame.Scenes.UiKit.ScreenCanvas("Canvas").Object, "Go", "Go", Vector2.Zero, new Vector2(300, 120));
                transitioner = TransitionKit.Add(transitionIn: opens);
            });
        }

        host.Load(first);
        host.Step();
        return host;
    }

    [Fact]
    public void StandardChange_BlocksInput_LoadsWhenTheClosingClipEnds_ThenTheNextSceneOpens()
    {
        using HeadlessHost host = Host();
        Assert.False(transitioner!.transParent!.ActiveSelf);
        host.Pressed("Go");

        transitioner.StartTransition("To");
        // The cover is up and input is blocked straight from the call, before a frame has run.
        Assert.True(transitioner.transParent.ActiveSelf);
        Assert.False(host.Press("Go"));
        // After 30 frames the old scene must still be active; the 31st swaps it.
        host.Step(CloseFrames - 1);
        Assert.Equal("From", Scenes.ActiveName);
        host.Step();
        Assert.Equal("To", Scenes.ActiveName);
        Assert.Contains(RectTransitioner.ExpandSound, host.Audio.Played);

        // The new scene starts covered and opens.
        Assert.True(transitioner.transParent!.ActiveSelf);
        host.Step(CloseFrames + 1);
        Assert.False(transitioner.transParent.ActiveSelf);
        host.Pressed("Go");
        Assert.Contains(RectTransitioner.ShrinkSound, host.Audio.Played);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void SecondRequestInTheSameFrame_TheLastNameWins()
    {
        using HeadlessHost host = Host();
        transitioner!.StartTransition("BaseTownScene");
        transitioner.StartTransition("OpeningScene");
        // The second request in the same frame adds no delay, so the usual 31 frames are enough.
        host.Step(CloseFrames);
        Assert.Equal("OpeningScene", Scenes.ActiveName);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void SecondRequestWhileClosing_RestartsTheClose_AndTheLastNameWins()
    {
        using HeadlessHost host = Host();
        transitioner!.StartTransition("BaseTownScene");
        host.Step(15);
        transitioner.StartTransition("To");
        // This is 45 frames after the first request but only 30 after the second. Without a
        // restart the scene would have changed at frame 31.
        host.Step(CloseFrames - 1);
        Assert.Equal("From", Scenes.ActiveName);
        host.Step(2);
        Assert.Equal("To", Scenes.ActiveName);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void WithoutABlocker_TheChangeStillRuns()
    {
        using HeadlessHost host = Host();
        // The blocker is optional: without it the change keeps its usual timing.
        transitioner!.transitionScreenBlocker = null;
        transitioner.StartTransition("To");
        host.Step(CloseFrames);
        Assert.Equal("To", Scenes.ActiveName);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void CoverEffects_ShowTheCoverAndHideItAgain_WithoutAChangeOfScene()
    {
        using HeadlessHost host = Host();
        transitioner!.StartSmallTransition();
        Assert.True(transitioner.transParent!.ActiveSelf);
        host.Step(15);
        // The cover is at full size after 15 frames and hidden again by frame 31.
        Assert.Equal(Vector3.One, transitioner.transParent.Transform.LocalScale);
        host.Step(16);
        Assert.False(transitioner.transParent.ActiveSelf);

        transitioner.StartCelebration();
        host.Step(80);
        Assert.False(transitioner.transParent.ActiveSelf);
        Assert.Equal("From", Scenes.ActiveName);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void WalkOffTrigger_FiresOnce_WhenThePlayerPassesTheLine()
    {
        using HeadlessHost host = Host();
        var player = new SceneObject("Player");
        // Standing exactly on the line must not fire; the player has to be past it, as at 5.01
        // below.
        player.Transform.Position = new Vector3(5f, 0f, 0f);
        TransitionEnterance enterance = new SceneObject("Exit").AddComponent<TransitionEnterance>();
        enterance.rectTransitioner = transitioner;
        enterance.playerTransform = player.Transform;
        enterance.transitionPos = 5f;
        enterance.sceneName = "To";
        string file = SaveFileManager.Instance.saveFile;

        host.Step(3);
        Assert.False(enterance.transition);
        Assert.False(SaveStore.KeyExists(SlotKeys.StartPos, file));

        player.Transform.Position = new Vector3(5.01f, 0f, 0f);
        host.Step();
        Assert.True(enterance.transition);
        Assert.Equal(0, SaveStore.Load<int>(SlotKeys.StartPos, file));

        // A marker value: if the trigger fired again as the player walks on, it would write its 0
        // over the 7.
        SaveStore.Save(SlotKeys.StartPos, 7, file);
        player.Transform.Position = new Vector3(9f, 0f, 0f);
        host.Step(10);
        Assert.Equal(7, SaveStore.Load<int>(SlotKeys.StartPos, file));
        host.Step(CloseFrames);
        Assert.Equal("To", Scenes.ActiveName);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void ScreenBlocker_StaysUpWhileTheClockIsStopped()
    {
        using HeadlessHost host = Host();
        // The blocker is an object of its own, so the component that times it stays active when
        // the blocker is switched off.
        var blocker = new SceneObject("Blocker");
        ScreenBlocker screen = new SceneObject("ScreenBlocker").AddComponent<ScreenBlocker>();
        screen.blocker = blocker;
        blocker.SetActive(false);
        host.Step();

        GameTime.TimeScale = 0f;
        screen.ActivateBlocker(0.5f);
        // Two seconds' worth of frames, four times the requested 0.5 s, yet the stopped clock lets
        // none of it count.
        host.Step(120);
        Assert.True(blocker.ActiveSelf);

        GameTime.TimeScale = 1f;
        // 29 frames are about 0.48 s, just short of the limit; two more make about 0.52 s and pass
        // it.
        host.Step(29);
        Assert.True(blocker.ActiveSelf);
        host.Step(2);
        Assert.False(blocker.ActiveSelf);
    }
}
