/*
 * Checks how ground is laid and cleared, and where enemies, spikes and coin rows are placed on it.
 * The nested Ground fixture builds a small scene, discards what its start-up laid, and reseeds, so
 * that a test begins from column 0 with a known random sequence. Tests then call GenerateTiles
 * with rising player positions, or set a spawner's createPos and step the host. Requests for
 * enemies and spikes land in the fixture's lists, where positions can be compared.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Tiles;
using Velmorite.Game.Runner.Ground;

namespace Velmorite.Game.Tests.Runner;

public class GroundTests
{
    /// <summary>The laid ground of a seed from column 0 to <paramref name="to"/>, column by column, before anything is cleared.</summary>
    private static int[] Levels(int seed, int to, bool flat = false)
    {
        using var g = new Ground(seed, flat);
        var levels = new int[to];
        // Each pass asks from tileRange beyond the last laid column, which brings on the next
        // chunk. The loop has no condition of its own and ends through the return once column to -
        // 1 is laid.
        for (int p = 0; ; p = g.Tiles.tileCreation + g.Tiles.tileRange)
        {
            g.Tiles.GenerateTiles(p);
            // Starts at LaidFrom because checkTile gives -1 for cleared columns, which would
            // overwrite levels already recorded. The bounds at 0 and at to keep the index inside
            // the array.
            for (int x = Math.Max(0, g.Tiles.LaidFrom); x < g.Tiles.tileCreation && x < to; x++)
            {
                levels[x] = g.Tiles.checkTile(x);
            }

            if (g.Tiles.tileCreation >= to)
            {
                return levels;
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void RestZones_HoldTheBaseLevel_AndTheFirst500HaveNoSlopesFrom450(int seed)
    {
        // 1600 columns take in three repeats of both rest zones, which come round every 500
        // columns; the last long one is read up to column 1514.
        int[] levels = Levels(seed, 1600);
        foreach (int from in new[] { 480, 980, 1480 })
        {
            // The zone's first column is the drop itself.
            Assert.All(levels[(from + 1)..(from + 35)], l => Assert.Equal(0, l));
        }

        // The short rest drops to the base and twelve more flat columns follow.
        foreach (int from in new[] { 261, 761, 1261 })
        {
            Assert.All(levels[from..(from + 20)], l => Assert.Equal(0, l));
        }

        // The level held here may be any of the three; what matters is that columns 450 to 479 all
        // share it.
        Assert.All(levels[450..480], l => Assert.Equal(levels[450], l));
        Assert.All(levels[516..551], l => Assert.Equal(0, l));
        Assert.All(levels[..8], l => Assert.Equal(0, l));
        // Shows that the ground does climb to both upper levels, so the flat checks above are not
        // met by ground that is flat throughout.
        Assert.Contains(2, levels);
        Assert.Contains(1, levels);
    }

    [Fact]
    public void SameSeed_SameGround_OtherSeed_Other()
    {
        // Each call builds its own Ground and seeds it afresh, so equal arrays mean that the seed
        // alone settles the levels.
        Assert.Equal(Levels(5, 400), Levels(5, 400));
        Assert.NotEqual(Levels(5, 400), Levels(6, 400));
    }

    [Fact]
    public void Chunks_AreLaidAhead_AndClearedTwoChunksBack()
    {
        using var g = new Ground(3);
        g.Tiles.GenerateTiles(0);
        Assert.Equal(60, g.Tiles.tileCreation);
        // The first chunk is 60 columns and the following ones 120, so the laid end goes 60, 180,
        // 300 as the position goes 0, 120, 240.
        g.Tiles.GenerateTiles(120);
        Assert.Equal(180, g.Tiles.tileCreation);
        Assert.True(g.Map.HasTile(new Cell(10, -3)));
        g.Tiles.GenerateTiles(240);

        Assert.Equal(300, g.Tiles.tileCreation);
        // The third call clears everything before column 120: 119 is the last column gone and 120
        // the first kept. checkTile answers -1 on both sides of the laid span, 120 to 299.
        Assert.False(g.Map.HasTile(new Cell(10, -3)));
        Assert.False(g.Map.HasTile(new Cell(119, -6)));
        Assert.True(g.Map.HasTile(new Cell(120, -6)));
        Assert.Equal(-1, g.Tiles.checkTile(119));
        Assert.Equal(-1, g.Tiles.checkTile(300));
        Assert.NotEqual(-1, g.Tiles.checkTile(299));
    }

    [Fact]
    public void ExStage_HasTheCeiling_AndKeepsItsTopRowWhenCleared()
    {
        using var g = new Ground(3);
        // The mode has to be set before laying, since it decides which tiles the chunks are made
        // of.
        g.Tiles.SetExMode();
        g.Tiles.GenerateTiles(0);
        g.Tiles.GenerateTiles(120);
        Assert.Equal(TileKinds.Ceiling, g.Map.GetTile(30, TileGenerator.Row(TileGenerator.CeilingY)));
        Assert.Equal(TileKinds.RightEx, g.Map.GetTile(30, TileGenerator.Row(TileGenerator.BaseY)));
        g.Tiles.GenerateTiles(240);

        Assert.Equal(0, g.Map.GetTile(30, TileGenerator.Row(TileGenerator.CeilingY)));
        Assert.Equal(0, g.Map.GetTile(30, TileGenerator.Row(6.2f)));
        // Column 30 lies in the cleared span, yet its row at y 6.8 keeps its dirt while the
        // ceiling and the row at y 6.2 are gone.
        Assert.Equal(TileKinds.Dirt, g.Map.GetTile(30, TileGenerator.Row(6.8f)));
    }

    /// <summary>A streak of flat columns ending: an enemy in its middle on level 0 (y 0) or 1 (y 2), none on level 2 or below 12.</summary>
    [Theory]
    [InlineData(11, 0, null)]
    [InlineData(12, 0, 0f)]
    [InlineData(12, 1, 2f)]
    [InlineData(20, 1, 2f)]
    [InlineData(12, 2, null)]
    public void EnemyCheck_NeedsTwelveFlatColumns(int streak, int level, float? y)
    {
        using var g = new Ground(3, flat: true);
        // Enemy requests are off while the first chunk is laid, so the list can hold only what the
        // direct call below asks for.
        g.Tiles.createEnemies = false;
        g.Tiles.GenerateTiles(0);
        g.Tiles.createEnemies = true;
        // The column in the middle of a streak ending before column 40, in integer division: a
        // streak of 12 covers columns 28 to 39 and gives 33, and one of 20 gives 29.
        int x = 40 - 1 - (streak / 2);
        // Raises only the column where the enemy would stand, two rows to a level: rows -2 and -1
        // for level 1, -2 to 1 for level 2, none for level 0.
        for (int row = -2; row <= -4 + (2 * level) + 1 && level > 0; row++)
        {
            g.Map.SetTile(x, row, TileKinds.Dirt);
        }

        g.Tiles.streak = streak;
        g.Tiles.CheckEnemyGeneration(new Vector3(40f, TileGenerator.BaseY, 0f));

        Assert.Equal(y == null ? [] : new[] { new Vector3(x, y.Value, 0f) }, g.Enemies);
        // The streak is spent by the check even when no enemy was asked for, as with 11 columns or
        // on level 2.
        Assert.Equal(0, g.Tiles.streak);
    }

    [Fact]
    public void FlatGround_CallsForOneEnemyAChunk_InTheMiddleOfItsStreak()
    {
        using var g = new Ground(3, flat: true);
        g.Tiles.GenerateTiles(0);
        g.Tiles.GenerateTiles(120);
        g.Tiles.GenerateTiles(240);

        // The streak starts over at each chunk's end. The first gives 60 - 1 - 30 = 29, the second
        // 180 - 1 - 60 = 119 and the third 300 - 1 - 60 = 239.
        Assert.Equal([new Vector3(29, 0, 0), new Vector3(119, 0, 0), new Vector3(239, 0, 0)], g.Enemies);
        // Range takes a start and a count, so this covers columns 120 to 299, the ones still laid
        // after the third call.
        Assert.All(Enumerable.Range(120, 180), x => Assert.Equal(0, g.Tiles.checkTile(x)));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void Spikes_StandOnlyOnLevelStretches_AtTheirLevelsHeight(int seed)
    {
        using var g = new Ground(seed);
        g.Tiles.GenerateTiles(0);
        g.Tiles.GenerateTiles(120);
        g.Tiles.GenerateTiles(240);
        // Columns before 120 have been cleared by now, so the spawner is moved onto laid ground
        // before it fills.
        g.Traps.createPos = 130;
        // Fill takes one span per call and returns false when it can take no more, which the range
        // below places near the laid end at 300.
        while (g.Traps.Fill())
        {
        }

        Assert.InRange(g.Traps.createPos, 250, 300);
        Assert.NotEmpty(g.Spikes);
        foreach (Vector3 s in g.Spikes)
        {
            // Looks three columns to each side: a slope within that reach would give two different
            // levels. The spike's height then follows from the shared level.
            int level = g.Tiles.checkTile((int)s.X - 3);
            Assert.Equal(level, g.Tiles.checkTile((int)s.X + 3));
            Assert.Equal(level switch { 2 => 2.5f, 1 => 0.51f, _ => -1.44f }, s.Y);
        }
    }

    /// <summary>Player x to whether the spawners take their next span; they wait past laid ground and inside 430 to 520.</summary>
    [Theory]
    [InlineData(110f, 120, 600, true)]
    [InlineData(440f, 450, 600, false)]
    [InlineData(530f, 450, 600, true)]
    [InlineData(290f, 300, 320, false)]
    public void Spawners_WaitAndCatchUp(float playerX, int createPos, int laidTo, bool fills)
    {
        // The second and third cases share createPos 450 and differ only in the player's x, 440
        // against 530, so it is the player's position that holds the spawners back. In the last
        // case the laid ground ends at 320, too near for the next span.
        using var g = new Ground(5, flat: true, withPlayer: true);
        g.Tiles.LaidFromForTest(0, laidTo);
        g.Traps.createPos = createPos;
        g.Player!.Transform.Position = new Vector3(playerX, 0f, 0f);
        g.Host.Step();

        Assert.Equal(fills, g.Traps.createPos > createPos);
    }

    [Theory]
    [InlineData(4740f, true)]
    [InlineData(4750f, false)]
    [InlineData(5200f, false)]
    public void CoinRows_StopAtX4750(float playerX, bool fills)
    {
        using var g = new Ground(5, flat: true, withPlayer: true);
        g.Tiles.LaidFromForTest(4700, 4800);
        // The next position stays at 4745 in all three cases, below the limit, so the player's x
        // is what stops the rows.
        g.Coins.createPos = 4745;
        g.Player!.Transform.Position = new Vector3(playerX, 0f, 0f);
        g.Host.Step();

        Assert.Equal(fills, g.Coins.createPos > 4745);
    }

    [Theory]
    [InlineData(30f, 50f, true)]
    [InlineData(30f, 120f, false)]
    [InlineData(150f, 120f, true)]
    [InlineData(150f, 160f, false)]
    public void FarObjects_GoBeyondTheirDistance_NeverBelow100(float configured, float away, bool stays)
    {
        using var g = new Ground(5, withPlayer: true);
        SceneObject o = null!;
        // A second scene replaces the fixture's own and brings its own Player to measure from. The
        // configured distance counts only above 100: with 30 set, a prop at 50 stays and one at
        // 120 goes, while 150 keeps the one at 120.
        g.Host.Runtime.Scenes.Register("Far", () =>
        {
            new SceneObject("Player");
            o = new SceneObject("Prop");
            o.Transform.Position = new Vector3(away, 0f, 0f);
            o.AddComponent<DestroyWhenTooFar>().destroyDistance = configured;
        });
        g.Host.Load("Far");
        g.Host.Step(2);

        Assert.Equal(stays, o.IsAlive);
    }

    /// <summary>A tile map with its generator and spawners and no physics body: the ground's rules on their own.</summary>
    private sealed class Ground : IDisposable
    {
        public Ground(int seed, bool flat = false, bool withPlayer = false)
        {
            Host = new HeadlessHost();
            // The scene builder runs during Load, so the fixture's properties are null until the
            // constructor has loaded the scene.
            Host.Runtime.Scenes.Register("Ground", () =>
            {
                if (withPlayer)
                {
                    Player = new SceneObject("Player");
                }

                var o = new SceneObject("TileGenerator");
                o.Transform.Position = new Vector3(-0.5f, -0.3f, 0f);
                Map = o.AddComponent<TileMap>();
                Tiles = o.AddComponent<TileGenerator>();
                Tiles.flat = flat;
                // Requests are only recorded, so no enemy object enters the scene.
                Tiles.createEnemy = Enemies.Add;
                Traps = new SceneObject("Traps").AddComponent<TrapGenerator>();
                Traps.tileGenerator = Tiles;
                Traps.spike = at =>
                {
                    Spikes.Add(at);
                    return new SceneObject("Spike");
                };
                Coins = new SceneObject("Coins").AddComponent<CoinGenerator>();
                Coins.tileGenerator = Tiles;
                // Both stay null unless withPlayer is set; the spike test has no player and calls
                // Fill itself.
                Traps.playerPos = Coins.playerPos = Player?.Transform;
            });
            EngineRandom.InitState(seed);
            Host.Load("Ground");
            Host.Step();

            // The generator's own start laid the first chunk; the tests lay from scratch.
            Map.ClearAll();
            // Start-up has already moved the generator's counters, filled the lists and drawn
            // random numbers. All of that is undone here, and the seed is set again last so that
            // the first chunk a test lays begins the sequence.
            Tiles.ResetForTest();
            Traps.createPos = 30;
            Spikes.Clear();
            Enemies.Clear();
            EngineRandom.InitState(seed);
        }

        public HeadlessHost Host { get; }

        public SceneObject? Player { get; private set; }

        public TileMap Map { get; private set; } = null!;

        public TileGenerator Tiles { get; private set; } = null!;

        public TrapGenerator Traps { get; private set; } = null!;

        public CoinGenerator Coins { get; private set; } = null!;

        public List<Vector3> Spikes { get; } = new();

        public List<Vector3> Enemies { get; } = new();

        public void Dispose() => Host.Dispose();
    }
}
