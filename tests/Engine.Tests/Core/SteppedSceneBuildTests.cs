using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Core;

/// <summary>A scene built in steps across frames behind its loading picture, waking as a single load would.</summary>
public sealed class SteppedSceneBuildTests
{
    private const string Loading = "(loading)";

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void EveryFrameOfTheBuildShowsTheLoadingPicture_AndTheSceneWakesAsASingleLoadWould(int steps)
    {
        List<string> single = Play(steps, inSteps: false, out int singleFrames);
        List<string> stepped = Play(steps, inSteps: true, out int loadingFrames);

        // A frame for each step, and the one that finds the builder done and wakes the scene.
        Assert.Equal(0, singleFrames);
        Assert.Equal(steps + 1, loadingFrames);
        Assert.Equal(single, stepped);

        // The old scene goes before anything of the new one is made, and nothing wakes before all of it is.
        Assert.Equal(["Old.OnDisable", "Old.OnDestroy", "built 1"], stepped.Take(3));
        int lastBuilt = stepped.IndexOf("built " + steps);
        Assert.True(lastBuilt < stepped.IndexOf("S1.Awake"));
        Assert.Equal(Enumerable.Range(1, steps).Select(i => $"S{i}.Awake").Concat(Enumerable.Range(1, steps).Select(i => $"S{i}.Start")),
            stepped.Where(e => e.EndsWith(".Awake", StringComparison.Ordinal) || e.EndsWith(".Start", StringComparison.Ordinal)));
    }

    /// <summary>Loads the old scene, then the new one, and steps until the new one has run a frame; the journal of both.</summary>
    private static List<string> Play(int steps, bool inSteps, out int loadingFrames)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        SceneManager scenes = host.Runtime.Scenes;
        scenes.BuildInSteps = inSteps;

        // One step a frame, whatever the machine's speed.
        scenes.StepSliceSeconds = 0;
        scenes.LoadingPicture = (list, _, _) => list.AddText(Loading, 0f, 0f, 20f, Color.White);
        scenes.Register("Old", () => new SceneObject("Old").AddComponent<Recorder>().Init(journal, "Old"));
        scenes.RegisterInSteps("New", () => Build(journal, steps));
        host.Load("Old");
        host.Step();
        journal.Clear();

        Scenes.Load("New");
        loadingFrames = 0;
        for (int frame = 0; frame < steps + 3; frame++)
        {
            host.Step();
            if (host.Runtime.DrawList.Texts().Contains(Loading))
            {
                // Nothing of the new scene has started, or been drawn, while the picture shows.
                loadingFrames++;
                Assert.DoesNotContain(journal, e => e.EndsWith(".Start", StringComparison.Ordinal));
                Assert.Single(host.Runtime.DrawList.Texts());
            }
            else
            {
                Assert.False(scenes.IsBuildingInSteps);
            }
        }

        Assert.False(scenes.IsBuildingInSteps);
        Assert.Equal(loadingFrames, inSteps ? scenes.LoadingFrames : 0);
        Assert.Empty(host.Errors);
        return journal.Where(e => !e.EndsWith(".Update", StringComparison.Ordinal) && !e.EndsWith(".LateUpdate", StringComparison.Ordinal)).ToList();
    }

    private static IEnumerable<object?> Build(List<string> journal, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            new SceneObject("S" + i).AddComponent<Recorder>().Init(journal, "S" + i);
            journal.Add("built " + i);
            yield return null;
        }
    }
}
