/*
 * Checks the collision surface of ramp tiles by casting rays straight down and comparing the hit
 * heights. Tile kinds become shapes through ShapeOf, which each test hands to the collider before
 * stepping the host. One test measures a ramp between two floors, at its middle, near its left end
 * and beyond it; the other clears a ramp and expects the ray to find nothing.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Tiles;
using static Velmorite.Engine.Tests.Physics.PhysicsScene;

namespace Velmorite.Engine.Tests.Physics;

public class TileRampTests
{
    private const int Flat = 1;
    private const int Up = 2;
    private const int Down = 3;

    /// <summary>
    /// Kinds are plain numbers to the map; only this mapping makes them ramps, and any kind not
    /// named here is solid.
    /// </summary>
    private static TileShape ShapeOf(int kind) => kind switch
    {
        Up => TileShape.RampUp,
        Down => TileShape.RampDown,
        _ => TileShape.Solid,
    };

    /// <summary>
    /// A flat floor to column 4, a ramp column at 5, and a floor at the ramp's other height from 6: the surface
    /// under the ramp's middle lies halfway between the two tops, and a ball rolling over it is never inside it.
    /// </summary>
    [Theory]
    [InlineData(Up, 0, 2)]
    [InlineData(Down, 2, 0)]
    [InlineData(Up, -2, 0)] // the run crosses from one storage block into the next
    [InlineData(Down, 1, -3)]
    public void RampColumn_IsOneEdgeBetweenTheTwoTops(int kind, int fromTop, int toTop)
    {
        using HeadlessHost host = Run(() =>
        {
            var o = new SceneObject("Tiles");
            TileMap map = o.AddComponent<TileMap>();
            for (int x = 0; x < 12; x++)
            {
                // Tops are row indices of the highest filled cell, so the surface lies one unit
                // higher: top 0 gives a surface at y = 1.
                int top = x < 5 ? fromTop : toTop;
                int rampLow = Math.Min(fromTop, toTop);
                int rampHigh = Math.Max(fromTop, toTop);
                if (x == 5)
                {
                    // Solid fill stops just below the lower top; the ramp kind then fills every
                    // row from the lower top to the higher one, inclusive. For tops 0 and 2 that
                    // is solid rows -8 to -1 and ramp rows 0 to 2, stacked as one slope from y = 1
                    // to y = 3.
                    map.SetRegion(new Cell(x, -8), 1, rampLow + 8, Flat);
                    map.SetRegion(new Cell(x, rampLow), 1, rampHigh - rampLow + 1, kind);
                    continue;
                }

                // Counting from row -8 up to and including top takes top + 9 rows.
                map.SetRegion(new Cell(x, -8), 1, top + 9, Flat);
            }

            o.AddComponent<TileMapCollider>().ShapeOf = ShapeOf;
        });
        host.Step(1);

        float fromSurface = fromTop + 1;
        float toSurface = toTop + 1;
        Assert.True(PhysicsWorld.Current.RayCast(new Vector2(5.5f, 20f), new Vector2(0f, -1f), 40f, out RayHit mid));
        Assert.Equal((fromSurface + toSurface) / 2f, mid.Point.Y, 2);
        Assert.True(PhysicsWorld.Current.RayCast(new Vector2(5.1f, 20f), new Vector2(0f, -1f), 40f, out RayHit nearLeft));
        // A tenth of the way along the column, the height has changed by a tenth of the
        // difference: 1.2 for surfaces 1 and 3. The middle alone could not tell a slope from a
        // flat step or a ramp facing the other way.
        Assert.Equal(fromSurface + (0.1f * (toSurface - fromSurface)), nearLeft.Point.Y, 2);
        Assert.True(PhysicsWorld.Current.RayCast(new Vector2(8.5f, 20f), new Vector2(0f, -1f), 40f, out RayHit after));
        Assert.Equal(toSurface, after.Point.Y, 2);
    }

    [Fact]
    public void ClearingARampColumn_RemovesItsEdge()
    {
        TileMap map = null!;
        using HeadlessHost host = Run(() =>
        {
            var o = new SceneObject("Tiles");
            map = o.AddComponent<TileMap>();
            map.SetRegion(new Cell(0, 0), 1, 3, Up);
            o.AddComponent<TileMapCollider>().ShapeOf = ShapeOf;
        });
        host.Step(1);
        // Proves the ramp was there to hit, so the miss after clearing means something.
        Assert.True(PhysicsWorld.Current.RayCast(new Vector2(0.5f, 20f), new Vector2(0f, -1f), 40f, out _));

        map.ClearRegion(new Cell(0, 0), 1, 3);
        // The host steps again before the query, giving the collider frames in which to pick up
        // the cleared cells.
        host.Step(2);
        Assert.False(PhysicsWorld.Current.RayCast(new Vector2(0.5f, 20f), new Vector2(0f, -1f), 40f, out _));
    }
}
