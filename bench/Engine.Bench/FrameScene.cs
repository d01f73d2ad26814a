using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Bench;

/// <summary>The benchmark's scene: many behaviours, running routines and sprites.</summary>
internal static class FrameScene
{
    public const int Behaviours = 2000;
    public const int Routines = 500;
    public const int Sprites = 1000;

    public static EngineRuntime Build()
    {
        var rt = new EngineRuntime();
        rt.Screen.Resize(540, 960);
        Camera.ResetAll();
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
                o.Transform.LocalPosition = new Vector3((i % 40) * 0.2f - 4f, (i / 40) * 0.3f - 4f, 0f);
                var sr = o.AddComponent<SpriteRenderer>();
                sr.Sprite = "Bench/Sprite" + (i % 17);
                sr.Size = new Vector2(0.18f, 0.25f);
                sr.SortingOrder = i % 5;
            }
        });
        rt.Scenes.LoadNow("Bench");
        rt.RunFrame(1.0 / 60.0);
        return rt;
    }

    internal sealed class Spinner : Behaviour
    {
        public int Index { get; set; }

        private float _angle;

        protected internal override void Start()
        {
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
                yield return null;
            }
        }
    }
}
