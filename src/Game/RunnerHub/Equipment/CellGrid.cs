/*
 * Places the visible children in rows centred on x = 0 and then sizes the content to the rows
 * used.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>Lays the shown cells of the scrolling content out in rows, left to right, closing up over hidden ones.</summary>
public class CellGrid : Behaviour
{
    public int columns = 5;
    public Vector2 cellSize = new(190f, 190f);
    public float spacing = 14f;

    public void Layout()
    {
        if (Transform is not RectTransform content)
        {
            return;
        }

        // With the defaults the step is 204 and left is -503, so the five cell centres run from x
        // = -408 to 408.
        float step = cellSize.X + spacing;
        float left = -((columns * step) - spacing) / 2f;
        int i = 0;
        foreach (SceneObject child in Object.Children)
        {
            // A hidden child doesn't advance i, so the next shown one takes its place.
            if (!child.ActiveSelf || child.Transform is not RectTransform rt)
            {
                continue;
            }

            int row = i / columns;
            int col = i % columns;
            rt.AnchoredPosition = new Vector2(left + (col * step) + (cellSize.X / 2f), -(row * (cellSize.Y + spacing)) - (cellSize.Y / 2f) - spacing);
            i++;
        }

        // Rounds up: 11 cells give 15 / 5 = 3 rows and a height of 626; no cells leave just the
        // spacing, 14.
        int rows = (i + columns - 1) / columns;
        content.SizeDelta = new Vector2(content.SizeDelta.X, (rows * (cellSize.Y + spacing)) + spacing);
    }
}
