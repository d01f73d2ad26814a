using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Ores;

namespace Velmorite.Game.Tests.Runner;

/// <summary>
/// The first 470 units of the main story, seed by seed: the field enemies the ground asks for, checked against the
/// placement rule read off the ground as it was laid, and the spikes, coin rows and ores of each chunk.
/// </summary>
public class FieldEnemyTests
{
    private const int Reach = 470;

    /// <summary>The columns at which a chunk ends (and its last enemy check happens) up to <see cref="Reach"/>.</summary>
    private static readonly int[] ChunkEnds = [60, 180, 300, 420, 540];

    /// <summary>
    /// Seed, then per chunk (0–59, 60–179, 180–299, 300–419, 420–469) the spikes, coin rows and ores made, which the
    /// enemy check must leave as they were: the enemies' requests are recorded here and draw nothing.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 0, 2, 2, 4, 1 }, new[] { 0, 1, 6, 2, 1 }, new[] { 0, 0, 3, 0, 0 })]
    [InlineData(29, new[] { 1, 1, 3, 2, 1 }, new[] { 1, 3, 8, 7, 4 }, new[] { 1, 1, 1, 1, 0 })]
    [InlineData(101, new[] { 0, 3, 4, 2, 1 }, new[] { 2, 4, 4, 7, 1 }, new[] { 0, 0, 1, 1, 0 })]
    [InlineData(2024, new[] { 1, 2, 4, 3, 1 }, new[] { 1, 4, 8, 4, 3 }, new[] { 0, 1, 0, 1, 1 })]
    public void Every_long_flat_streak_asks_for_its_enemy_and_the_spawners_keep_their_counts(int seed, int[] spikes, int[] coinRows, int[] ores)
    {
        using var stage = new StageHost(seed);
        StageHost.WithoutStory();
        TileGenerator tiles = StageHost.Tiles;
        Assert.Equal(0, tiles.tileCreation);
        var asked = new List<Vector3>();
        tiles.createEnemy = asked.Add;
        var made = new Dictionary<string, List<float>> { ["spike"] = new(), ["coin"] = new(), ["ore"] = new() };
        Wrap(made);

        var flat = new bool?[ChunkEnds[^1]];
        var level = new int[ChunkEnds[^1]];
        SceneObject runner = Objects.Find("Player")!;
        for (float x = 0f; x < Reach + 60f; x += 1.5f)
        {
            runner.Transform.Position = new Vector3(x, 8f, 0f);
            runner.GetComponent<PhysicsBody>()!.LinearVelocity = Vector2.Zero;
            stage.Host.Step();
            for (int c = Math.Max(0, tiles.LaidFrom); c < tiles.tileCreation && c < flat.Length; c++)
            {
                if (flat[c] == null)
                {
                    flat[c] = TopTile(tiles, c) == tiles.tileRight;
                    level[c] = tiles.checkTile(c);
                }
            }
        }

        List<Vector3> expected = ByTheRule(flat, level);
        List<Vector3> got = asked.Where(p => p.X < Reach).ToList();
        Assert.True(expected.SequenceEqual(got), $"asked for {Show(got)}, the rule gives {Show(expected)}");
        int placed = expected.Count(p => !EnemyGenerator.NoSpawn(p.X, false));
        Assert.True(placed >= 4, $"only {placed} enemies would stand in the first {Reach} units");

        Assert.Equal(spikes, PerChunk(made["spike"]));
        Assert.Equal(coinRows, PerChunk(made["coin"]));
        Assert.Equal(ores, PerChunk(made["ore"]));
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>
    /// The placement rule over the laid columns: a run of flat columns ends at a slope of the random walk or at a
    /// chunk's end; 12 or more ask for an enemy in its middle, on level 0 (y 0) or 1 (y 2). The forced drops of the
    /// rest zones and at a chunk's start end a run without asking.
    /// </summary>
    private static List<Vector3> ByTheRule(bool?[] flat, int[] level)
    {
        var asks = new List<Vector3>();
        int streak = 0;
        for (int c = 0; c < flat.Length; c++)
        {
            bool end = ChunkEnds.Contains(c);
            if (end)
            {
                Check(c, streak, level, asks);
                streak = 0;
            }

            Assert.NotNull(flat[c]);
            if (flat[c] == true)
            {
                streak++;
            }
            else
            {
                bool restZone = (c >= 480 && (c - 480) % 500 < 35) || (c >= 260 && (c - 260) % 500 < 10);
                if (!restZone && !end)
                {
                    Check(c, streak, level, asks);
                }

                streak = 0;
            }
        }

        return asks.Where(p => p.X < Reach).ToList();
    }

    private static void Check(int c, int streak, int[] level, List<Vector3> asks)
    {
        if (streak <= 11)
        {
            return;
        }

        int x = c - 1 - (streak / 2);
        if (level[x] < 2)
        {
            asks.Add(new Vector3(x, level[x] == 0 ? 0f : 2f, 0f));
        }
    }

    /// <summary>The kind of the topmost tile in column <paramref name="c"/>.</summary>
    private static int TopTile(TileGenerator tiles, int c)
    {
        for (int row = TileGenerator.Row(TileGenerator.Level2Y) + 2; row >= TileGenerator.Row(TileGenerator.BaseY); row--)
        {
            int kind = tiles.Map.GetTile(c, row);
            if (kind != 0)
            {
                return kind;
            }
        }

        return 0;
    }

    private static void Wrap(Dictionary<string, List<float>> made)
    {
        TrapGenerator traps = Objects.FindOfType<TrapGenerator>()!;
        Func<Vector3, SceneObject> spike = traps.spike!;
        traps.spike = p =>
        {
            made["spike"].Add(p.X);
            return spike(p);
        };

        CoinGenerator coins = Objects.FindOfType<CoinGenerator>()!;
        Func<Vector3, CoinRow> row = coins.coinRow!;
        coins.coinRow = p =>
        {
            made["coin"].Add(p.X);
            return row(p);
        };

        CrystalGenerator ores = Objects.FindOfType<CrystalGenerator>()!;
        for (int i = 0; i < ores.crystals.Count; i++)
        {
            Func<Vector3, Crystal> make = ores.crystals[i];
            ores.crystals[i] = p =>
            {
                made["ore"].Add(p.X);
                return make(p);
            };
        }
    }

    private static int[] PerChunk(List<float> xs)
    {
        int[] bounds = [0, 60, 180, 300, 420, Reach];
        return Enumerable.Range(0, bounds.Length - 1).Select(i => xs.Count(x => x >= bounds[i] && x < bounds[i + 1])).ToArray();
    }

    private static string Show(List<Vector3> ps) => ps.Count + " [" + string.Join(", ", ps.Select(p => $"{p.X}/{p.Y}")) + "]";
}
