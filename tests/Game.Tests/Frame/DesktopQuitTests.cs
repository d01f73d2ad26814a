using System.Runtime.InteropServices;
using System.Text.Json;
using Velmorite.Desktop;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Frame;

/// <summary>The desktop's way out, without a window: whatever ends the session, its play time is on disk.</summary>
public sealed class DesktopQuitTests : IDisposable
{
    // No signal: the window's close button.
    private const int WindowClosed = 0;

    // A closed terminal or a dropped remote session.
    private const int SigHup = 1;
    private const int SigTerm = 15;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(WindowClosed)]
    [InlineData(SigTerm)]
    [InlineData(SigHup)]
    public void Quitting_the_town_keeps_the_sessions_play_time(int signal)
    {
        Directory.CreateDirectory(_dir);
        using var desktop = new PreparedDesktop(new DesktopOptions { DataDir = _dir, Scene = BaseTownScene.Name });
        Assert.Null(desktop.Refused);
        SaveSlots.Select(1);
        DevStart.WriteNewGame(1);
        desktop.Runtime.MakeCurrent();
        desktop.Runtime.Scenes.LoadNow(BaseTownScene.Name);
        for (int i = 0; i < 60 * 30; i++)
        {
            desktop.Runtime.RunFrame((float)HeadlessHost.FrameTime);
        }

        if (signal != WindowClosed)
        {
            // The signal becomes a request the frame loop reads; the process lives on to save.
            using QuitSignals signals = QuitSignals.Listen();
            Assert.Equal(0, Kill(Environment.ProcessId, signal));
            Assert.True(SpinWait.SpinUntil(() => signals.Requested, TimeSpan.FromSeconds(5)));
        }

        DesktopHost.Quit(desktop.Runtime);

        using JsonDocument slot = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, SaveSlots.FileName(1))));
        Assert.InRange(slot.RootElement.GetProperty(SlotKeys.PlayTime).GetSingle(), 29.9f, 30.1f);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
