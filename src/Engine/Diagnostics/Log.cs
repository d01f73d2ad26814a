using System.Text;

namespace Velmorite.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The one logging facade. Writes to the console and, once a folder is set, to a log file there.
/// Listeners (the headless host) see every entry.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly HashSet<string> OnceKeys = new();

    /// <summary>Raised for every entry, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Logged;

    /// <summary>When false nothing is written to the console (tests keep their output quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception with its stack as an error.</summary>
    public static void Exception(Exception ex, string context)
        => Write(LogLevel.Error, context + ": " + ex);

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

    /// <summary>Forgets the keys of <see cref="WarningOnce"/> (a fresh host starts clean).</summary>
    public static void ResetOnce()
    {
        lock (Gate)
        {
            OnceKeys.Clear();
        }
    }

    /// <summary>Opens (appending) the log file in the given folder; null closes it.</summary>
    public static void SetFolder(string? folder)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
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

    private static void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Error => "[error] ",
            LogLevel.Warning => "[warning] ",
            _ => "[info] ",
        } + message;

        lock (Gate)
        {
            if (ToConsole)
            {
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
            }

            _file?.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
        }

        Logged?.Invoke(level, message);
    }
}
