/*
 * Checks which tiles a view shows around a followed target. The map is shifted so that cell
 * centres fall on whole x values, one cell is cleared, and the target is moved only after the
 * scene is built, so the view has to react to the move. The visible sprites under the map object
 * are then compared by count and position.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tiles;
using static Velmorite.Engine.Tests.Physics.PhysicsScene;

namespace Velmorite.Engine.Tests.Physics;

public class TileMapViewTests
{
    /// <summary>The view shows the filled cells around the followed point, each at its cell's centre, and follows it on.</summary>
    [Theory]
    [InlineData(0f, 2, -2, 2)]
    [InlineData(40.2f, 1, 39, 41)]
    [InlineData(500f, 3, 497, 503)]
    public void View_DrawsTheFilledCellsAroundTheFollowedPoint(float x, int half, int fromColumn, int toColumn)
    {
        TileMap map = null!;
        TileMapView view = null!;
        var target = new SceneObject[1];
        using HeadlessHost host = Run(() =>
        {
            var o = new SceneObject("Tiles");
            o.Transform.Position = new Vector3(-0.5f, -0.3f, 0f);
            map = o.AddComponent<TileMap>();
            // Fills rows -3 and -2 only. With the map's offset, column c is centred at x = c, and
            // the rows at y = -2.8 and -1.8.
            map.SetRegion(new Cell(-10, -3), 600, 2, 1);
            map.ClearTile(new Cell(fromColumn, -2));
            target[0] = new SceneObject("Target");
            view = o.AddComponent<TileMapView>();
            view.Follow = target[0].Transform;
            view.HalfColumns = half;
            // The row range is wider than the two filled rows, so empty cells inside it must add
            // no visible sprite.
            view.MinRow = -4;
            view.MaxRow = 2;
            view.SpriteOf = kind => kind == 1 ? "Tile" : null;
        });
        target[0].Transform.Position = new Vector3(x, 0f, 0f);
        host.Step(2);

        // Sprites with zero alpha are not counted as shown.
        List<SpriteRenderer> shown = map.Object.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Color.A > 0f).ToList();
        // Two rows per column, less the cleared cell: columns -2 to 2 give 2 * 5 - 1 = 9.
        Assert.Equal((2 * (toColumn - fromColumn + 1)) - 1, shown.Count);
        Assert.All(shown, r => Assert.InRange(r.Transform.Position.X, fromColumn - 0.01f, toColumn + 0.01f));
        Assert.Contains(shown, r => r.Transform.Position == new Vector3(toColumn, -2.8f, 0f));
        Assert.DoesNotContain(shown, r => r.Transform.Position == new Vector3(fromColumn, -1.8f, 0f));
    }
}
