using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tests.Rendering;

namespace Velmorite.Engine.Tests.Hosting;

/// <summary>
/// A host's own picture cache lets its pictures go with the host: their pixels live outside the collector's heap,
/// and a process running host after host held every one's until the collector happened to run.
/// </summary>
public sealed class HeadlessHostPicturesTests
{
    [Fact]
    public void AHostLetsGoOfTheBuffersOfItsOwnCache_AndLeavesACacheItWasGiven()
    {
        Picture own;
        using (var host = new HeadlessHost())
        {
            host.Runtime.Pictures.Source = new FlatPictureSource();
            Assert.True(host.Runtime.Pictures.TryDescribe("Own", out _));
            own = host.Runtime.Pictures.Get("Own", 200f, 100f)!;
            Assert.Equal(200, own.Pixels[0]);
        }

        // Given back: read again, it is a fresh transparent buffer.
        Assert.Equal(0, own.Pixels[0]);

        var given = new PictureCache { Source = new FlatPictureSource(), PixelsWhenRead = true };
        Picture kept;
        using (var host = new HeadlessHost(pictures: given))
        {
            Assert.True(given.TryDescribe("Kept", out _));
            kept = given.Get("Kept", 200f, 100f)!;
            Assert.Equal(200, kept.Pixels[0]);
        }

        Assert.Same(kept, given.Get("Kept", 200f, 100f));
        Assert.Equal(200, kept.Pixels[0]);
    }
}
