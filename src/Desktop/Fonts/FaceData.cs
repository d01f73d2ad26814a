using System.Runtime.InteropServices;

namespace Velmorite.Desktop.Fonts;

/// <summary>
/// The bytes of the face text is drawn with, as the glyph rasteriser reads them, for the whole session. On Linux
/// the font file is mapped read-only with the face's table directory written in the page just before it, so the
/// face is read in place: only the pages the characters drawn touch become resident, where a copy would hold the
/// whole face (a Japanese and Chinese one is some sixteen megabytes, most of it characters never drawn).
/// Elsewhere, or when the mapping fails, the face is copied out of the file as before.
/// </summary>
public sealed unsafe partial class FaceData
{
    // Holds a copied face in place for the session.
    private readonly GCHandle _pin;

    private FaceData(byte* start, int length, bool mapped)
    {
        Start = start;
        Length = length;
        Mapped = mapped;
    }

    private FaceData(byte[] copy)
    {
        _pin = GCHandle.Alloc(copy, GCHandleType.Pinned);
        Start = (byte*)_pin.AddrOfPinnedObject();
        Length = copy.Length;
    }

    /// <summary>The face's first byte; it stays where it is for the session.</summary>
    public byte* Start { get; }

    public int Length { get; }

    /// <summary>True when the face is read in place from the file, false when it was copied.</summary>
    public bool Mapped { get; }

    public ReadOnlySpan<byte> Bytes => new(Start, Length);

    /// <summary>Face <paramref name="faceIndex"/> of the font file at <paramref name="path"/>; null with a reason for a file that is not a font.</summary>
    public static FaceData? Open(string path, int faceIndex, out string? error)
    {
        long length = new FileInfo(path).Length;
        if (length == 0 || length > int.MaxValue - 2 * Environment.SystemPageSize)
        {
            error = length == 0 ? "the file is empty" : "the file is too large";
            return null;
        }

        error = null;
        if (OperatingSystem.IsLinux() && TryMap(path, (int)length, faceIndex, out FaceData? mapped, out error))
        {
            return mapped;
        }

        if (error != null)
        {
            return null;
        }

        byte[]? copy = CopyFace(path, length, faceIndex, out error);
        return copy == null ? null : new FaceData(copy);
    }

    /// <summary>
    /// Lets the pages of the mapped font files drop out of the process's resident memory. A character drawn for
    /// the first time touches pages all over a Japanese face, and the kernel maps a run of neighbours with each,
    /// so after a scene's texts a good half of the file counts as resident though nothing reads it any more.
    /// The files are only ever read, so the next glyph made simply maps what it reads again, from the page cache;
    /// safe while a glyph is being made on another thread. Call it off the frame.
    /// </summary>
    public static void LetPagesGo()
    {
        lock (MappedFiles)
        {
            foreach ((nint start, nuint length) in MappedFiles)
            {
                _ = MAdvise(start, length, DontNeed);
            }
        }
    }

    // The read-only file part of every face mapped so far (never the directory page in front, which is memory of our own).
    private static readonly List<(nint Start, nuint Length)> MappedFiles = [];

    /// <summary>A face already in memory, held in place for the session.</summary>
    public static FaceData FromBytes(byte[] face) => new(face);

    // True with the face mapped; false with an error for a file that is not a font, or false with none when the
    // mapping itself failed and a copy should be tried.
    private static bool TryMap(string path, int length, int faceIndex, out FaceData? face, out string? error)
    {
        face = null;
        error = null;
        int page = Environment.SystemPageSize;
        nuint span = (nuint)page + (nuint)length;

        nint reserved;
        using (FileStream file = new(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            // One page for the directory, then the file right behind it.
            reserved = MMap(0, span, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            if (reserved == MapFailed)
            {
                return false;
            }

            nint at = reserved + page;
            nint fileMap = MMap(at, (nuint)length, ProtRead, MapPrivate | MapFixed, (int)file.SafeFileHandle.DangerousGetHandle(), 0);
            if (fileMap != at)
            {
                MUnmap(reserved, span);
                return false;
            }
        }

        var bytes = new ReadOnlySpan<byte>((byte*)reserved + page, length);
        byte[]? directory = TrueTypeCollection.DirectoryInFront(bytes, faceIndex, out error);
        if (directory == null || directory.Length > page)
        {
            // A directory longer than the page before the file is copied out instead.
            MUnmap(reserved, span);
            return false;
        }

        byte* start = (byte*)reserved + page - directory.Length;
        directory.CopyTo(new Span<byte>(start, directory.Length));
        _ = MProtect(reserved, (nuint)page, ProtRead);
        face = new FaceData(start, directory.Length + length, mapped: true);
        lock (MappedFiles)
        {
            MappedFiles.Add((reserved + page, (nuint)length));
        }

        return true;
    }

    // Read through a mapping of the file: a collection of many megabytes read whole would leave its size as a
    // gap in the large object heap for the whole session, when only the face is kept.
    private static byte[]? CopyFace(string path, long length, int faceIndex, out string? error)
    {
        using var map = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
        using System.IO.MemoryMappedFiles.MemoryMappedViewAccessor view = map.CreateViewAccessor(0, length, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            return TrueTypeCollection.ExtractFace(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length), faceIndex, out error);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    private const int ProtRead = 1;
    private const int ProtWrite = 2;
    private const int MapPrivate = 0x02;
    private const int MapFixed = 0x10;
    private const int MapAnonymous = 0x20;
    private const int DontNeed = 4;
    private static readonly nint MapFailed = -1;

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial nint MMap(nint address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int MUnmap(nint address, nuint length);

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int MAdvise(nint address, nuint length, int advice);

    [LibraryImport("libc", EntryPoint = "mprotect")]
    private static partial int MProtect(nint address, nuint length, int protection);
}
