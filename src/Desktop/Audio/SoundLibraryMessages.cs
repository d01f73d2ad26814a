using System.Runtime.InteropServices;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Desktop.Audio;

/// <summary>
/// The sound library prints every failed probe of a missing device straight to stderr (dozens of
/// lines on a machine without a sound card). Its error handler sends them here instead, and they
/// reach the log as one line.
/// </summary>
internal static unsafe partial class SoundLibraryMessages
{
    private static int count;
    private static string? first;
    private static bool installed;

    /// <summary>Takes over the library's messages; call before the audio device opens.</summary>
    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetHandler(&OnMessage);
            installed = true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such library: the sound backend uses another one, which prints nothing of this kind.
        }
    }

    /// <summary>Logs what arrived since the last call as one line.</summary>
    public static void Flush(string context)
    {
        if (count == 0)
        {
            return;
        }

        Log.Info($"sound library: {count} message(s) {context}; the first: {first}");
        count = 0;
        first = null;
    }

    // The library's handler is variadic; its fixed leading arguments arrive as they would in a plain
    // call, and the format string alone says what went wrong.
    [UnmanagedCallersOnly]
    private static void OnMessage(byte* file, int line, byte* function, int error, byte* format)
    {
        count++;
        if (first == null)
        {
            string where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
            string what = Marshal.PtrToStringUTF8((IntPtr)format) ?? string.Empty;
            first = $"{where}: {what.Trim()}";
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);
}
