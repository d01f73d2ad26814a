using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Town.Router;

/// <summary>
/// A town button that cannot be pressed yet shows a lock over itself instead of its caption, so it
/// never looks pressable; the button's own gate decides, this only follows it.
/// </summary>
public class LockPlate : Behaviour
{
    public const string Sprite = "Town/LockedButton";

    [Required] public Button? button;
    [Required] public SceneObject? plate;
    [Required] public Label? caption;

    private bool _hidCaption;

    protected override void LateUpdate()
    {
        if (button == null || plate == null)
        {
            return;
        }

        bool locked = !button.Interactable;
        if (plate.ActiveSelf != locked)
        {
            plate.SetActive(locked);
        }

        if (caption != null && locked && caption.Enabled)
        {
            caption.Enabled = false;
            _hidCaption = true;
        }
        else if (caption != null && !locked && _hidCaption)
        {
            caption.Enabled = true;
            _hidCaption = false;
        }
    }

    /// <summary>Puts a lock plate over <paramref name="b"/>.</summary>
    public static LockPlate Add(Button b)
    {
        ArgumentNullException.ThrowIfNull(b);
        Image look = Velmorite.Game.Frame.Scenes.UiKit.Panel(b.Object, "LockPlate", System.Numerics.Vector2.Zero, b.RectTransform.SizeDelta, Color.White, Sprite);
        look.RaycastTarget = false;
        look.ShowLabel = false;
        look.Object.SetActive(false);
        LockPlate p = b.Object.AddComponent<LockPlate>();
        p.button = b;
        p.plate = look.Object;
        p.caption = b.Object.GetComponentInChildren<Label>();
        return p;
    }
}
