/*
 * Checks how the desktop program reads its arguments, at three depths. Most tests call
 * CommandLine.TryParse directly, which gives either options or a reason for refusing. One runs
 * DesktopHost.Run in this process for its exit codes and printed text, and one starts the built
 * program as a child to see a start scene looked up. Tests that touch the disk use a freshly named
 * temp path and remove it in a finally block.
 */
using System.Diagnostics;
using Velmorite.Desktop;

namespace Velmorite.Engine.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        // The parser's own reason is passed as the assertion's message, so a failure here says
        // what was refused.
        Assert.True(CommandLine.TryParse([], out DesktopOptions o, out string? error), error);
        Assert.Equal(new DesktopOptions(), o);
        // The comparison above holds whatever the defaults are, because a changed default changes
        // both sides. These lines pin the values themselves.
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.False(o.Dev);
        Assert.Null(o.Scene);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The space in "/tmp/v d" must survive, and
        // --screenshot stands before the --frames it depends on, so that rule cannot hang on the
        // order.
        string[] args = ["--data-dir", "/tmp/v d", "--scene=Town", "--windowed", "720x1280", "--screenshot", "a.png", "--frames=5", "--dev", "--msaa=off", "--slot", "2", "--new-game"];
        Assert.True(CommandLine.TryParse(args, out DesktopOptions o, out string? error), error);
        Assert.Equal(
            new DesktopOptions { DataDir = "/tmp/v d", Scene = "Town", Width = 720, Height = 1280, Screenshot = "a.png", Frames = 5, Dev = true, Msaa = false, Slot = 2, NewGame = true },
            o);
    }

    /// <summary>
    /// Asking for help is a successful parse with ShowHelp set, not an error, which lets the host
    /// exit with 0 for it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--dev", "--help")]
    public void Help_is_recognised(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out DesktopOptions o, out _));
        Assert.True(o.ShowHelp);
    }

    /// <summary>
    /// Each row is the start of the expected message, then the arguments. "--scene=" counts as
    /// having no value, just like a bare "--scene". The rows with a bad screenshot name also pass
    /// --frames 1, so the rule that --screenshot needs --frames cannot be what refuses them.
    /// </summary>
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
    [InlineData("--screenshot wants a file name ending in .png", "--screenshot", "shot.jpg", "--frames", "1")]
    [InlineData("--screenshot wants a file name ending in .png", "--screenshot", "shot", "--frames", "1")]
    [InlineData("--screenshot: the folder '/nonexistent/dir' does not exist", "--screenshot", "/nonexistent/dir/x.png", "--frames", "1")]
    [InlineData("--msaa wants on or off", "--msaa", "4")]
    [InlineData("--runner-new is a developer option", "--runner-new")]
    [InlineData("--runner opens the runner title", "--runner", "--scene", "GrassLevel")]
    public void Nonsense_is_refused_with_a_reason(string reason, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string? error));
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void Help_and_bad_arguments_exit_as_documented()
    {
        // The console writers belong to the whole process, so the old ones are kept and put back
        // even when an assertion fails.
        TextWriter oldOut = Console.Out, oldErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        try
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            // Help exits with 0 and each refused argument with 2. All the runs write into the same
            // two writers, which are read only after the console is restored.
            Assert.Equal(0, DesktopHost.Run(["--help"]));
            Assert.Equal(2, DesktopHost.Run(["--windowed", "huge"]));
            Assert.Equal(2, DesktopHost.Run(["--dev", "--set", "BerryNum=lots"]));
            Assert.Equal(2, DesktopHost.Run(["--dev", "--runner-set", "CurrentLevelNum=one"]));
            Assert.Equal(2, DesktopHost.Run(["--frames", "1", "--screenshot", "/nonexistent/dir/x.png"]));
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }

        Assert.Contains("--screenshot FILE", stdout.ToString());
        Assert.Contains("--windowed wants", stderr.ToString());
        Assert.Contains("Usage:", stderr.ToString());
        Assert.Contains("--set BerryNum: 'lots' is not a whole number", stderr.ToString());
        // Refusing a screenshot path must not create the folder it names.
        Assert.False(Directory.Exists("/nonexistent/dir"));
    }

    [Theory]
    [InlineData("absent", true)]
    [InlineData("file", true)]
    [InlineData("directory", false)]
    [InlineData("link", false)]
    [InlineData("dangling link", false)]
    public void A_screenshot_replaces_only_a_regular_file(string what, bool accepted)
    {
        string dir = Path.Combine(Path.GetTempPath(), "velmorite-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string target = Path.Combine(dir, "shot.png");
            string other = Path.Combine(dir, "other.txt");
            File.WriteAllText(other, "keep");
            // "absent" has no case here, so nothing stands at the target and the name is free to
            // use.
            switch (what)
            {
                case "file":
                    File.WriteAllText(target, "old");
                    break;
                case "directory":
                    Directory.CreateDirectory(target);
                    break;
                case "link":
                    File.CreateSymbolicLink(target, other);
                    break;
                case "dangling link":
                    File.CreateSymbolicLink(target, Path.Combine(dir, "gone"));
                    break;
            }

            // Only the parser runs, so a bad target is refused before any frame is drawn. An
            // accepted one leaves the old file in place at this point.
            bool ok = CommandLine.TryParse(["--screenshot", target, "--frames", "1"], out _, out string? error);
            Assert.Equal(accepted, ok);
            if (!accepted)
            {
                Assert.Equal($"--screenshot: '{target}' exists and is not a regular file", error);
            }

            // In the "link" row this is the file the link points to, so it would change if the
            // parser wrote through the link.
            Assert.Equal("keep", File.ReadAllText(other));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public async Task A_start_scene_the_build_lacks_exits_2_naming_the_scenes_it_has()
    {
        // A child process: registering the game's scenes installs the game's own listeners.
        string data = Path.Combine(Path.GetTempPath(), "velmorite-scene-" + Guid.NewGuid().ToString("N"));
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs under. When that is
        // unset or empty, the dotnet found on the PATH is used.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Velmorite.Desktop.dll"), "--data-dir", data, "--scene", "NoSuchScene" })
        {
            info.ArgumentList.Add(a);
        }

        string stderr;
        try
        {
            using Process process = Process.Start(info)!;
            // Both streams are drained while the child runs. A full pipe would block its writes,
            // and the wait below would then time out.
            Task<string> err = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not exit");
            Assert.Equal(2, process.ExitCode);
            stderr = await err;
        }
        finally
        {
            // The child may exit before it makes its data folder, and deleting a missing folder
            // throws.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        // Exactly one non-empty line is allowed, so the wrong name and the scenes to choose from
        // must share it, with no stack trace around them.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no scene named 'NoSuchScene'", line);
        Assert.Contains(GameScenes.FirstScene, line);
        Assert.Contains("TrainingScene", line);
    }
}
