namespace Velmorite.Engine.Core;

/// <summary>
/// One part of a loading frame, timed: its name, the first and last build step it ran (the last below the first
/// where it ran none), its longest single item (a build step's number or a behaviour's type name, whose Awake or
/// Start it was; null for a part of no such items) with its time and processor time, the part's time and the main thread's
/// processor time in it, all in milliseconds.
/// </summary>
public delegate void LoadingPartTimed(string part, int firstStep, int lastStep, object? longest, double longestMs, double longestCpuMs, double ms, double cpuMs);
