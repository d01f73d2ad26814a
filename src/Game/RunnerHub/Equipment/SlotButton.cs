using System.Collections;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>
/// A place on the loadout picture. A tap shorter than <see cref="PressTime"/> chooses the tablet
/// slot; holding it that long opens the equipped item's panel instead.
/// </summary>
public class SlotButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public int slotNum;
    public float PressTime = 0.3f;
    public DisplaySwordData? displaySwordData;
    public DisplayShield? displayShield;
    public AccessoryManager? accessoryManager;
    public bool isPressDown;

    // Frame steps do not land exactly on the press time; a release within this of it counts as held.
    private const float Tolerance = 1e-4f;

    private Routine? _press;
    private float _downAt;

    public void OnPointerDown(PointerEventData e)
    {
        StopRoutine(_press);
        _downAt = GameTime.Time;
        _press = StartRoutine(Hold());
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!isPressDown)
        {
            return;
        }

        StopRoutine(_press);
        _press = null;
        if (GameTime.Time - _downAt >= PressTime - Tolerance)
        {
            LongPress();
            return;
        }

        isPressDown = false;
        accessoryManager?.SelectSlot(slotNum);
    }

    private IEnumerator Hold()
    {
        isPressDown = true;
        yield return Wait.Seconds(PressTime);
        if (isPressDown)
        {
            LongPress();
        }
    }

    private void LongPress()
    {
        isPressDown = false;
        displayShield?.CheckEquiptedData();
        displaySwordData?.CheckEquiptedData();
        accessoryManager?.PressAccessoryDetailButton(slotNum);
        Sound.Play(ItemCell.SelectSE);
    }
}
