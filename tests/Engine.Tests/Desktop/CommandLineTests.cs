using Velmorite.Desktop;

namespace Velmorite.Engine.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        Assert.True(CommandLine.TryParse([], out DesktopOptions o, out string? error), error);
        Assert.Equal(new DesktopOptions(), o);
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.Dev);
        Assert.Null(o.Scene);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        string[] args = ["--data-dir", "/tmp/v d", "--scene=Town", "--windowed", "720x1280", "--screenshot", "a.png", "--frames=5", "--dev"];
        Assert.True(CommandLine.TryParse(args, out DesktopOptions o, out string? error), error);
        Assert.Equal(
            new DesktopOptions { DataDir = "/tmp/v d", Scene = "Town", Width = 720, Height = 1280, Screenshot = "a.png", Frames = 5, Dev = true },
            o);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--dev", "--help")]
    public void Help_is_recognised(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out DesktopOptions o, out _));
        Assert.True(o.ShowHelp);
    }

    [Theory]
    [InlineData("unknown option --fullscreen", "--fullscreen")]
    [InlineData("unexpected argument 'Town'", "Town")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene=")]
    [InlineData("--windowed wants", "--windowed", "540")]
    [InlineData("--windowed wants", "--windowed", "0x960")]
    [InlineData("--windowed wants", "--windowed", "540x-960")]
    [InlineData("--windowed wants", "--windowed", "99999x960")]
    [InlineData("--frames wants", "--frames", "0")]
    [InlineData("--frames wants", "--frames", "ten")]
    [InlineData("--screenshot needs --frames", "--screenshot", "a.png")]
    [InlineData("--dev takes no value", "--dev=1")]
    [InlineData("--art-report is a developer switch", "--art-report")]
    [InlineData("--scene is given more than once", "--scene", "A", "--scene", "B")]
    public void Nonsense_is_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string? error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void Help_and_bad_arguments_exit_as_documented()
    {
        TextWriter oldOut = Console.Out, oldErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        try
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            Assert.Equal(0, DesktopHost.Run(["--help"]));
            Assert.Equal(2, DesktopHost.Run(["--windowed", "huge"]));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }

        Assert.Contains("--screenshot FILE", stdout.ToString());
        Assert.Contains("--windowed wants", stderr.ToString());
        Assert.Contains("Usage:", stderr.ToString());
    }
}
