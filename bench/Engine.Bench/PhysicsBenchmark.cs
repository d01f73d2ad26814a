/*
 * Measures a whole frame, a single physics step and a chunk lay against one scene, built by Build
 * when Setup loads it. Sleep has to be set before Setup, because Build copies it into each body.
 * The three operations share the runtime, world and map, so each call starts from the state the
 * last one left. Quick does the same work without BenchmarkDotNet, calling Setup and the
 * operations itself.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tiles;

namespace Velmorite.Engine.Bench;

/// <summary>
/// One frame of a physics scene: 300 dynamic bodies in piles on a tile-map ground of 1,200 × 8 cells,
/// 200 triggers among them; and the lay of one 120 × 8 chunk with its collider rebuild.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    public const int Bodies = 300;
    public const int Triggers = 200;
    public const int MapWidth = 1200;
    public const int MapHeight = 8;
    public const int ChunkWidth = 120;

    private EngineRuntime _runtime = null!;
    private PhysicsWorld _world = null!;
    private TileMap _map = null!;
    /// <summary>
    /// Tile kind of the last chunk laid; LayChunk switches it between 1 and 2.
    /// </summary>
    private int _chunkKind = 1;

    /// <summary>Lets resting bodies sleep, as a scene whose bodies the game does not drive may choose.</summary>
    [Params(false, true)]
    public bool Sleep { get; set; }

    /// <summary>Runs the frame, the step and the chunk lay many times and prints their means and the bytes per frame.</summary>
    public static void Quick()
    {
        foreach (bool sleep in new[] { false, true })
        {
            // A new instance for each setting, so both start from a newly built scene. The chunk
            // loop comes last, so the frame and step times are taken before any chunk is laid.
            var bench = new PhysicsBenchmark { Sleep = sleep };
            bench.Setup();
            const int frames = 2000;
            // Counts this thread's allocations only; work done on other threads would not show in
            // the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                bench.Frame();
            }

            double frame = sw.Elapsed.TotalMilliseconds / frames;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            sw.Restart();
            for (int i = 0; i < frames; i++)
            {
                bench.Step();
            }

            double step = sw.Elapsed.TotalMilliseconds / frames;
            const int chunks = 500;
            sw.Restart();
            for (int i = 0; i < chunks; i++)
            {
                bench.LayChunk();
            }

            double chunk = sw.Elapsed.TotalMilliseconds / chunks;
            Console.WriteLine($"{bench.Describe()}; sleeping {(sleep ? "allowed" : "off")}");
            Console.WriteLine($"  frame {frame:F4} ms (one 0.02 s step {step:F4} ms); chunk lay and rebuild {chunk:F4} ms; allocated per frame {bytes / (double)frames:F1} bytes");
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        Velmorite.Engine.Diagnostics.Log.ToConsole = false;
        _runtime = new EngineRuntime();
        _runtime.Screen.Resize(540, 960);
        _runtime.Scenes.Register("PhysicsBench", Build);
        _runtime.Scenes.LoadNow("PhysicsBench");
        // Taken after the load, which also runs Build and so fills in _map for LayChunk.
        _world = PhysicsWorld.For(_runtime);

        // Long enough for the piles to settle and the pools to reach their size.
        for (int i = 0; i < 600; i++)
        {
            _runtime.RunFrame(1.0 / 60.0);
        }
    }

    public string Describe()
        => $"{Bodies} dynamic bodies, {Triggers} triggers, {MapWidth} x {MapHeight} tile map, {_world.PairCount} touching pairs";

    [SteadyFrame]
    [Benchmark(Description = "physics scene frame")]
    public void Frame() => _runtime.RunFrame(1.0 / 60.0);

    [SteadyFrame]
    [Benchmark(Description = "one physics step")]
    public void Step()
    {
        // The step is called directly and not through RunFrame, so the runtime is made current
        // here first.
        _runtime.MakeCurrent();
        _world.StepOnce(0.02f);
    }

    [Benchmark(Description = "lay and rebuild a 120 x 8 chunk")]
    public void LayChunk()
    {
        _runtime.MakeCurrent();
        // 3 - 1 is 2 and 3 - 2 is 1, so each lay writes a different kind from the one before.
        _chunkKind = 3 - _chunkKind;
        // Columns 1040 to 1159 and rows 0 to 7, next to the ground's rows -8 to -1, so clearing
        // the region leaves the ground itself alone.
        var from = new Cell(MapWidth - ChunkWidth - 40, 0);
        _map.ClearRegion(from, ChunkWidth, MapHeight);
        _map.SetRegion(from, ChunkWidth, MapHeight, _chunkKind);
        // Flushed inside the operation, so that its cost counts towards the chunk and not towards
        // a later step.
        _world.Flush();
    }

    private void Build()
    {
        var ground = new SceneObject("Ground");
        _map = ground.AddComponent<TileMap>();
        _map.SetRegion(new Cell(0, -MapHeight), MapWidth, MapHeight, 1);
        ground.AddComponent<TileMapCollider>();

        // Piles of five: boxes and balls leaning on each other.
        for (int i = 0; i < Bodies; i++)
        {
            int pile = i / 5;
            int level = i % 5;
            var o = new SceneObject("Body" + i);
            // Body 7 is pile 1, level 2, at (5, 2.6). Levels are 1.05 apart and the shapes 0.9
            // high, so bodies start with a gap and drop onto each other; odd levels are shifted by
            // 0.3.
            o.Transform.Position = new Vector3(2f + (pile * 3f) + ((level % 2) * 0.3f), 0.5f + (level * 1.05f), 0f);
            PhysicsBody body = o.AddComponent<PhysicsBody>();
            body.CanSleep = Sleep;
            // Goes by the body's index, not its level: with five to a pile, pile 0 has a box at
            // the bottom and pile 1 a ball.
            if (i % 2 == 0)
            {
                o.AddComponent<BoxCollider>().Size = new Vector2(0.9f, 0.9f);
            }
            else
            {
                o.AddComponent<CircleCollider>().Radius = 0.45f;
            }
        }

        for (int i = 0; i < Triggers; i++)
        {
            var o = new SceneObject("Trigger" + i);
            // Zones stand every 1.5 units from 1 to 299.5, while the last pile is at about 179, so
            // the far ones begin with no body near them.
            o.Transform.Position = new Vector3(1f + (i * 1.5f), 1f, 0f);
            BoxCollider zone = o.AddComponent<BoxCollider>();
            zone.Size = new Vector2(1f, 2f);
            zone.IsTrigger = true;
        }
    }
}
