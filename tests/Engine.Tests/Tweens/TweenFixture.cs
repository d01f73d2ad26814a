/*
 * Registers two scenes and loads "S", whose callback creates the object that tests tween through
 * T.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Tweens;

/// <summary>A headless host with one loaded scene holding an object named "O".</summary>
internal sealed class TweenFixture : IDisposable
{
    public TweenFixture(bool ui = false)
    {
        Host = new HeadlessHost();
        Host.Runtime.Scenes.Register("S", () => Object = new SceneObject("O", ui: ui));
        // An empty scene for tests that switch away from "S".
        Host.Runtime.Scenes.Register("Other", () => { });
        Host.Load("S");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Null until the callback for "S" runs.
    /// </summary>
    public SceneObject Object { get; private set; } = null!;

    public Transform T => Object.Transform;

    public void Dispose() => Host.Dispose();
}
