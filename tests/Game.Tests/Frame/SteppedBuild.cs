using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Game.Tests.Frame;

/// <summary>Loads a scene one build step a frame, checking that only the loading picture shows until it is done.</summary>
internal static class SteppedBuild
{
    /// <summary>Loads <paramref name="scene"/> in steps and returns how many frames the build took.</summary>
    public static int Load(HeadlessHost host, string scene)
    {
        SceneManager scenes = host.Runtime.Scenes;

        // One step a frame, so the count of frames does not hang on the machine's speed.
        scenes.BuildInSteps = true;
        scenes.StepSliceSeconds = 0;
        Scenes.Load(scene);
        int loading = 0;
        do
        {
            host.Step();
            loading++;

            // Only the moving bar is drawn: no text, nothing of the scene half built.
            Assert.Empty(host.Runtime.DrawList.Texts());
        }
        while (scenes.IsBuildingInSteps && loading < 100);

        Assert.False(scenes.IsBuildingInSteps);
        Assert.Equal(scene, scenes.ActiveName);
        Assert.Equal(loading, scenes.LoadingFrames);
        return loading;
    }

    /// <summary>
    /// Builds <paramref name="scene"/> at once in one host and in steps in another (each from <paramref name="open"/>):
    /// the stepped build takes several frames and comes out with the same objects, five frames on.
    /// </summary>
    public static void MatchesOneBuiltAtOnce(Func<HeadlessHost> open, string scene)
    {
        string[] atOnce;
        using (HeadlessHost host = open())
        {
            host.Load(scene);
            host.Step(5);
            atOnce = Shape(host);
            Assert.Empty(host.Errors);
        }

        using (HeadlessHost host = open())
        {
            int loading = Load(host, scene);
            Assert.True(loading > 3, $"built in {loading} frames");
            host.Step(5);
            Assert.Equal(atOnce, Shape(host));
            Assert.Empty(host.Errors);
        }
    }

    /// <summary>The names of the live objects, in creation order.</summary>
    public static string[] Alive(HeadlessHost host) => host.Runtime.Objects.Where(static o => o.IsAlive).Select(static o => o.Name).ToArray();

    /// <summary>Each live object in creation order: its name, whether it is active, its parent and its components' types.</summary>
    public static string[] Shape(HeadlessHost host) => host.Runtime.Objects.Where(static o => o.IsAlive)
        .Select(static o => $"{o.Name} {(o.ActiveSelf ? "on" : "off")} under {o.Parent?.Name ?? "-"}: {string.Join(",", o.GetComponents<Behaviour>().Select(static b => b.GetType().Name))}")
        .ToArray();
}
