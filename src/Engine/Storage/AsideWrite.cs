namespace Velmorite.Engine.Storage;

/// <summary>
/// The setting aside of the old file that a new file's first write carries. Every write of the file
/// handed to the writer until the main thread hears it landed carries the same one; the first of
/// them that gets through sets the old file aside, so a failed first write never lets a later one
/// land on the old file as a plain save. Touched on the writer only, one job at a time.
/// </summary>
internal sealed class AsideWrite
{
    public bool Landed { get; set; }

    /// <summary>Where the old file was kept, once it was; null before, or when there was none.</summary>
    public string? KeptAs { get; set; }
}
