/*
 * Flash swaps the sprite's material and a routine puts the original back after the duration. Start
 * must have found the sprite first; until then, or without one, Flash does nothing.
 */
using System.Collections;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Flashes the sprite on its object with another material for a moment (a hit).</summary>
public sealed class SimpleFlash : Behaviour
{
    public Material flashMaterial = new(Color.White, Brightness: 3f);

    public float duration;

    private SpriteRenderer? _sprite;
    private Material _original = Material.Default;
    private Routine? _flash;

    public void Flash()
    {
        if (_sprite == null)
        {
            return;
        }

        // Stopping the running flash also drops its restore, so the new routine holds the flash
        // for a full duration from now.
        if (_flash != null)
        {
            StopRoutine(_flash);
        }

        _flash = StartRoutine(FlashRoutine(_sprite));
    }

    protected override void Start()
    {
        _sprite = Object.GetComponent<SpriteRenderer>();
        if (_sprite != null)
        {
            // Taken once here rather than in Flash, where a repeated hit would save the flash
            // material as the original.
            _original = _sprite.Material;
        }
    }

    private IEnumerator FlashRoutine(SpriteRenderer sprite)
    {
        sprite.Material = flashMaterial;
        yield return Wait.Seconds(duration);
        sprite.Material = _original;
        _flash = null;
    }
}
