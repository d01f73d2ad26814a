using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Town.Gear;

/// <summary>
/// The draggable icon of one amulet list place. A click opens the amulet's info; a drag carries
/// the icon to a slot and always puts it back where it rests.
/// </summary>
public class DragObj : Behaviour, IPointerClickHandler, IDragHandler
{
    /// <summary>The list place, 1 to 6.</summary>
    public int iconId = 1;

    /// <summary>The eight slots' anchored positions, in the board's space.</summary>
    public Vector2[] slotPositions = new Vector2[8];

    /// <summary>The list places' anchored positions, in the board's space (the first six used).</summary>
    public Vector2[] initialPositions = new Vector2[8];
    public Vector2 prevPos;
    public bool dragging;
    [Required] public TownEquipmentBoard? board;

    private readonly Vector2[] _targets = new Vector2[8];
    private Vector2 _grab;

    public void OnPointerClick(PointerEventData e) => board?.PressOmamoriPlace(iconId);

    public void OnBeginDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        RectTransform rt = (RectTransform)Transform;
        prevPos = rt.AnchoredPosition;
        dragging = true;
        _grab = ParentPoint(e.PressPosition, out Vector2 p) ? prevPos - p : Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (dragging && ParentPoint(e.Position, out Vector2 p))
        {
            ((RectTransform)Transform).AnchoredPosition = p + _grab;
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
        RectTransform rt = (RectTransform)Transform;
        Vector2 dropped = rt.AnchoredPosition;
        rt.AnchoredPosition = prevPos;
        dragging = false;
        if (board == null)
        {
            return;
        }

        for (int i = 0; i < _targets.Length; i++)
        {
            _targets[i] = slotPositions[i] - initialPositions[iconId - 1];
        }

        int slot = OmamoriSlots.HitSlot(dropped, _targets, board.GetDaizaNum());
        if (slot > 0)
        {
            board.DropOmamori(iconId, slot);
        }
    }

    // The pointer in the space the icon's anchored position is measured in.
    private bool ParentPoint(Vector2 screen, out Vector2 point)
    {
        point = default;
        return Transform.Parent is RectTransform parent && UiGeometry.ScreenToLocal(parent, screen, out point);
    }
}
