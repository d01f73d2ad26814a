/*
 * Classifies a path as absent, regular, directory, link or other, reporting a link itself instead
 * of its target. On Linux it asks the kernel through statx; elsewhere, or when libc or that entry
 * point can't be loaded, it falls back to .NET file queries.
 */
using System.Runtime.InteropServices;

namespace Velmorite.Desktop;

/// <summary>What a path names, without following a link at its end.</summary>
internal static partial class FileKind
{
    public enum Kind
    {
        Absent,
        Regular,
        Directory,
        Link,
        Other,
    }

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;

    public static Kind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OfLinux(path);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }

        var info = new FileInfo(path);
        // Must come before the existence checks, which follow links: a link to a directory would
        // otherwise come back as Directory.
        if (info.LinkTarget != null)
        {
            return Kind.Link;
        }

        return Directory.Exists(path) ? Kind.Directory : info.Exists ? Kind.Regular : Kind.Absent;
    }

    // statx has one layout on every architecture, unlike stat; devices and pipes are told apart only here.
    private static unsafe Kind OfLinux(string path)
    {
        byte* buffer = stackalloc byte[256];
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            // A failed call doesn't prove absence, so a path .NET can still see, even as a
            // dangling link, becomes Other.
            return Path.Exists(path) || new FileInfo(path).LinkTarget != null ? Kind.Other : Kind.Absent;
        }

        // The mode is 16 bits wide, with the file type in its top four: 0x81A4 masks to 0x8000,
        // Regular.
        int type = *(ushort*)(buffer + ModeOffset) & TypeMask;
        return type switch
        {
            RegularType => Kind.Regular,
            DirectoryType => Kind.Directory,
            LinkType => Kind.Link,
            _ => Kind.Other,
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
