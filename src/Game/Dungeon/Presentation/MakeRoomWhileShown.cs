using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// On a screen that takes the places of other pieces (the duel's HUD, the route board): while it is
/// shown those pieces are put away, and the ones it put away come back when it goes.
/// </summary>
public sealed class MakeRoomWhileShown : Behaviour
{
    [Required] public SceneObject[] putAway = [];

    /// <summary>The run's slide-out lists, put away as the screen opens (the mushrooms hang where the duel's stick goes).</summary>
    [Required] public Goods.DungeonGoodsManager? goodsManager;

    private readonly List<SceneObject> _cleared = new();

    protected override void OnEnable()
    {
        goodsManager?.CloseAllLists();
        foreach (SceneObject o in putAway)
        {
            if (o.IsAlive && o.ActiveSelf)
            {
                o.SetActive(false);
                _cleared.Add(o);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (SceneObject o in _cleared)
        {
            if (o.IsAlive)
            {
                o.SetActive(true);
            }
        }

        _cleared.Clear();
    }
}
