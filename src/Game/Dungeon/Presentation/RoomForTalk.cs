using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// The companion's window over a screen whose pieces fill its usual place (the route board's cards):
/// while the companion talks there the window moves by <see cref="offset"/>, and the screen's pieces
/// under its new place step aside until the talk is over or the screen closes.
/// </summary>
public sealed class RoomForTalk : Behaviour
{
    [Required] public OtomoTalker? talker;
    [Required] public RectTransform? window;
    public Vector2 offset;
    public SceneObject[] stepAside = [];

    private readonly List<SceneObject> _cleared = new();
    private bool _applied;

    /// <summary>True while the window stands at its moved place.</summary>
    public bool Applied => _applied;

    protected override void LateUpdate()
    {
        bool talking = talker?.dialogueCanvas is { Enabled: true };
        if (talking != _applied)
        {
            Apply(talking);
        }
    }

    protected override void OnDisable() => Apply(false);

    private void Apply(bool on)
    {
        if (on == _applied)
        {
            return;
        }

        _applied = on;
        if (window != null)
        {
            window.AnchoredPosition += on ? offset : -offset;
        }

        if (on)
        {
            foreach (SceneObject o in stepAside)
            {
                if (o.IsAlive && o.ActiveSelf)
                {
                    o.SetActive(false);
                    _cleared.Add(o);
                }
            }

            return;
        }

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
