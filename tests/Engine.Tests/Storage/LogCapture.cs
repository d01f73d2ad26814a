using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Tests.Storage;

/// <summary>
/// Collects the log entries that mention <c>filter</c> (a test's own temp folder), so tests
/// running in parallel do not see each other's entries.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string _filter;
    private readonly List<(LogLevel Level, string Message)> _entries = new();

    public LogCapture(string filter)
    {
        _filter = filter;
        Log.Logged += OnLogged;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    public void Dispose() => Log.Logged -= OnLogged;

    private void OnLogged(LogLevel level, string message)
    {
        if (message.Contains(_filter, StringComparison.Ordinal))
        {
            lock (_entries)
            {
                _entries.Add((level, message));
            }
        }
    }
}
