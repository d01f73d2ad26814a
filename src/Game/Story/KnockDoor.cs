using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Story;

/// <summary>
/// The door drawn on the prologue's dark cover, so the wait for the knock never reads as a blank
/// screen. It rattles in its frame for a moment each time someone knocks.
/// </summary>
public sealed class KnockDoor : Behaviour
{
    /// <summary>How long one knock rattles the door, in seconds of game time.</summary>
    public const float RattleSeconds = 0.45f;

    /// <summary>How far the door moves either way, in canvas units.</summary>
    public const float RattleReach = 7f;

    [Required] public SceneObject? door;

    private Vector2 _rest;
    private float _left;

    public void Knock() => _left = RattleSeconds;

    protected override void Awake()
    {
        if (door?.Transform is RectTransform rt)
        {
            _rest = rt.AnchoredPosition;
        }
    }

    protected override void Update()
    {
        if (_left <= 0f || door?.Transform is not RectTransform rt)
        {
            return;
        }

        _left -= GameTime.DeltaTime;
        // Two raps inside the rattle, dying away.
        float k = MathF.Max(_left, 0f) / RattleSeconds;
        float x = RattleReach * k * MathF.Sin(k * MathF.PI * 8f);
        rt.AnchoredPosition = _rest + new Vector2(x, 0f);
    }
}
