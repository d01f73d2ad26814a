/*
 * Runs the raylib audio backend against the machine's real audio, with clips from a WAV file
 * written on the spot and from samples made in memory. Both tests first ask IsAvailable: without a
 * device they check that the backend refuses quietly and then return, and with one they go on to
 * load, play, pause and stop voices. Update is called between steps by hand, as no host is running
 * here.
 */
using Velmorite.Desktop.Audio;
using Velmorite.Engine.Audio;

namespace Velmorite.Engine.Tests.Audio;

public class RaylibAudioBackendTests
{
    /// <summary>
    /// Writes a 16-bit mono PCM file holding a quiet sine tone. The writer is disposed on return,
    /// so the file is complete and closed before a backend opens it.
    /// </summary>
    private static void WriteWav(string path, double seconds)
    {
        const int rate = 22050;
        int samples = (int)(rate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        // A u8 literal is written as bare bytes; a string would get a length prefix from
        // BinaryWriter and break the header.
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, so it is the other 36 header bytes plus
        // the data: 0.2 s gives 4410 samples and 36 + 8820 = 8856.
        w.Write(36 + (samples * 2));
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        // Bytes per second, at one channel of 2 bytes a sample; the block size and bit depth that
        // follow must agree with it.
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (int i = 0; i < samples; i++)
        {
            w.Write((short)(Math.Sin(i * 0.1) * 3000));
        }
    }

    // Whatever the machine has (a device, a null device or none), the backend never throws and
    // effects of one clip overlap as separate voices.
    [Fact]
    public void OpensOrFallsBackToSilence_AndOverlapsOneClip()
    {
        // The random name keeps runs at the same time from sharing or deleting each other's
        // folder.
        string dir = Path.Combine(Path.GetTempPath(), "velmorite-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "beep.wav");
            WriteWav(file, 0.2);
            // Declared inside the try, the backend is disposed before the finally block deletes
            // the folder its clips came from.
            using var backend = new RaylibAudioBackend();
            Assert.False(backend.TryLoadClip(Path.Combine(dir, "none.wav"), "none", AudioClipKind.Effect, out _));
            if (!backend.IsAvailable)
            {
                // Zero stands for no voice, which is why the checks further down compare voices
                // with 0.
                Assert.Equal(0, backend.Play(1, 1f, 1f, false));
                return;
            }

            Assert.True(backend.TryLoadClip(file, "beep", AudioClipKind.Effect, out int clip));
            int a = backend.Play(clip, 1f, 1f, false);
            int b = backend.Play(clip, 0.5f, 1.5f, false);
            Assert.NotEqual(a, b);
            backend.Update(0.016);
            backend.Stop(a);
            Assert.False(backend.IsPlaying(a));
            // The same file is loaded a second time as music and gets its own clip number for the
            // streamed kind.
            Assert.True(backend.TryLoadClip(file, "beep", AudioClipKind.Music, out int music));
            int m = backend.Play(music, 1f, 1f, true);
            Assert.NotEqual(0, m);
            backend.Pause(m);
            Assert.False(backend.IsPlaying(m));
            backend.Resume(m);
            backend.Update(0.016);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Clips made in memory play like loaded ones; the music's buffer must outlive the stream reading it.
    [Fact]
    public void ClipsMadeInMemory_PlayAsEffectsAndStreamedMusic()
    {
        short[] samples = Enumerable.Range(0, 22050).Select(static i => (short)(Math.Sin(i * 0.1) * 3000)).ToArray();
        var pcm = new PcmClip(samples, 22050);
        using var backend = new RaylibAudioBackend();
        if (!backend.IsAvailable)
        {
            Assert.False(backend.TryLoadPcm(pcm, "made", AudioClipKind.Effect, out _));
            return;
        }

        // A clip without samples is refused even when a device is there.
        Assert.False(backend.TryLoadPcm(new PcmClip([], 22050), "empty", AudioClipKind.Effect, out _));
        Assert.True(backend.TryLoadPcm(pcm, "made", AudioClipKind.Effect, out int effect));
        Assert.True(backend.TryLoadPcm(pcm, "loop", AudioClipKind.Music, out int music));
        int a = backend.Play(effect, 1f, 1f, false);
        int m = backend.Play(music, 1f, 1f, true);
        int n = backend.Play(music, 1f, 1f, true);
        Assert.True(a != 0 && m != 0 && n != 0);
        backend.Update(0.016);
        Assert.True(backend.IsPlaying(m) && backend.IsPlaying(n));
        // Two voices stream the one music clip, so stopping the first must leave the second its
        // data and keep it playing.
        backend.Stop(m);
        backend.Update(0.016);
        Assert.True(backend.IsPlaying(n));
    }
}
