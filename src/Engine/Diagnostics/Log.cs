using System.Text;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Diagnostics;

/// <summary>
/// The one logging facade. Writes to the console and, once a folder is set, to a log file there.
/// Listeners (the headless host) see every entry.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static readonly HashSet<string> OnceKeys = new();

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Logged;

    /// <summary>When false nothing is written to the console (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>
    /// A component's own trace line, written in every build as "[debug] source: message", so a log a
    /// player sends in says which part of the game wrote it.
    /// </summary>
    public static void Debug(string source, string message) => Write(LogLevel.Debug, source + ": " + message);

    /// <summary>A developer's trace, written as info only when the game runs with --dev: it keeps the player's log to what the game means to say.</summary>
    public static void Dev(string message)
    {
        if (LaunchOptions.DevMode)
        {
            Write(LogLevel.Info, message);
        }
    }

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Logs an exception with its stack as an error; a missing scene service was logged once when it was first
    /// asked for, so it is not logged again at every ask.
    /// </summary>
    public static void Exception(Exception ex, string context)
    {
        if (ex is Core.MissingServiceException)
        {
            return;
        }

        Write(LogLevel.Error, context + ": " + ex);
    }

    /// <summary>Logs a warning only the first time the key is seen (missing clips, fonts...).</summary>
    public static void WarningOnce(string key, string message)
    {
        lock (Gate)
        {
            if (!OnceKeys.Add(key))
            {
                return;
            }
        }

        Write(LogLevel.Warning, message);
    }

    /// <summary>Logs an error only the first time the key is seen (a bad saved value read at every visit).</summary>
    public static void ErrorOnce(string key, string message)
    {
        lock (Gate)
        {
            if (!OnceKeys.Add(key))
            {
                return;
            }
        }

        Write(LogLevel.Error, message);
    }

    /// <summary>Forgets the keys of <see cref="WarningOnce"/> and <see cref="ErrorOnce"/> (a fresh host starts clean).</summary>
    public static void ResetOnce()
    {
        lock (Gate)
        {
            OnceKeys.Clear();
        }
    }

    /// <summary>Replaces the file sink (tests give one that fails like a full disk); null closes it.</summary>
    public static void SetFileSink(TextWriter? sink)
    {
        lock (Gate)
        {
            CloseFile();
            _file = sink;
        }
    }

    /// <summary>Opens (appending) the log file in the given folder; null closes it.</summary>
    public static void SetFolder(string? folder)
    {
        lock (Gate)
        {
            CloseFile();
            if (folder == null)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(folder);
                _file = new StreamWriter(Path.Combine(folder, "velmorite.log"), append: true, Encoding.UTF8) { AutoFlush = true };
            }
            catch (IOException ex)
            {
                Console.Error.WriteLine("[warning] log file unavailable: " + ex.Message);
            }
            catch (UnauthorizedAccessException ex)
            {
                Console.Error.WriteLine("[warning] log file unavailable: " + ex.Message);
            }
        }
    }

    private static void CloseFile()
    {
        TextWriter? file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception)
        {
            // Disposing flushes, which fails the way the writes did; the sink is gone either way.
        }
    }

    private static void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Error => "[error] ",
            LogLevel.Warning => "[warning] ",
            LogLevel.Debug => "[debug] ",
            _ => "[info] ",
        } + message;

        lock (Gate)
        {
            if (ToConsole)
            {
                try
                {
                    (level is LogLevel.Info or LogLevel.Debug ? Console.Out : Console.Error).WriteLine(line);
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    // A closed console must not take the game down with it.
                }
            }

            WriteToFile(line);
        }

        Logged?.Invoke(level, message);
    }

    /// <summary>
    /// Callers log from inside their own error handling (a save that failed on a full disk), so a
    /// failing file sink is dropped, said once on stderr, and never throws.
    /// </summary>
    private static void WriteToFile(string line)
    {
        if (_file == null)
        {
            return;
        }

        try
        {
            _file.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
        }
        catch (Exception ex)
        {
            CloseFile();
            try
            {
                Console.Error.WriteLine("[warning] the log file can no longer be written, logging to the console only: " + ex.Message);
            }
            catch (Exception)
            {
                // Nowhere left to say it.
            }
        }
    }
}
