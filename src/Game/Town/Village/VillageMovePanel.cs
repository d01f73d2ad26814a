using Velmorite.Engine.Core;

namespace Velmorite.Game.Town.Village;

/// <summary>The bottom menu's move panel: each time the menu shows it, the village buttons grow in.</summary>
public class VillageMovePanel : Behaviour
{
    [Required] public TownTransitionManager? townTransitionManager;

    protected override void OnEnable() => townTransitionManager?.SetMoveButtonsUiActiveness(true);
}
