using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Velmorite.Engine.Audio;

/// <summary>The RIFF/WAVE form of a <see cref="PcmClip"/> (mono, 16-bit), for devices that read files from memory.</summary>
public static class WaveFile
{
    public const int HeaderBytes = 44;

    /// <summary>The bytes of <paramref name="clip"/>'s file form: its header and two for each sample.</summary>
    public static int SizeOf(PcmClip clip) => HeaderBytes + (clip.Samples.Length * 2);

    public static byte[] Encode(PcmClip clip)
    {
        byte[] bytes = new byte[SizeOf(clip)];
        Write(clip, bytes);
        return bytes;
    }

    /// <summary>
    /// Writes the file form into <paramref name="into"/> (at least <see cref="SizeOf"/> bytes), so a caller that
    /// keeps it outside the managed heap makes no managed copy of a long loop first.
    /// </summary>
    public static void Write(PcmClip clip, Span<byte> into)
    {
        int dataBytes = clip.Samples.Length * 2;
        Span<byte> b = into[..(HeaderBytes + dataBytes)];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        Span<byte> data = b[HeaderBytes..];
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(data);
            return;
        }

        for (int i = 0; i < clip.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], clip.Samples[i]);
        }
    }
}
