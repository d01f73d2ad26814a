/*
 * Drives a HeadlessHost through scene loads and single frames and checks when a behaviour's hooks
 * run, for scene building, late objects, destroys, scene switches and throwing code. Scenes are
 * registered as builder callbacks; host.Load runs the builder and wakes what it made, and
 * host.Step then plays frames. Recorders write their hooks into one shared journal list, so
 * comparing that list checks order across behaviours as well as presence. Clearing the journal
 * between phases leaves just the entries of the phase under test.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoad_AwakesAllInCreationOrder_ThenLoadedEvent_ThenStartsBeforeFirstUpdate()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        // The components are added in the order a1, b, a2, across two objects, so the expected
        // lists can tell creation order of components from grouping by object. Hidden is
        // deactivated inside the builder, before anything wakes, and so has no entry at load.
        host.Runtime.Scenes.Register("S", () =>
        {
            var a = new SceneObject("A");
            a.AddComponent<Recorder>().Init(journal, "a1");
            var b = new SceneObject("B");
            b.AddComponent<Recorder>().Init(journal, "b");
            a.AddComponent<Recorder>().Init(journal, "a2");
            var hidden = new SceneObject("Hidden");
            hidden.AddComponent<Recorder>().Init(journal, "h");
            hidden.SetActive(false);
        });
        host.Runtime.Scenes.SceneLoaded += _ => journal.Add("loaded");

        host.Load("S");
        // Awake and OnEnable run as a pair for one component before the next one wakes, and
        // SceneLoaded comes after the last pair. Start is absent because it waits for the first
        // frame.
        Assert.Equal(new[] { "a1.Awake", "a1.OnEnable", "b.Awake", "b.OnEnable", "a2.Awake", "a2.OnEnable", "loaded" }, journal);

        journal.Clear();
        host.Step();
        // The frame runs in three passes: the pending Starts, then the Updates, then the
        // LateUpdates.
        Assert.Equal(new[] { "a1.Start", "b.Start", "a2.Start", "a1.Update", "b.Update", "a2.Update", "a1.LateUpdate", "b.LateUpdate", "a2.LateUpdate" }, journal);

        journal.Clear();
        // First activation wakes the behaviour inside the SetActive call, without a frame. Those
        // two entries stay in the journal, so index 2 below is the first entry of the next frame:
        // h.Start comes ahead of the Updates of older behaviours too.
        Objects.Find("Hidden", includeInactive: true)!.SetActive(true);
        Assert.Equal(new[] { "h.Awake", "h.OnEnable" }, journal);
        host.Step();
        Assert.StartsWith("h.Start", journal[2]);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void LaterObject_AwakesAtOnce_StartsBeforeItsFirstUpdate()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () => { });
        host.Load("S");
        host.Step();

        var o = new SceneObject("Late");
        // Journal and Id are set before Attach because Awake and OnEnable run inside it once the
        // scene is loaded. Set afterwards, they would come too late and both entries would go to
        // the recorder's own default list.
        o.Attach(new Recorder { Journal = journal, Id = "late" });
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);
        host.Step();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, journal);
    }

    [Fact]
    public void Destroy_IsDeferredToEndOfFrame_AndStopsCallbacks()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        SceneObject? target = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            var killer = new SceneObject("Killer");
            var k = killer.AddComponent<Recorder>().Init(journal, "k");
            target = new SceneObject("Target");
            var child = new SceneObject("Child", target);
            child.AddComponent<Recorder>().Init(journal, "c");
            // FrameCount is 2 during the second Step after the load, so the first Step gives c its
            // Start and the destroy falls in the frame whose journal is compared.
            k.OnUpdate = () =>
            {
                if (GameTime.FrameCount == 2)
                {
                    Objects.Destroy(target);
                    journal.Add("after-destroy:" + target!.IsAlive);
                }
            };
        });
        host.Load("S");
        host.Step();
        journal.Clear();
        host.Step();

        // c was created after k and would update next, yet it gets neither Update nor LateUpdate
        // once its parent is destroyed. The teardown hooks wait until after k.LateUpdate, and
        // until then the target still reads as alive.
        Assert.Equal(new[] { "k.Update", "after-destroy:True", "k.LateUpdate", "c.OnDisable", "c.OnDestroy" }, journal);
        Assert.False(target!.IsAlive);
        Assert.Null(Objects.Find("Child"));
        journal.Clear();
        host.Step();
        Assert.DoesNotContain(journal, j => j.StartsWith("c.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Uses Scenes.Load, which only asks for a switch that the next Step carries out, whereas
    /// host.Load has finished the load when it returns.
    /// </summary>
    [Fact]
    public void SceneSwitch_DestroysOldScene_KeepsPersistent_UnknownSceneStays()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("One", () =>
        {
            new SceneObject("Old").AddComponent<Recorder>().Init(journal, "old");
            var keep = new SceneObject("Keep");
            keep.AddComponent<Recorder>().Init(journal, "keep");
            Scenes.KeepAcrossLoads(keep);
        });
        host.Runtime.Scenes.Register("Two", () => new SceneObject("New").AddComponent<Recorder>().Init(journal, "new"));
        host.Load("One");
        host.Step();

        // An unregistered name is logged as one error that names the scene, and the active scene
        // stays as it was.
        Scenes.Load("Missing");
        Assert.Single(host.Errors);
        Assert.Contains("Missing", host.Errors[0], StringComparison.Ordinal);

        journal.Clear();
        Scenes.Load("Two");
        Assert.Equal("One", Scenes.ActiveName);
        host.Step();
        Assert.Equal("Two", Scenes.ActiveName);
        Assert.Contains("old.OnDestroy", journal);
        Assert.DoesNotContain("keep.OnDestroy", journal);
        // The old scene is torn down before the new one wakes. IndexOf gives -1 for a missing
        // entry; old.OnDestroy is known to be present from the check above, and a missing
        // new.Awake would fail the comparison.
        Assert.True(journal.IndexOf("old.OnDestroy") < journal.IndexOf("new.Awake"));
        Assert.NotNull(Objects.Find("Keep"));
    }

    // A builder that throws half-way: nothing it made is woken or left, and the stand-in screen is built
    // in its place; a stand-in that throws too leaves the scene empty, never half of either.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SceneBuilderThatThrows_LeavesNoHalfScene_AndBuildsTheStandIn(bool standInThrows)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Broken", () =>
        {
            new SceneObject("Half").AddComponent<Recorder>().Init(journal, "half");
            throw new InvalidDataException("Tables/T.csv row 3, column 2: bad");
        });
        host.Runtime.Scenes.BuildFailed = (scene, error) =>
        {
            // The Id is built from both arguments, so the journal also shows that the handler
            // received the scene's name and the builder's own message.
            new SceneObject("Stand").AddComponent<Recorder>().Init(journal, scene + ": " + error.Message);
            if (standInThrows)
            {
                throw new InvalidOperationException("no screen");
            }
        };

        host.Load("Broken");
        host.Step();

        Assert.DoesNotContain(journal, j => j.StartsWith("half", StringComparison.Ordinal));
        Assert.Null(Objects.Find("Half", includeInactive: true));
        Assert.Equal(!standInThrows, Objects.Find("Stand") != null);
        Assert.Equal(standInThrows ? [] : ["Broken: Tables/T.csv row 3, column 2: bad.Awake", "Broken: Tables/T.csv row 3, column 2: bad.Start"], journal.Where(j => j.EndsWith("Awake", StringComparison.Ordinal) || j.EndsWith("Start", StringComparison.Ordinal)));
        Assert.Contains(host.Errors, e => e.Contains("Tables/T.csv row 3, column 2", StringComparison.Ordinal));
        host.Errors.Clear();
    }

    /// <summary>
    /// Three frames with a throw in each give three errors, so a failing behaviour is neither
    /// switched off nor logged just once. Its LateUpdate still runs in the same frame as the failed
    /// Update.
    /// </summary>
    [Fact]
    public void ExceptionInCallback_IsLoggedAndOthersRun()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () =>
        {
            new SceneObject("Bad").AddComponent<Recorder>().Init(journal, "bad").OnUpdate = () => throw new InvalidOperationException("broken");
            new SceneObject("Good").AddComponent<Recorder>().Init(journal, "good");
        });
        host.Load("S");
        host.Step(3);

        Assert.Equal(3, journal.Count(j => j == "good.Update"));
        Assert.Equal(3, journal.Count(j => j == "bad.LateUpdate"));
        Assert.Equal(3, host.Errors.Count);
        Assert.Contains("broken", host.Errors[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Start")]
    [InlineData("OnEnable")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void ThrowingLifecycleHook_IsLoggedWithItsBehaviourAndHook_AndTheOthersStillRun(string hook)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () =>
        {
            // Hook can be set after AddComponent because waking waits until the builder has
            // returned, so even Awake sees the value.
            new SceneObject("Bad").AddComponent<Thrower>().Hook = hook;
            new SceneObject("Good").AddComponent<Recorder>().Init(journal, "good");
        });
        host.Load("S");
        host.Step();
        SceneObject bad = Objects.Find("Bad")!;
        // Together with the load and the first Step, this sequence reaches the five hooks: off and
        // on again runs OnDisable and a second OnEnable, and the destroy runs OnDisable and
        // OnDestroy by the end of the next Step. A hook may therefore throw more than once, which
        // is why the errors are not counted against a fixed number.
        bad.SetActive(false);
        bad.SetActive(true);
        Objects.Destroy(bad);
        host.Step();

        List<string> errors = host.Errors.Where(e => e.Contains("thrown from " + hook, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(errors);
        // Equal counts mean that nothing else was logged, so one failing hook causes no follow-up
        // errors.
        Assert.Equal(host.Errors.Count, errors.Count);
        Assert.All(errors, e => Assert.Contains($"Thrower on Bad: {hook}", e, StringComparison.Ordinal));
        Assert.Contains("good.Start", journal);
        Assert.Equal(2, journal.Count(j => j == "good.Update"));
    }

    [Fact]
    public void CachedLookup_FindsAgainAfterTargetDestroyed()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () => new SceneObject("First").AddComponent<Recorder>());
        host.Load("S");
        var cached = Cached<Recorder>.OfType();
        // This first read makes the cache hold First; without it the later read would be an
        // ordinary first look-up and would show nothing about a stale reference.
        Recorder first = cached.Value!;
        Objects.Destroy(first.Object);
        new SceneObject("Second").AddComponent<Recorder>();
        host.Step();
        Assert.Equal("Second", cached.Value!.Name);
    }

    private sealed class Thrower : Behaviour
    {
        public string Hook { get; set; } = string.Empty;

        protected internal override void Awake() => ThrowIf("Awake");

        protected internal override void Start() => ThrowIf("Start");

        protected internal override void OnEnable() => ThrowIf("OnEnable");

        protected internal override void OnDisable() => ThrowIf("OnDisable");

        protected internal override void OnDestroy() => ThrowIf("OnDestroy");

        /// <summary>
        /// The message carries the hook's name so the test can pick out these errors by text.
        /// </summary>
        private void ThrowIf(string hook)
        {
            if (hook == Hook)
            {
                throw new InvalidOperationException("thrown from " + hook);
            }
        }
    }
}
