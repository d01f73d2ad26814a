/*
 * Checks how members marked Required are reported when they are left empty. There are two routes:
 * a warning logged while a behaviour runs, found by its UnwiredMark prefix, and CheckWiring, which
 * returns the misses of the loaded scene as a list, inactive objects included. The small
 * behaviours at the end supply the cases: plain references, inherited ones, lists, arrays with
 * slots, and members inside a helper object.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Core;

public class RequiredWiringTests
{
    [Fact]
    public void AMissingRequiredReferenceIsLoggedOnceWithItsObjectAndField()
    {
        using var host = new HeadlessHost();
        Wired? wired = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            var panel = new SceneObject("Panel");
            // Door is made under Panel so that the warning has a path to show, Panel/Door, and not
            // just a name.
            wired = new SceneObject("Door", panel).AddComponent<Wired>();
            wired.optional = null;
        });

        host.Load("S");
        host.Step(3);
        // A reloaded scene with the same miss does not repeat it.
        host.Load("S");
        host.Step(3);

        // Two loads of three frames each pass over the same miss, and a single line is allowed for
        // all of them.
        string line = Assert.Single(host.Warnings, w => w.StartsWith(Behaviour.UnwiredMark, StringComparison.Ordinal));
        Assert.Contains("Panel/Door", line, StringComparison.Ordinal);
        Assert.Contains("Wired.target", line, StringComparison.Ordinal);
        Assert.DoesNotContain("optional", line, StringComparison.Ordinal);
        Assert.DoesNotContain(host.Warnings, w => w.Contains("Partner", StringComparison.Ordinal));
        // The behaviour goes on as it would have.
        Assert.True(wired!.Started);
        // The builder assigned wired again on the second load, so this reads the new scene's
        // behaviour, which has had three frames of its own.
        Assert.True(wired.Updates >= 2);
    }

    [Fact]
    public void AWiredBehaviourLogsNothing()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () =>
        {
            var target = new SceneObject("Target");
            Wired wired = new SceneObject("Door").AddComponent<Wired>();
            wired.target = target;
        });

        host.Load("S");
        host.Step(3);

        Assert.DoesNotContain(host.Warnings, w => w.StartsWith(Behaviour.UnwiredMark, StringComparison.Ordinal));
    }

    [Fact]
    public void ARequiredReferenceOfABaseTypeIsCheckedToo()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () =>
        {
            // The inherited target is filled after AddComponent, still inside the builder, and
            // must not be reported. Partner stays null, so the one warning is about it, under the
            // name of the derived type.
            Derived d = new SceneObject("Door").AddComponent<Derived>();
            d.target = new SceneObject("Target");
        });

        host.Load("S");
        host.Step();

        string line = Assert.Single(host.Warnings, w => w.StartsWith(Behaviour.UnwiredMark, StringComparison.Ordinal));
        Assert.Contains("Derived.Partner", line, StringComparison.Ordinal);
    }

    [Fact]
    public void TheScenesCheckSeesClosedPanelsAndEmptyRequiredLists()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () =>
        {
            // A panel closed at build never starts, so only the scene's own check can see its miss.
            var closed = new SceneObject("Closed");
            closed.AddComponent<Wired>();
            closed.SetActive(false);
            Listed full = new SceneObject("Full").AddComponent<Listed>();
            full.pages.Add(new SceneObject("Page"));
            full.cells = [new SceneObject("Cell")];
            new SceneObject("Empty").AddComponent<Listed>();
            new SceneObject("Helped").AddComponent<Helped>().Part.pages.Add(new SceneObject("Page"));
        });

        host.Load("S");
        List<string> unwired = host.Runtime.CheckWiring();

        // Misses come in creation order of the objects, and pages before cells within one
        // behaviour. A miss inside a helper is listed under the behaviour that owns it, as
        // Helped.Target and not HelperPart.Target. Full has both its lists filled and does not
        // appear.
        Assert.Equal(
            ["Wired.target on 'Closed'", "Listed.pages on 'Empty'", "Listed.cells on 'Empty'", "Helped.Target on 'Helped'"],
            unwired);
    }

    [Fact]
    public void SlotsSizedAheadAreCheckedOnlyWhenMarkedAndASceneBuiltWithoutThePartIsLeftOut()
    {
        using var host = new HeadlessHost();
        // Both scenes are built by the same code, so a difference between the two results can come
        // only from the scene's name.
        foreach (string scene in new[] { "Full", "Plain" })
        {
            host.Runtime.Scenes.Register(scene, () =>
            {
                Slotted s = new SceneObject("Slots").AddComponent<Slotted>();
                s.every[0] = "a";
                s.some[0] = "a";
            });
        }

        host.Load("Full");
        List<string> full = host.Runtime.CheckWiring();
        host.Load("Plain");
        List<string> plain = host.Runtime.CheckWiring();

        // Both arrays have slot 0 filled and slot 1 null. Only the one marked EverySlot is a miss;
        // the other counts as wired. The null part is reported in Full but not in Plain, which is
        // among the names in Except.
        Assert.Equal(["Slotted.every on 'Slots'", "Slotted.part on 'Slots'"], full);
        Assert.Equal(["Slotted.every on 'Slots'"], plain);
    }

    private sealed class Slotted : Behaviour
    {
        [Required(EverySlot = true)]
        public string?[] every = new string?[2];

        // An empty slot here means "none".
        [Required]
        public string?[] some = new string?[2];

        [Required(Except = "Other Plain")]
        public SceneObject? part = null;
    }

    // A behaviour whose references live in a helper it owns.
    private sealed class Helped : Behaviour
    {
        /// <summary>
        /// Part itself is never null, so what can be missing here are the required members within
        /// it.
        /// </summary>
        [Required]
        public HelperPart Part { get; } = new();
    }

    private sealed class HelperPart
    {
        [Required]
        public List<SceneObject> pages = new();

        [Required]
        public SceneObject? Target { get; set; }
    }

    private sealed class Listed : Behaviour
    {
        /// <summary>
        /// Starts as an empty list, not null: having no entries is enough to count as a miss.
        /// </summary>
        [Required]
        public List<SceneObject> pages = new();

        [Required]
        public SceneObject[] cells = [];
    }

    /// <summary>
    /// Started and Updates show that a missing reference is only reported and does not keep the
    /// hooks from running.
    /// </summary>
    private class Wired : Behaviour
    {
        [Required]
        public SceneObject? target;

        public SceneObject? optional;

        public bool Started { get; private set; }

        public int Updates { get; private set; }

        protected internal override void Start() => Started = true;

        protected internal override void Update() => Updates++;
    }

    private sealed class Derived : Wired
    {
        [Required]
        public Wired? Partner { get; set; }
    }
}
