using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;

namespace Velmorite.Game.MiniGames;

/// <summary>
/// An on-screen button that acts while it is held (a walk arrow): its keys hold it the same way,
/// and only while the button is shown and usable, so a hidden button also stops its keys.
/// </summary>
public sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [Required] public Action? onPress;
    [Required] public Action? onRelease;

    private bool _pointer;
    private bool _key;

    public List<Key> Keys { get; } = new();

    public bool IsHeld => _pointer || _key;

    public HoldButton With(params Key[] keys)
    {
        Keys.AddRange(keys);
        return this;
    }

    public void OnPointerDown(PointerEventData e) => Set(ref _pointer, true);

    public void OnPointerUp(PointerEventData e) => Set(ref _pointer, false);

    protected override void Update()
    {
        bool usable = UiGeometry.IsShown(Object) && UiGeometry.GroupsAllowInteraction(Object);
        bool down = false;
        for (int i = 0; usable && i < Keys.Count; i++)
        {
            down |= PlayerInput.GetKey(Keys[i]);
        }

        Set(ref _key, down);
    }

    protected override void OnDisable()
    {
        _key = false;
        Set(ref _pointer, false);
    }

    private void Set(ref bool source, bool held)
    {
        bool was = IsHeld;
        source = held;
        if (IsHeld != was)
        {
            (IsHeld ? onPress : onRelease)?.Invoke();
        }
    }
}
