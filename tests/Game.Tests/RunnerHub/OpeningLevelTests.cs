using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub.Opening;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

public class OpeningLevelTests
{
    private static readonly SceneTexts Texts = SceneTexts.Load(OpeningLevel.Name);

    [Fact]
    public void The_street_counts_berries_from_1_reads_the_letter_replays_it_and_the_door_leads_to_the_square()
    {
        using var level = new OpeningHost();
        HeadlessHost host = level.Host;
        Assert.Null(Objects.Find("TitleCard"));
        Assert.False(Objects.Find("BerryCounter", includeInactive: true)!.ActiveSelf);

        Assert.True(level.WalkRightUntil(() => Objects.Find("BerryCounter") != null));
        Assert.Equal("1", host.TextOf("BerryText"));
        Assert.True(level.WalkRightUntil(() => OpeningHost.ScreenWindow.startDialogue));
        Assert.Equal(3, Objects.FindOfType<OpeningBerryUI>()!.count);
        Assert.Null(Objects.Find("Letter"));
        Assert.True(Objects.Find("MailButton")!.ActiveSelf);
        Assert.Null(OpeningHost.Screen.onEndDialogue);
        Assert.True(level.ReadThrough(OpeningHost.ScreenWindow));
        Assert.False(Objects.Find("MapButton", includeInactive: true)!.ActiveSelf);

        Assert.True(host.Press("MailButton"));
        Assert.True(host.RunUntil(() => OpeningHost.ScreenWindow.typing, 3));
        Assert.True(host.RunUntil(() => !OpeningHost.ScreenWindow.typing, 5));
        Assert.Equal(Texts.Lines("letterReplay", "ja")[0], host.TextOf("DialogueText"));
        Assert.True(level.ReadThrough(OpeningHost.ScreenWindow));
        Assert.True(Objects.Find("MapButton")!.ActiveSelf);
        Assert.True(host.Press("MapButton"));
        Assert.True(Objects.Find("MapPanel")!.ActiveSelf);
        Assert.True(host.Press("MapCloseButton"));

        Assert.True(level.WalkRightUntil(() => OpeningHost.X < -100f), "x " + OpeningHost.X + " " + OpeningHost.Player.DontMove + " " + Objects.Find("MapPanel", includeInactive: true)!.ActiveSelf + " " + OpeningHost.ScreenWindow.startDialogue);
        host.StepSeconds(OpeningLevelClips.DoorSeconds);
        Assert.InRange(OpeningHost.X, -142f, -140f);
        Assert.Equal("VirtualCamera", Objects.FindOfType<CameraBrain>()!.Live!.Object.Name);
        Assert.Empty(host.Errors);
    }
}
