/*
 * Checks how PlayTimeManager adds elapsed game time to the PlayTime key of a slot file, both when
 * its scene is left and when the host pauses. Scenes are stepped by whole frames of 1/60 s, so the
 * expected totals are frame counts. A SaveFileManager is added before each counter built here.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Frame;

public class PlayTimeManagerTests
{
    /// <summary>
    /// Length of one host step; 60 steps make one second.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>Every scene played on a slot counts its play time.</summary>
    [Theory]
    [InlineData("IntroScene")]
    [InlineData("TrainingScene")]
    [InlineData("RotDungeonScene")]
    [InlineData("BaseTownScene")]
    [InlineData("PixelMiniGame1")]
    [InlineData("PixelMiniGame2")]
    public void EverySlotSceneCarriesThePlayTimeCount(string scene)
    {
        using var host = new Velmorite.Engine.Hosting.HeadlessHost(registerScenes: GameScenes.RegisterAll);
        DevStart.WriteNewGame(1);
        host.Load(scene);
        host.Step();
        Assert.NotNull(Objects.FindOfType<PlayTimeManager>());
    }

    /// <summary>
    /// The slots start at 0 and 100 so that time written to the wrong one stands out. Scene A runs
    /// 60 frames and adds 1 s to slot 1, although slot 2 is selected after its first frame. Scene B
    /// then counts for slot 2.
    /// </summary>
    [Fact]
    public void PlayTime_IsAddedOnceOnLeavingAndOnPause_ToTheSlotCapturedAtStart_GameTimeOnly()
    {
        using var f = new FrameHost();
        SaveStore.Save(SlotKeys.PlayTime, 0f, "slot1.sav");
        SaveStore.Save(SlotKeys.PlayTime, 100f, "slot2.sav");
        Action counted = () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("Save").AddComponent<SaveFileManager>());
            new SceneObject("PlayTime").AddComponent<PlayTimeManager>();
        };
        f.Runtime.Scenes.Register("B", counted);
        f.Load("A", counted);

        f.Host.Step();
        SaveSlots.Select(2);
        f.Host.Step(59);
        f.Runtime.Scenes.Load("B");
        f.Host.Step();

        // A started on slot 1 and keeps it; its last frame ran before the switch.
        Assert.Equal(1f, SaveStore.Load<float>(SlotKeys.PlayTime, "slot1.sav"), 1e-4f);
        Assert.Equal(100f, SaveStore.Load<float>(SlotKeys.PlayTime, "slot2.sav"));

        f.Host.Step(60);
        // These 60 frames pass with game time stopped and must add nothing.
        GameTime.TimeScale = 0f;
        f.Host.Step(60);
        GameTime.TimeScale = 1f;
        f.Host.Step(30);
        f.Host.Pause(true);
        f.Host.Pause(false);

        // Of the 60 + 30 running frames, 89 are counted by the pause: 100 + 89/60, about 101.483.
        // Leaving the scene below brings in the last one, for 101.5; adding the whole interval
        // twice would give about 103.
        Assert.Equal(100f + 1.5f - Frame, SaveStore.Load<float>(SlotKeys.PlayTime, "slot2.sav"), 1e-4f);

        // Leaving right after the pause adds only the frame in between.
        f.Runtime.Scenes.Load("A");
        f.Host.Step();
        Assert.Equal(100f + 1.5f, SaveStore.Load<float>(SlotKeys.PlayTime, "slot2.sav"), 1e-4f);
        Assert.Equal(1f, SaveStore.Load<float>(SlotKeys.PlayTime, "slot1.sav"), 1e-4f);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void NoSlotFileYet_HandOverWaits_ThenAddsTheWholeInterval()
    {
        using var f = new FrameHost();
        f.Load("A", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("Save").AddComponent<SaveFileManager>());
            new SceneObject("PlayTime").AddComponent<PlayTimeManager>();
        });
        f.Host.Step(60);
        f.Host.Pause(true);
        f.Host.Pause(false);
        // The pause must not create a slot file just to hold a play time.
        Assert.False(SaveStore.FileExists("slot1.sav"));
        Assert.Empty(f.Host.Errors);

        SaveStore.Save(SlotKeys.PlayTime, 0f, "slot1.sav");
        f.Host.Step(60);
        f.Host.Pause(true);

        // 60 + 60 frames less one, about 1.983 s. The second that passed before the file existed
        // was kept, not dropped at the first pause.
        Assert.Equal(2f - Frame, SaveStore.Load<float>(SlotKeys.PlayTime, "slot1.sav"), 1e-4f);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void SlotFileWithoutPlayTime_SaysSoOnce_AndCountsFromZero()
    {
        using var f = new FrameHost();
        // The file exists but lacks the PlayTime key, unlike the test above, where there is no
        // file at all.
        SaveStore.Save(SlotKeys.PlayerName, "ミナ", "slot1.sav");
        f.Load("A", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("Save").AddComponent<SaveFileManager>());
            new SceneObject("PlayTime").AddComponent<PlayTimeManager>();
        });
        f.Host.Step(10);
        f.Host.Pause(true);

        f.Host.Pause(false);
        f.Host.Step(10);
        f.Host.Pause(true);

        Assert.Contains("PlayTime", Assert.Single(f.Host.Errors), StringComparison.Ordinal);
        // 20 frames less one, about 0.317 s, gathered over two pauses. The missing key counts as
        // 0, and the second pause adds to what the first wrote without a second error.
        Assert.Equal(19 / 60f, SaveStore.Load<float>(SlotKeys.PlayTime, "slot1.sav"), 3);
    }
}
