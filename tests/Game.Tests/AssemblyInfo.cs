using System.Runtime.CompilerServices;
using Velmorite.Engine.Rendering;

// The engine keeps one current runtime per process; tests take turns. test.sh runs groups of them in
// separate processes at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Velmorite.Game.Tests;

internal static class TestStart
{
    // Scenes are drawn at many sizes (every step of a camera zoom) and few tests look at the pixels,
    // so they are made only when read.
    [ModuleInitializer]
    internal static void Start() => PictureCache.PixelsWhenRead = true;
}
