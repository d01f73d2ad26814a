/*
 * Runs a headless host with one scene built in code; the constructor registers the builder and
 * loads it, so a test finds the objects ready.
 */
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Animation;

/// <summary>"Hero" with a child "Body/Arm" holding a sprite, an event receiver and an animator.</summary>
internal sealed class AnimatorFixture : IDisposable
{
    public AnimatorFixture()
    {
        Host = new HeadlessHost();
        Host.Runtime.Scenes.Register("S", () =>
        {
            Hero = new SceneObject("Hero");
            var body = new SceneObject("Body", Hero);
            Arm = new SceneObject("Arm", body).AddComponent<SpriteRenderer>();
            Receiver = Hero.AddComponent<EventReceiver>();
            Animator = Hero.AddComponent<Animator>();
        });
        // Loading runs the builder above, which fills the properties declared with null!; before
        // this they hold nothing.
        Host.Load("S");
    }

    public HeadlessHost Host { get; }

    public SceneObject Hero { get; private set; } = null!;

    public SpriteRenderer Arm { get; private set; } = null!;

    public EventReceiver Receiver { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    /// <summary>
    /// Hero's own receiver only; a receiver added by a test keeps a separate list.
    /// </summary>
    public List<string> Calls => Receiver.Calls;

    public void Dispose() => Host.Dispose();
}
