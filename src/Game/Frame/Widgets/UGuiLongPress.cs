using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>A press-and-hold control: while held it raises <see cref="onLongPress"/> every <see cref="intervalAction"/> seconds of real time.</summary>
public sealed class UGuiLongPress : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent onLongPress = new();

    public float intervalAction = 0.2f;

    /// <summary>Raises the event at once on the press too.</summary>
    public bool callEventFirstPress;

    public bool pressed;

    private float _next;

    public void OnPointerDown(PointerEventData e)
    {
        pressed = true;
        if (callEventFirstPress)
        {
            onLongPress.Invoke("long press");
        }

        _next = GameTime.RealtimeSinceStartup + intervalAction;
    }

    public void OnPointerUp(PointerEventData e) => pressed = false;

    protected override void Update()
    {
        // Real time, so holding still works while the game clock is stopped.
        float now = GameTime.RealtimeSinceStartup;
        if (pressed && now > _next)
        {
            Log.Info("Pressed");
            onLongPress.Invoke("long press");
            _next = now + intervalAction;
        }
    }
}
