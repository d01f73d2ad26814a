/*
 * Gives a recorder its journal and Id, returning it for chaining.
 */
namespace Velmorite.Engine.Tests.Core;

internal static class RecorderExtensions
{
    public static Recorder Init(this Recorder r, List<string> journal, string id)
    {
        r.Journal = journal;
        r.Id = id;
        return r;
    }
}
