namespace Velmorite.Engine.Diagnostics;

/// <summary>How serious a log entry is.</summary>
public enum LogLevel
{
    /// <summary>A trace the game's own design writes (what a component is doing), kept in every log.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
