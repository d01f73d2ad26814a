/*
 * Animates a single image as a ring that grows and fades, with Update driving two clocks: the time
 * since the last ring began and the progress of the current one. StartRing resets both, so a ring
 * still spreading is restarted when the next is due.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Spreading rings: one at once, then another every <see cref="animSpan"/> seconds while playing.</summary>
public sealed class WaveCircle : Behaviour
{
    public float radMax = 1f;

    /// <summary>Growth of the ring per second, as a share of its full size.</summary>
    public float animSpeed = 0.05f;

    public float animSpan = 2f;

    public Image? myImage;

    private bool _playing;
    private bool _ringRunning;
    private float _counter;
    private float _sinceRing;

    [KeptForBinding("a builder, an event or a reward of the widget may set it")]
    public void SetPlayAnim(bool play)
    {
        // Only the change from stopped to playing starts a ring, so repeated calls don't restart
        // it. Stopping leaves the current ring to finish, as Update advances it either way.
        if (play && !_playing)
        {
            StartRing();
        }

        _playing = play;
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (_playing)
        {
            _sinceRing += dt;
            if (_sinceRing >= animSpan)
            {
                StartRing();
            }
        }

        if (!_ringRunning || myImage == null)
        {
            return;
        }

        // Progress runs from 0 to 1. At 0.05 per second a full ring takes 20 seconds; with
        // animSpan at 2, the next one takes over at about 0.1.
        _counter = MathF.Min(1f, _counter + (animSpeed * dt));
        if (_counter >= 1f)
        {
            _ringRunning = false;
            // The finished ring is hidden by zero alpha; the image itself stays enabled.
            Show(1f, 0f);
        }
        else
        {
            Show(_counter * radMax, 1f - _counter);
        }
    }

    private void StartRing()
    {
        _sinceRing = 0f;
        _counter = 0f;
        _ringRunning = true;
        // Show changes only the alpha, so the colour is set back to white here.
        myImage?.Color = Color.White;
        Show(0f, 1f);
    }

    private void Show(float scale, float alpha)
    {
        if (myImage == null)
        {
            return;
        }

        myImage.Transform.LocalScale = new Vector3(scale, scale, 10f);
        myImage.Color = myImage.Color.WithAlpha(alpha);
    }
}
