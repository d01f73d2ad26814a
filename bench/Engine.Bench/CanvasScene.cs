using System.Collections;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;

namespace Velmorite.Engine.Bench;

/// <summary>
/// A busy screen of the game's kind: a canvas of labels and images, a tenth of the labels changing
/// text every frame, panels switched on and off, routines waiting game seconds that start tweens,
/// delayed calls and sounds.
/// </summary>
internal static class CanvasScene
{
    public const int Labels = 150;
    public const int Images = 150;
    public const int ChangingLabels = Labels / 10;
    public const int Toggled = 20;
    public const int Routines = 100;

    public static EngineRuntime Build()
    {
        var rt = new EngineRuntime();
        rt.Screen.Resize(1080, 1920);
        AudioSystem.For(rt).Backend = new BenchAudioBackend();
        rt.Scenes.Register("Canvas", () =>
        {
            var root = new SceneObject("Canvas", ui: true);
            root.AddComponent<Canvas>();
            var labels = new Label[Labels];
            for (int i = 0; i < Labels; i++)
            {
                var obj = new SceneObject("Label" + i, root, ui: true);
                obj.RectTransform.AnchoredPosition = new Vector2((i % 5 * 200f) - 400f, (i / 5 * 60f) - 900f);
                obj.RectTransform.SizeDelta = new Vector2(190f, 56f);
                Label label = obj.AddComponent<Label>();
                label.FontSize = 24f;

                // Some lines wrap, some carry markup: each change lays out several runs.
                label.Text = i % 3 == 0 ? "<color=yellow>HP</color> 100 / 100" : "ラベル " + i + " wraps onto a second line";
                label.Color = Color.White;
                labels[i] = label;
            }

            for (int i = 0; i < Images; i++)
            {
                var obj = new SceneObject("Image" + i, root, ui: true);
                obj.RectTransform.AnchoredPosition = new Vector2((i % 10 * 100f) - 450f, (i / 10 * 100f) - 700f);
                obj.RectTransform.SizeDelta = new Vector2(90f, 90f);
                Image image = obj.AddComponent<Image>();
                image.Color = new Color(0.2f + (i % 5 * 0.1f), 0.4f, 0.8f);
                if (i < Toggled)
                {
                    obj.AddComponent<Watcher>();
                }

                if (i < Routines)
                {
                    obj.AddComponent<Pulser>().Index = i;
                }
            }

            root.AddComponent<Driver>().Labels = labels;
        });
        rt.Scenes.LoadNow("Canvas");
        rt.RunFrame(1.0 / 60.0);
        return rt;
    }

    /// <summary>Changes a tenth of the labels' texts and switches panels every frame.</summary>
    internal sealed class Driver : Behaviour
    {
        // The texts exist before the frame: what is measured is the engine taking them.
        private static readonly string[] Scores = Enumerable.Range(0, 1000).Select(static n => "<color=#FFDD00>" + n + "</color> pts\nnext").ToArray();

        private int _frame;

        public Label[] Labels { get; set; } = Array.Empty<Label>();

        protected internal override void Update()
        {
            _frame++;
            for (int k = 0; k < ChangingLabels; k++)
            {
                int i = ((_frame * ChangingLabels) + k) % Labels.Length;
                Labels[i].Text = Scores[(_frame + k) % Scores.Length];
            }

            SceneObject panel = Object.Children[Labels.Length + (_frame % Toggled)];
            panel.SetActive(!panel.ActiveSelf);
        }
    }

    /// <summary>Has enable and disable hooks, so toggling its object calls them.</summary>
    internal sealed class Watcher : Behaviour
    {
        public int Changes { get; private set; }

        protected internal override void OnEnable() => Changes++;

        protected internal override void OnDisable() => Changes++;
    }

    /// <summary>Waits game seconds, then pulses its image, schedules a call and plays a sound.</summary>
    internal sealed class Pulser : Behaviour
    {
        public int Index { get; set; }

        public int Calls { get; private set; }

        protected internal override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            float wait = 0.1f + (Index % 10 * 0.05f);
            while (true)
            {
                yield return Wait.Seconds(wait);
                Transform.ScaleTo(1.1f, 0.2f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo);
                Invoke(nameof(Ping), 0.05f);
                Sound.Play("SE/Bench/_ing", 0.5f);
            }
        }

        private void Ping() => Calls++;
    }
}
