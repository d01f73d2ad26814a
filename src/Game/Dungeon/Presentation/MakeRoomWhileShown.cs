using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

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

    /// <summary>World figures standing where the screen's pieces go: their pictures are not drawn while it is shown, and go on moving.</summary>
    public SceneObject[] hideDrawn = [];

    private readonly List<SceneObject> _cleared = new();
    private readonly List<SpriteRenderer> _hidden = new();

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

        foreach (SceneObject figure in hideDrawn)
        {
            if (!figure.IsAlive)
            {
                continue;
            }

            foreach (SpriteRenderer r in figure.GetComponentsInChildren<SpriteRenderer>())
            {
                if (r.Enabled)
                {
                    r.Enabled = false;
                    _hidden.Add(r);
                }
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
        foreach (SpriteRenderer r in _hidden)
        {
            if (r.Object.IsAlive)
            {
                r.Enabled = true;
            }
        }

        _hidden.Clear();
    }
}
