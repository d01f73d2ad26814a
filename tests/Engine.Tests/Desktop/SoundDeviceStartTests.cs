using Velmorite.Desktop;
using Velmorite.Engine.Audio;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>The sound device opens on a worker beside the window's first frames, and only for a start that goes on.</summary>
public sealed class SoundDeviceStartTests
{
    public enum Registration
    {
        Accepted,
        Refused,
        StillRunning,
        Failed,
    }

    [Theory]
    [InlineData(Registration.Accepted, true)]
    [InlineData(Registration.Refused, false)]
    [InlineData(Registration.StillRunning, false)]
    [InlineData(Registration.Failed, false)]
    public void The_device_opens_off_the_main_thread_once_the_registration_has_let_the_start_go_on(Registration registration, bool opens)
    {
        Task<int?> prepared = registration switch
        {
            Registration.Accepted => Task.FromResult<int?>(null),
            Registration.Refused => Task.FromResult<int?>(2),
            Registration.Failed => Task.FromException<int?>(new InvalidOperationException("registration threw")),
            _ => new TaskCompletionSource<int?>().Task,
        };
        int caller = Environment.CurrentManagedThreadId;
        int openedOn = 0;
        using var opened = new ManualResetEventSlim();

        Task<IAudioBackend>? device = DesktopHost.OpenSoundWhenStarting(prepared, () =>
        {
            openedOn = Environment.CurrentManagedThreadId;
            opened.Set();
            return new SilentAudioBackend();
        });

        // This thread stays busy meanwhile, so the device cannot be opened on it.
        Assert.Equal(opens, device != null);
        Assert.Equal(opens, opened.Wait(opens ? 10_000 : 100));
        if (opens)
        {
            Assert.NotEqual(caller, openedOn);
        }
    }
}
