using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// The stage's control pads: two rows of four in the bottom-right corner, all of them below the ground
/// line, so that no pad stands over the runner or the road it runs into. Column 0 is the rightmost; row 0
/// the lower. The joystick keeps the bottom-left corner beside them.
/// </summary>
public static class StageControlPads
{
    public static readonly Vector2 Size = new(160f, 150f);

    /// <summary>The top of the upper row, in reference pixels above the bottom edge.</summary>
    public const float Top = 340f;

    private const float StepX = 168f;
    private const float StepY = 170f;
    private static readonly Vector2 Corner = new(1f, 0f);

    /// <summary>The centre of a pad, measured from the bottom-right corner.</summary>
    public static Vector2 At(int column, int row) => new(-100f - (column * StepX), 95f + (row * StepY));

    /// <summary>A pad's plate with its icon and caption (or, without an icon, a large caption alone).</summary>
    public static Image Pad(SceneObject parent, string name, int column, int row, Color color, string? icon, string caption)
    {
        Image plate = UiKit.Panel(parent, name, At(column, row), Size, color, anchor: Corner);
        if (icon == null)
        {
            UiKit.Text(plate.Object, "Text", caption, Vector2.Zero, Size, 64f);
            return plate;
        }

        UiKit.Panel(plate.Object, "Icon", new Vector2(0f, 18f), new Vector2(90f, 90f), Color.White, icon);
        UiKit.Text(plate.Object, "Text", caption, new Vector2(0f, -50f), new Vector2(Size.X, 40f), 28f);
        return plate;
    }
}
