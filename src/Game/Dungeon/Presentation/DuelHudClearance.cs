using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// On the duel's canvas: while the duel's HUD is up, the run's pieces that stand where the health
/// bars and the pause button go are put away, and the ones it put away come back when it goes.
/// </summary>
public sealed class DuelHudClearance : Behaviour
{
    public SceneObject[] clearedWhileDueling = [];

    /// <summary>The run's slide-out lists, put away as a duel opens: the mushrooms hang where the stick goes.</summary>
    public Goods.DungeonGoodsManager? goodsManager;

    private readonly List<SceneObject> _cleared = new();

    protected override void OnEnable()
    {
        goodsManager?.CloseAllLists();
        foreach (SceneObject o in clearedWhileDueling)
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
