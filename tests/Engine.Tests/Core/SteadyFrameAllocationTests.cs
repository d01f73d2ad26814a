/*
 * Runs a UI scene for 3000 frames of warm-up, then compares the thread's allocated bytes before
 * and after 600 more. Churn drives the labels and the Watcher panels, and Pulse keeps a routine
 * going. The counters in Watcher and Pulse are checked afterwards, so a scene that sat idle cannot
 * pass. The build order matters, because Churn finds the panels by child index.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Tests.UI;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Tests.Core;

/// <summary>
/// A busy steady frame allocates nothing in the engine: labels taking new texts, objects switched
/// on and off, routines on game seconds starting tweens and delayed calls. The benchmark measures
/// the same at scale; this guards it on every test run.
/// </summary>
public class SteadyFrameAllocationTests
{
    [Fact]
    public void BusySteadyFrames_AllocateNothing()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () =>
        {
            Canvas canvas = Ui.Canvas();
            var labels = new List<Label>();
            for (int i = 0; i < 20; i++)
            {
                Label label = Ui.Label("L" + i, canvas.Object, "<b>start</b>", w: 300f, h: 80f);
                label.RectTransform.AnchoredPosition = new Vector2(0f, (i * 90f) - 900f);
                labels.Add(label);
            }

            for (int i = 0; i < 10; i++)
            {
                // These must directly follow the 20 labels under the canvas: Churn reaches them as
                // children 20 to 29.
                Ui.Panel("T" + i, canvas.Object, (i * 100f) - 450f, 100f, 90f, 90f).Object.AddComponent<Watcher>();
            }

            for (int i = 0; i < 10; i++)
            {
                // The waits run from 0.1 to 0.37 seconds, so the routines drift apart instead of
                // all firing together.
                Ui.Panel("P" + i, canvas.Object, (i * 100f) - 450f, 0f, 90f, 90f).Object.AddComponent<Pulse>().Wait = 0.1f + (i * 0.03f);
            }

            canvas.Object.AddComponent<Churn>().Labels = labels;
        });
        host.Load("S");

        // Pools and caches grow to the scene's peak first.
        host.Step(3000);
        // This counter covers the calling thread alone, so allocations made on other threads are
        // not measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The searches and checks come after the second reading, so what they allocate is not
        // counted.
        Assert.All(Objects.FindAllOfType<Pulse>(), static p => Assert.True(p.Calls > 50));
        // Each panel is switched once in ten frames, about 360 times over the 3600. One may be off
        // at the end, hence includeInactive.
        Assert.All(Objects.FindAllOfType<Watcher>(includeInactive: true), static w => Assert.True(w.Changes > 300));
        Assert.Empty(host.Errors);
    }

    /// <summary>Gives half the labels a new text and switches a panel every frame.</summary>
    private sealed class Churn : Behaviour
    {
        /// <summary>
        /// Built once, so that making the strings does not count against the measured frames.
        /// </summary>
        private static readonly string[] Texts = Enumerable.Range(0, 100).Select(static n => "<color=#FFCC00>" + n + "</color> left\nof 100").ToArray();
        private int _frame;

        public List<Label> Labels { get; set; } = new();

        protected internal override void Update()
        {
            _frame++;
            // Odd frames take odd labels and even frames even ones. A label's index into Texts
            // moves on by two each time, so it never gets the same text twice running.
            for (int i = _frame % 2; i < Labels.Count; i += 2)
            {
                Labels[i].Text = Texts[(_frame + i) % Texts.Length];
            }

            // With 20 labels, frame 13 picks child 23, which is panel T3.
            SceneObject panel = Object.Children[Labels.Count + (_frame % 10)];
            panel.SetActive(!panel.ActiveSelf);
        }
    }

    private sealed class Watcher : Behaviour
    {
        public int Changes { get; private set; }

        protected internal override void OnEnable() => Changes++;

        protected internal override void OnDisable() => Changes++;
    }

    private sealed class Pulse : Behaviour
    {
        public float Wait { get; set; }

        public int Calls { get; private set; }

        protected internal override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                // The full name is needed because plain Wait here means the float property.
                yield return Velmorite.Engine.Core.Wait.Seconds(Wait);
                Transform.ScaleTo(1.2f, 0.1f).SetLoops(2, LoopType.Yoyo);
                // The 0.02 second delay is shorter than the shortest wait, so each call is due
                // before the next is scheduled.
                Invoke(nameof(Count), 0.02f);
            }
        }

        private void Count() => Calls++;
    }
}
