using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.Synth;

/// <summary>
/// Rendered clips kept in the cache folder as WAVE files named by a hash of what they were made from:
/// the sound's data and the synthesiser's build, so a changed sound or a new synthesiser never hears
/// an old clip. Written whole to a temporary file and renamed; a file that does not read back as the
/// clip it names is rendered again. Used from the rendering worker only.
/// </summary>
public sealed class ClipCache
{
    public const string FolderName = "sounds";

    // The game assembly's build: rendering code that changes makes every key new.
    private static readonly string Build = typeof(ClipCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    public ClipCache(string cacheFolder)
    {
        Folder = Path.Combine(cacheFolder, FolderName);
    }

    public string Folder { get; }

    /// <summary>The file name part for a sound made from <paramref name="content"/>.</summary>
    public static string Key(string content)
        => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Build + "\n" + content)));

    public bool TryRead(string key, out PcmClip? clip)
    {
        clip = null;
        string path = PathOf(key);
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            clip = Decode(File.ReadAllBytes(path));
            return clip != null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Keeps the clip for next time; a folder that cannot be written only costs the next start its rendering.</summary>
    public void Write(string key, PcmClip clip)
    {
        string path = PathOf(key);
        string temporary = TemporaryName.Beside(path);
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(temporary, WaveFile.Encode(clip));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("sound-cache", $"rendered sounds cannot be kept in {Folder}: {ex.Message}");
            TryDelete(temporary);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Left for the next write to replace.
        }
        catch (UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }

    private string PathOf(string key) => Path.Combine(Folder, key + ".wav");

    /// <summary>The clip of a file in exactly the form <see cref="WaveFile.Encode"/> writes; null for anything else.</summary>
    private static PcmClip? Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> b = bytes;
        if (b.Length < WaveFile.HeaderBytes || !b[..4].SequenceEqual("RIFF"u8) || !b[8..16].SequenceEqual("WAVEfmt "u8)
            || !b[36..40].SequenceEqual("data"u8)
            || BinaryPrimitives.ReadInt16LittleEndian(b[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(b[22..]) != 1
            || BinaryPrimitives.ReadInt16LittleEndian(b[34..]) != 16)
        {
            return null;
        }

        int rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b[40..]);
        if (rate <= 0 || dataBytes < 0 || dataBytes % 2 != 0 || dataBytes != b.Length - WaveFile.HeaderBytes)
        {
            return null;
        }

        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(WaveFile.HeaderBytes + (i * 2))..]);
        }

        return new PcmClip(samples, rate);
    }
}
