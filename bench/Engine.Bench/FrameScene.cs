/*
 * Builds a runtime whose one scene loads engine updates, routines, sprites, tweens and animators
 * together. Build registers the scene's builder, loads it and runs one frame before handing the
 * runtime over. Spinner supplies the per-frame updates and, on its lower indices, the routines;
 * Blinker counts the events that the animation clips raise.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;

namespace Velmorite.Engine.Bench;

/// <summary>The benchmark's scene: many behaviours, running routines and sprites.</summary>
internal static class FrameScene
{
    /// <summary>
    /// Routines is a share of Behaviours, and Tweens and Animators are shares of Sprites, picked by
    /// index. A share larger than its whole would create fewer than the constant says.
    /// </summary>
    public const int Behaviours = 2000;
    public const int Routines = 500;
    public const int Sprites = 1000;
    public const int Tweens = 500;
    public const int Animators = 200;

    public static EngineRuntime Build()
    {
        var rt = new EngineRuntime();
        rt.Screen.Resize(540, 960);
        rt.Scenes.Register("Bench", () =>
        {
            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            for (int i = 0; i < Behaviours; i++)
            {
                var o = new SceneObject("B" + i);
                o.AddComponent<Spinner>().Index = i;
            }

            for (int i = 0; i < Sprites; i++)
            {
                var o = new SceneObject("S" + i);
                // Forty columns by 25 rows: sprite 999 is in column 39, row 24, at (3.8, 3.2). Set
                // before the clip below, whose keys are computed from this position.
                o.Transform.LocalPosition = new Vector3((i % 40) * 0.2f - 4f, (i / 40) * 0.3f - 4f, 0f);
                var sr = o.AddComponent<SpriteRenderer>();
                sr.Sprite = "Bench/Sprite" + (i % 17);
                sr.Size = new Vector2(0.18f, 0.25f);
                sr.SortingOrder = i % 5;

                if (i < Tweens)
                {
                    // Endless yoyo so the tween count stays steady while measuring.
                    o.Transform.ScaleTo(1.2f, 0.5f + (i % 7 * 0.1f)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                }

                if (i < Animators)
                {
                    // Starts and ends on the same position, so the loop closes without a jump. The
                    // event at 0.3 s, the top of the bob, names Blink, which the Blinker on the
                    // same object provides.
                    var clip = new AnimationClip("Bob", 0.6f, loop: true)
                        .KeyPosition(string.Empty, 0f, o.Transform.LocalPosition)
                        .KeyPosition(string.Empty, 0.3f, o.Transform.LocalPosition + new Vector3(0f, 0.1f, 0f))
                        .KeyPosition(string.Empty, 0.6f, o.Transform.LocalPosition)
                        .AddEvent(0.3f, nameof(Blinker.Blink), 1);
                    o.AddComponent<Blinker>();
                    Animator anim = o.AddComponent<Animator>();
                    anim.AddState("Bob", clip);
                }
            }
        });
        rt.Scenes.LoadNow("Bench");
        rt.RunFrame(1.0 / 60.0);
        return rt;
    }

    internal sealed class Blinker : Behaviour
    {
        public int Count { get; private set; }

        public void Blink(int n) => Count += n;
    }

    internal sealed class Spinner : Behaviour
    {
        public int Index { get; set; }

        private float _angle;

        protected internal override void Start()
        {
            // Index is assigned after AddComponent returns, so it is read here and not in a
            // constructor. Spinners 0 to 499 start a routine; the other 1,500 only update.
            if (Index < Routines)
            {
                StartRoutine(Loop());
            }
        }

        protected internal override void Update() => _angle += GameTime.DeltaTime;

        private static IEnumerator Loop()
        {
            while (true)
            {
                // The routine does no work of its own, so its cost is that of the engine resuming
                // it.
                yield return null;
            }
        }
    }
}
