using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Scenes;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Tests.Frame;
using Velmorite.Game.Tests.Town;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>The mine built across frames behind its loading picture comes out as the one built at once.</summary>
public class MineSteppedBuildTests
{
    private const int Width = 270;
    private const int Height = 480;

    [Fact]
    public void TheMineBuiltInStepsShowsTheLoadingPictureUntilDone_AndRunsAsTheMineBuiltAtOnce()
    {
        using var dungeon = new DungeonHost();
        SceneManager scenes = dungeon.Host.Runtime.Scenes;
        dungeon.Host.Step(30);
        (string[] Objects, string Floor) atOnce = Seen(dungeon);

        // One step a frame, so the count of frames does not hang on the machine's speed.
        scenes.BuildInSteps = true;
        scenes.StepSliceSeconds = 0;
        Scenes.Load(RotDungeonScene.Name);
        int loading = 0;
        do
        {
            dungeon.Host.Step();
            loading++;

            // Only the moving bar is drawn: no text, nothing of the mine half built.
            Assert.Empty(dungeon.Host.Runtime.DrawList.Texts());
        }
        while (scenes.IsBuildingInSteps && loading < 100);

        Assert.False(scenes.IsBuildingInSteps);
        Assert.True(loading > 10, $"built in {loading} frames");
        Assert.Equal(loading, scenes.LoadingFrames);
        dungeon.Host.Step(30);
        (string[] Objects, string Floor) stepped = Seen(dungeon);
        Assert.Equal(atOnce.Objects, stepped.Objects);
        Assert.Equal(atOnce.Floor, stepped.Floor);
        Assert.NotEmpty(stepped.Floor);
        Assert.Empty(dungeon.Host.Errors);
    }

    /// <summary>
    /// From the town's cart and from the slot panel's RESUME: once the loading bar is gone, every
    /// frame until the board's cover has faded shows something (the entry card), never plain black.
    /// </summary>
    [Theory]
    [InlineData("cart", LanguageManager.English, "Old Mine")]
    [InlineData("resume", LanguageManager.Japanese, "古びた炭鉱")]
    public void EnteringTheMineShowsNoPlainBlackFrameAfterTheBar(string from, int lang, string name)
    {
        using IDisposable owner = from == "cart" ? new TownHost() : new DungeonHost(lang: lang);
        HeadlessHost host = owner is TownHost t ? t.Host : ((DungeonHost)owner).Host;
        if (owner is TownHost town)
        {
            GamePrefs.Lang = lang;
            town.OpenTown();
            town.PlaceWalker(33.6f);
            host.Reached(() => Objects.Find("ChangePosCanvas")!.GetComponent<Canvas>()!.Enabled, 3);
            Enter(host, () => host.Press("FloorButton0"));
        }
        else
        {
            var dungeon = (DungeonHost)owner;
            dungeon.WaitForBoard();
            host.Runtime.Scenes.Register(Velmorite.Game.Dungeon.Checkpoint.TyudanManager.TitleScene, () => { });
            host.Pressed("TyudanButton");
            host.StepSeconds(0.5);
            host.Pressed("TyudanYes");
            host.StepSeconds(3);
            SaveStore.Save(SlotKeys.PlayerName, "Rin", dungeon.File);
            SaveSlots.SetFlag(1, 1);
            host.Load("SaveDataScene");
            host.StepSeconds(1.5);
            host.Pressed("SaveFile1");
            host.Reached(() => Objects.Find("TyudanPanel") is { ActiveSelf: true } p && p.Transform.LocalScale.X > 0.99f, 5);
            Enter(host, () => host.Press("ResumeButton"));
        }

        CanvasGroup cover = Objects.Find("GameManager")!.GetComponent<DungeonGameManager>()!.transitionCanvas!;
        int frames = 0;
        bool named = false;
        while (cover.Alpha > 0f && frames < 300)
        {
            byte[] px = Velmorite.Game.Tests.Frame.DrawnLook.Screen(host, Width, Height);
            Assert.False(PlainBlack(px), $"frame {frames} after the bar is plain black");
            named |= host.Runtime.DrawList.Texts().Any(t => t.Contains(name, StringComparison.Ordinal));
            host.Step();
            frames++;
        }

        Assert.InRange(frames, 100, 200);
        Assert.True(named, $"the card never named {name}");
        Assert.Empty(host.Errors);
    }

    /// <summary>Presses, then steps to the first frame after the mine's loading bar.</summary>
    private static void Enter(HeadlessHost host, Func<bool> press)
    {
        SceneManager scenes = host.Runtime.Scenes;
        scenes.BuildInSteps = true;
        scenes.StepSliceSeconds = 0;

        // A small window, so painting every frame stays quick.
        host.Runtime.Screen.Resize(Width, Height);
        Assert.True(press());
        host.Reached(() => scenes.IsBuildingInSteps, 5);
        host.Reached(() => !scenes.IsBuildingInSteps, 5);

        // The first frames after the build may still show the bar while their pictures are made.
        int bar;
        do
        {
            bar = scenes.LoadingFrames;
            host.Step();
        }
        while (scenes.LoadingFrames != bar);
        Assert.Equal(RotDungeonScene.Name, scenes.ActiveName);
    }

    // Black, or so near it that nothing reads: fewer than one pixel in a hundred shows any light.
    private static bool PlainBlack(byte[] px)
    {
        int lit = 0;
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i] + px[i + 1] + px[i + 2] > 48)
            {
                lit++;
            }
        }

        return lit < px.Length / 4 / 100;
    }

    private static (string[] Objects, string Floor) Seen(DungeonHost dungeon)
        => (SteppedBuild.Shape(dungeon.Host), dungeon.Floor);
}
