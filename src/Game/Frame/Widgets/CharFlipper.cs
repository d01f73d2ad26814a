/*
 * Mirrors the character on X when the player passes to its other side, taking the scale it has at
 * Start as facing left.
 */
using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Turns a character to face the player; it starts facing left.</summary>
public sealed class CharFlipper : Behaviour
{
    public Transform? player;

    private Vector3 _scale;
    private bool _facingLeft = true;

    protected override void Start() => _scale = Transform.LocalScale;

    protected override void FixedUpdate()
    {
        if (player == null)
        {
            return;
        }

        float px = player.Position.X;
        float x = Transform.Position.X;
        // At equal X neither branch runs, so the character keeps its facing instead of flickering.
        if (px > x && _facingLeft)
        {
            Transform.LocalScale = new Vector3(-_scale.X, _scale.Y, 1f);
            _facingLeft = false;
        }
        else if (px < x && !_facingLeft)
        {
            Transform.LocalScale = _scale;
            _facingLeft = true;
        }
    }
}
