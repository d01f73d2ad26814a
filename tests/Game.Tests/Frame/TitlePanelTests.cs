using Velmorite.Engine.Core;
using Velmorite.Game.Frame;

namespace Velmorite.Game.Tests.Frame;

public class TitlePanelTests
{
    /// <summary>An open panel takes the taps meant for the menu under it, and gives them back when it closes.</summary>
    [Theory]
    [InlineData("StartButton", "ReplayButton", "VibrationNo")]
    [InlineData("CreditButton", "DeleteButton", "CreditClose")]
    [InlineData("DeleteButton", "ReplayButton", "DeleteClose")]
    public void AnOpenPanel_KeepsTheMenuUnderItFromTaps(string open, string under, string close)
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 1;
        GamePrefs.StartGame = 1;
        GamePrefs.PlayOpening = 1;
        host.Load("OpeningScene");
        host.Step(30);

        Assert.True(host.Press(open));
        host.Step(30);
        Assert.False(host.Press(under));
        Assert.Equal(1, GamePrefs.PlayOpening);

        Assert.True(host.Press(close));
        host.Step(30);
        if (close != "VibrationNo")
        {
            Assert.True(host.Press(under));
        }

        Assert.Empty(host.Errors);
    }
}
