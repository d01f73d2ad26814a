/*
 * Covers the tile grid and the collider built from it. The first two tests check cell arithmetic
 * and region edits directly on a map, without stepping the host; the third drops balls on a tiled
 * floor and probes it with point queries. Coordinates are chosen around zero and on region
 * borders, where rounding towards zero or an off-by-one count would show.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Tiles;
using static Velmorite.Engine.Tests.Physics.PhysicsScene;

namespace Velmorite.Engine.Tests.Physics;

public class TileMapTests
{
    [Theory]
    [InlineData(0.2f, -2.8f, 0, -3)]
    [InlineData(0.99f, 0f, 0, 0)]
    [InlineData(1f, 1f, 1, 1)]
    [InlineData(-0.01f, 0.5f, -1, 0)]
    [InlineData(-32.5f, -16.5f, -33, -17)]
    public void WorldToCell_FloorsIntoTheGrid_AndCellToWorldIsItsCorner(float x, float y, int cx, int cy)
    {
        // Assigned by the build action, which has to run before Run returns, since the map is used
        // straight afterwards.
        TileMap map = null!;
        using HeadlessHost host = Run(() => map = new SceneObject("Tiles").AddComponent<TileMap>());

        Assert.Equal(new Cell(cx, cy), map.WorldToCell(new Vector3(x, y, 0f)));
        Assert.Equal(new Vector3(cx, cy, 0f), map.CellToWorld(new Cell(cx, cy)));

        // Moved and with half-unit cells, the same point falls in the matching cell of the finer grid.
        map.Transform.Position = new Vector3(10f, -1f, 0f);
        map.CellSize = 0.5f;
        Cell fine = map.WorldToCell(new Vector2(x + 10f, y - 1f));
        // A centre lies half a cell, 0.25, past the corner, so the map's offset of (10, -1)
        // becomes 10.25 and -0.75.
        Assert.Equal(new Vector2((fine.X * 0.5f) + 10.25f, (fine.Y * 0.5f) - 0.75f), new Vector2(map.CellCenterToWorld(fine).X, map.CellCenterToWorld(fine).Y));
        // The point must lie within its half-unit cell; the small negative bound absorbs float
        // rounding from adding 10. For x = 0.99 the cell is 1 and the remainder 0.49.
        Assert.InRange(x - (fine.X * 0.5f), -1e-4f, 0.5f);
    }

    [Fact]
    public void Regions_SetAndClear_AcrossBlockEdges_AndNegativeCells()
    {
        TileMap map = null!;
        using HeadlessHost host = Run(() => map = new SceneObject("Tiles").AddComponent<TileMap>());
        // Width and height count cells, so this fills columns -40 to 39 and rows -20 to 19; the
        // probes below sit on the last cells inside and the first outside.
        map.SetRegion(new Cell(-40, -20), 80, 40, 3);
        // Clears columns and rows -1 and 0, the four cells around the origin, leaving (1, 1)
        // filled.
        map.ClearRegion(new Cell(-1, -1), 2, 2);

        Assert.Equal(3, map.GetTile(-40, -20));
        Assert.Equal(3, map.GetTile(39, 19));
        Assert.Equal(0, map.GetTile(40, 19));
        Assert.Equal(0, map.GetTile(-41, 0));
        Assert.False(map.HasTile(new Cell(-1, -1)));
        Assert.False(map.HasTile(new Cell(0, 0)));
        Assert.True(map.HasTile(new Cell(1, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.SetTile(0, 0, -1));
    }

    [Fact]
    public void Collider_MergesSolidCells_AndLeavesNonSolidKindsOpen()
    {
        TileMap map = null!;
        TileMapCollider tiles = null!;
        PhysicsBody onWater = null!;
        PhysicsBody onGround = null!;
        using HeadlessHost host = Run(() =>
        {
            var o = new SceneObject("Tiles");
            map = o.AddComponent<TileMap>();
            map.SetRegion(new Cell(0, 0), 120, 8, 1);
            // Replaces the top four rows of columns 10 to 13 with kind 9, which the predicate
            // below treats as open.
            map.SetRegion(new Cell(10, 4), 4, 4, 9);
            tiles = o.AddComponent<TileMapCollider>();
            tiles.IsSolid = kind => kind != 9;
            onWater = Ball("OnWater", new Vector2(12f, 9f));
            onGround = Ball("OnGround", new Vector2(60.5f, 9f));
        });
        host.StepSeconds(1.5);

        // The ball of radius 0.5 sinks through rows 7 to 4 and rests on row 3, whose top is y = 4;
        // the other rests on the full floor at y = 8.
        Assert.Equal(4.5f, onWater.Y(), 1);
        Assert.Equal(8.5f, onGround.Y(), 1);

        // A full chunk is a handful of boxes, not a thousand cells.
        Assert.InRange(tiles.BoxCount, 4, 12);
        Assert.Same(tiles, PhysicsWorld.Current.OverlapPoint(new Vector2(100.5f, 7.5f)));
        // The cast lets the query return nothing or some other collider; only a hit on the tiles
        // fails. The sunken ball reaches up to about y = 5, below this point.
        Assert.Null(PhysicsWorld.Current.OverlapPoint(new Vector2(12f, 6f)) as TileMapCollider);
    }
}
