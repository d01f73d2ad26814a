using Velmorite.Engine.Hosting;

namespace Velmorite.Game.Tests.Story;

/// <summary>
/// A headless host that leaves an empty scene behind: the last runtime stays current after a host
/// is disposed, and tests without a host would otherwise read this scene's language component.
/// </summary>
internal sealed class StoryHost : IDisposable
{
    public StoryHost(Action? registerScenes = null)
    {
        Host = new HeadlessHost(registerScenes: registerScenes);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Runtime.Scenes.Register("StoryTestsDone", () => { });
        Host.Load("StoryTestsDone");
        Host.Dispose();
    }
}
