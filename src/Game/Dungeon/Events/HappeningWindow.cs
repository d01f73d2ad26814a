using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Dungeon.Events;

/// <summary>The happening room's two-choice window, shared by the rooms of a run; its buttons go to the room now open.</summary>
public class HappeningWindow : Behaviour
{
    [Required] public RectTransform? window;
    [Required] public Label? option1Text;
    [Required] public Label? option2Text;
    public HappeningPoint? current;

    /// <summary>Choice button 1 or 2.</summary>
    public void Select(int n) => current?.SelectOption(n);

    protected override void Awake()
    {
        if (window != null)
        {
            window.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            window.Object.SetActive(false);
        }
    }
}
