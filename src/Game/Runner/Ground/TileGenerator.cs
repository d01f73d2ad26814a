using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Tiles;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Runner.Ground;

/// <summary>
/// Lays the ground on the tile map of its object in chunks of 2 × <see cref="tileRange"/> columns ahead of the
/// player and clears what lies two chunks back: a random walk over three levels (tops at y -2.8, -0.8, 1.2)
/// with fixed rest zones at the base level. The map is placed so that cell (x, k) is centred on (x, k + 0.2).
/// It must wake and start before the spawners that read <see cref="checkTile"/>.
/// </summary>
public class TileGenerator : Behaviour
{
    public const float BaseY = -2.8f;
    public const float Level1Y = -0.8f;
    public const float Level2Y = 1.2f;
    public const float DirtBottom = -6f;
    public const float CeilingY = 2.8f;
    public const float ExTopDirtY = 6.8f;

    /// <summary>Clearing goes up to this row's centre; the EX stage clears to <see cref="ExClearTop"/> and keeps its top row.</summary>
    public const float ClearTop = 1.2f;
    public const float ExClearTop = 6.2f;

    public int tileRange = 60;
    public Vector3 curPos;
    public int tileCreation;
    public int prev;
    public int start = 8;
    public int streak;
    public bool flat;
    public bool exMode;
    public bool createEnemies = true;
    [Required(Except = "TutorialLevel")] public EnvironmentGenerator? environmentGenerator;
    [Required] public Transform? playerPos;
    public int tileRight = TileKinds.Right;

    /// <summary>The enemy generator's entry: one field enemy standing on a long flat streak.</summary>
    [Required(Except = "TutorialLevel")] public Action<Vector3>? createEnemy;

    private TileMap? _map;

    /// <summary>The first column still laid (everything before it was cleared or never laid).</summary>
    public int LaidFrom { get; private set; }

    public TileMap Map => _map ??= GetComponent<TileMap>() ?? throw new InvalidOperationException("the tile generator needs a tile map beside it");

    /// <summary>The map's row of a world y (rounded to the nearest cell).</summary>
    public static int Row(float y) => (int)MathF.Round(y - 0.2f);

    /// <summary>The bottom edge of the lowest dirt under any ground, the row just above <see cref="DirtBottom"/>.</summary>
    public float GroundBottom => Map.CellToWorld(new Cell(0, (int)MathF.Floor(DirtBottom - 0.2f) + 1)).Y;

    public void SetFlat(bool b) => flat = b;

    /// <summary>Whether column <paramref name="x"/> holds laid ground.</summary>
    public bool IsLaid(int x) => x >= LaidFrom && x < tileCreation;

    /// <summary>The ground level (0, 1, 2) at column <paramref name="x"/>, or -1 where no ground is laid yet (or any more).</summary>
    public int checkTile(int x) => IsLaid(x) ? LevelOf(x) : -1;

    private int LevelOf(int x)
    {
        int baseRow = Row(BaseY);
        if (Map.GetTile(x, baseRow + 2) == 0)
        {
            return 0;
        }

        return Map.GetTile(x, baseRow + 4) != 0 ? 2 : 1;
    }

    /// <summary>Back to an unlaid map's state (tests lay their own chunks).</summary>
    [KeptForBinding("the ground's checks call it to start the tiles again")]
    internal void ResetForTest()
    {
        LaidFrom = 0;
        tileCreation = 0;
        prev = 0;
        start = 8;
        streak = 0;
    }

    /// <summary>Marks columns as laid without laying them (tests of the spawners' bounds).</summary>
    [KeptForBinding("the ground's checks call it to lay a stretch of tiles")]
    internal void LaidFromForTest(int from, int to)
    {
        LaidFrom = from;
        tileCreation = to;
    }

    /// <summary>The EX stage: its own flat tile, flat ground, the ceiling and the wider clearing.</summary>
    public void SetExMode()
    {
        tileRight = TileKinds.RightEx;
        flat = true;
        exMode = true;
    }

    protected override void Start()
    {
        GenerateTiles(0);
        GetComponent<TileMapView>()?.Lay();
    }

    protected override void Update()
    {
        if (playerPos != null && playerPos.LocalPosition.X > tileCreation - 20)
        {
            GenerateTiles(tileCreation + tileRange);
        }
    }

    /// <summary>Lays the chunk centred on column <paramref name="p"/> and clears the one two chunks back.</summary>
    public void GenerateTiles(int p)
    {
        int clearTo = p - (2 * tileRange);
        if (clearTo >= 0)
        {
            int top = Row(exMode ? ExClearTop : ClearTop);
            for (int x = p - (4 * tileRange); x < clearTo; x++)
            {
                for (int row = Row(-5.8f); row <= top; row++)
                {
                    Map.ClearTile(new Cell(x, row));
                }
            }

            LaidFrom = Math.Max(LaidFrom, clearTo);
        }

        curPos = new Vector3(p - tileRange, BaseY, 0f);
        while (curPos.X < p + tileRange)
        {
            if (curPos.X < 0)
            {
                curPos.X = 0;
            }

            if (Map.GetTile((int)curPos.X, Row(curPos.Y)) == 0)
            {
                LayColumn((int)curPos.X, EngineRandom.Value);
                curPos.X += 1;
                if (streak > 1 || prev > 1)
                {
                    environmentGenerator?.GenerateEnvironment(curPos);
                }
            }
            else
            {
                curPos.X += 1;
            }

            Dirt((int)curPos.X);
        }

        start = 2;
        prev = 0;
        tileCreation = p + tileRange;
        CheckEnemyGeneration(curPos);
        GoToBottom();
    }

    /// <summary>An enemy stands in the middle of a streak of 12 or more flat columns on level 0 or 1.</summary>
    public void CheckEnemyGeneration(Vector3 position)
    {
        if (!createEnemies)
        {
            return;
        }

        if (streak > 11)
        {
            int x = (int)position.X - 1 - (streak / 2);

            // The streak lies in the columns this chunk has laid so far, which checkTile does not count as laid
            // until the chunk is done (the spawners wait for the whole chunk).
            int level = x >= LaidFrom && x < Math.Max(tileCreation, (int)curPos.X) ? LevelOf(x) : -1;
            if (level == 0)
            {
                createEnemy?.Invoke(new Vector3(x, 0f, 0f));
            }
            else if (level == 1)
            {
                createEnemy?.Invoke(new Vector3(x, 2f, 0f));
            }
        }

        streak = 0;
    }

    private void LayColumn(int x, float r)
    {
        float y = curPos.Y;
        if (flat)
        {
            FlatColumn(30);
        }
        else if (x >= 480 && (x - 480) % 500 < 35)
        {
            if (!GoToBottom())
            {
                FlatColumn(1);
            }
        }
        else if (x >= 260 && (x - 260) % 500 < 10)
        {
            if (!GoToBottom())
            {
                FlatColumn(12);
            }
            else
            {
                prev = 12;
            }
        }
        else if (prev > 0 || start > 0 || (x >= 450 && x <= 550))
        {
            Set(x, y, tileRight);
            start -= 1;
            prev -= 1;
            streak += 1;
        }
        else if (r > 0.8f && y < 1f)
        {
            CheckEnemyGeneration(curPos);
            Set(x, y, TileKinds.Up1);
            Set(x, y + 1f, TileKinds.Up2);
            Set(x, y + 2f, TileKinds.Up3);
            curPos.Y = y + 2f;
            prev = 7;
        }
        else if (r > 0.2f && y > -2f)
        {
            CheckEnemyGeneration(curPos);
            Set(x, y, TileKinds.Down1);
            Set(x, y - 1f, TileKinds.Down2);
            Set(x, y - 2f, TileKinds.Down3);
            curPos.Y = y - 2f;
            prev = 8;
        }
        else
        {
            FlatColumn(2);
        }
    }

    private void FlatColumn(int rest)
    {
        Set((int)curPos.X, curPos.Y, tileRight);
        prev = rest;
        streak += 1;
    }

    /// <summary>Drops the cursor to the base level in one column; false (nothing laid) when it is there already.</summary>
    private bool GoToBottom()
    {
        int x = (int)curPos.X;
        if (MathF.Abs(curPos.Y - Level2Y) < 0.1f)
        {
            Set(x, Level2Y, TileKinds.Down1);
            Set(x, 0.2f, TileKinds.Down2);
            Set(x, Level1Y, TileKinds.Down2);
            Set(x, -1.8f, TileKinds.Down2);
            Set(x, BaseY, TileKinds.Down3);
        }
        else if (MathF.Abs(curPos.Y - Level1Y) < 0.1f)
        {
            Set(x, Level1Y, TileKinds.Down1);
            Set(x, -1.8f, TileKinds.Down2);
            Set(x, BaseY, TileKinds.Down3);
        }
        else
        {
            return false;
        }

        curPos.Y = BaseY;
        streak = 0;
        return true;
    }

    private void Dirt(int x)
    {
        for (float y = curPos.Y - 1f; y > DirtBottom; y -= 1f)
        {
            Set(x, y, TileKinds.Dirt);
        }

        if (exMode)
        {
            Set(x, CeilingY, TileKinds.Ceiling);
            for (float y = CeilingY + 1f; y < ExTopDirtY + 0.1f; y += 1f)
            {
                Set(x, y, TileKinds.Dirt);
            }
        }
    }

    private void Set(int x, float y, int kind) => Map.SetTile(new Cell(x, Row(y)), kind);
}
