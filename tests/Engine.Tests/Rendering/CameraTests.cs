using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Rendering;

public sealed class CameraTests
{
    // A second runtime (a test's next host while the first still runs) neither takes nor clears the first's cameras.
    [Fact]
    public void EachRuntimeDrawsThroughItsOwnCameras()
    {
        using var first = new HeadlessHost();
        var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = eye.AddComponent<Camera>();
        new SceneObject("Box").AddComponent<SpriteRenderer>().Sprite = "Box";
        first.Step();
        int drawn = first.Runtime.DrawList.Count;

        using var second = new HeadlessHost();
        second.Step();
        Assert.Null(Camera.Main);
        Assert.Equal(0, second.Runtime.DrawList.Count);

        first.Step();
        Assert.Same(camera, Camera.Main);
        Assert.True(drawn > 0);
        Assert.Equal(drawn, first.Runtime.DrawList.Count);
    }
}
