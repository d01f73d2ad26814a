using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmorite.Engine.Hosting;

/// <summary>
/// Reads a file shipped beside the program that must be a regular one, such as the settings file: a folder or a link to nothing in its place
/// was meant to be the file, so it is an error rather than no file, and a pipe or a device is never read. The file is
/// opened without waiting, since opening a pipe to read waits until something writes to it, and its kind is then
/// judged on what was opened.
/// </summary>
internal static partial class RegularFile
{
    private const int OpenReadOnly = 0x0;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int ErrorNoEntry = 2;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>The bytes of the file at <paramref name="path"/> (a link to one is followed), or null when there is none.</summary>
    /// <exception cref="InvalidDataException">Something else stands there; the message names it as <paramref name="name"/> and says what to do.</exception>
    /// <exception cref="IOException">The file cannot be opened or read.</exception>
    public static byte[]? Read(string name, string path)
    {
        // Links are followed: a link to the file is the file.
        var info = new FileInfo(path);
        if (Directory.Exists(path))
        {
            throw new InvalidDataException(info.LinkTarget is string folder
                ? $"{name}: is a symbolic link to the folder {folder}, not a file; remove the link and put back the file the game shipped with"
                : $"{name}: is a folder, not a file; remove the folder and put back the file the game shipped with");
        }

        if (!info.Exists)
        {
            return null;
        }

        if (!OperatingSystem.IsLinux())
        {
            return File.ReadAllBytes(path);
        }

        int fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error != ErrorNoEntry ? throw new IOException(Marshal.GetPInvokeErrorMessage(error))
                : info.LinkTarget is string target ? throw new InvalidDataException($"{name}: is a symbolic link to the file {target}, which does not exist; put back the file the game shipped with")
                : null;
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!IsRegular(fd))
        {
            throw new InvalidDataException($"{name}: is no regular file (a pipe, a socket or a device), so it is not read; put back the file the game shipped with");
        }

        using var file = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        using var bytes = new MemoryStream();
        file.CopyTo(bytes);
        return bytes.ToArray();
    }

    // statx has one layout on every architecture, unlike stat. Where it fails or is missing, the file is read as it
    // is: opened without waiting, a pipe reads as empty rather than holding the start.
    private static unsafe bool IsRegular(int fd)
    {
        byte* buffer = stackalloc byte[256];
        try
        {
            return Statx(fd, string.Empty, AtEmptyPath, StatxType, buffer) != 0 || (*(ushort*)(buffer + StatxModeOffset) & TypeMask) == RegularType;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);
}
