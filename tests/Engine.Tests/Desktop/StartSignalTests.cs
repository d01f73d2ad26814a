using System.Diagnostics;
using Velmorite.Engine.Storage;
using Xunit.Abstractions;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>
/// A quit signal in the first moments of a start, before any window or scene, in the real program: the
/// start goes on as far as writing what it was asked to, saves it and ends cleanly, as a quit would.
/// </summary>
public sealed class StartSignalTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-signal-" + Guid.NewGuid().ToString("N"));

    public StartSignalTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// Signalled as soon as the data folder's lock file is made (the start's first steps, well before the
    /// frames): the window may or may not be open by the time the start hears it, so a display is needed.
    /// </summary>
    [DisplayTheory]
    [InlineData("HUP")]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_early_in_the_start_quits_and_keeps_what_the_start_wrote(string signal)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Velmorite.Desktop.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { program, "--data-dir", _dir, "--dev", "--slot", "1", "--new-game", "--set", "BerryNum=7", "--scene", "SaveDataScene" })
        {
            info.ArgumentList.Add(a);
        }

        using Process process = Process.Start(info)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        string lockFile = Path.Combine(_dir, "velmorite.lock");
        var waited = Stopwatch.StartNew();
        while (!File.Exists(lockFile) && !process.HasExited && waited.Elapsed < RunTimeout)
        {
            Thread.Sleep(1);
        }

        Assert.False(process.HasExited, "the program ended before it made its lock file");
        using (Process kill = Process.Start("kill", ["-s", signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not quit within {RunTimeout.TotalSeconds} s of the signal");
        }

        _output.WriteLine(stdout.Result);
        _output.WriteLine(stderr.Result);
        Assert.Equal(0, process.ExitCode);
        var saves = new SaveFiles(_dir);
        Assert.Equal("DEV", saves.Load("PlayerName", string.Empty, "slot1.sav"));
        Assert.Equal(7, saves.Load("BerryNum", 0, "slot1.sav"));
    }
}
