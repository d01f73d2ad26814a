using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Rendering;

/// <summary>What a test that made its own picture cache does when it ends.</summary>
internal static class TestPictures
{
    /// <summary>
    /// Frees the cache's pixels and its pool's buffers at once, as a host does with its own cache: they live outside
    /// the collector's heap, which would free them only once it next ran and their finalizers after it, so the tests
    /// of one process would meanwhile hold every earlier test's pictures.
    /// </summary>
    public static void LetGoOfAll(PictureCache pictures)
    {
        pictures.LetGoNotDrawnSince(int.MaxValue);
        pictures.Buffers.Clear();
    }
}
