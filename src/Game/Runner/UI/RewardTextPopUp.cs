/*
 * Counts a wait down, then moves, fades and shrinks its object each frame until it destroys it.
 * Update drives this and hands the alpha to Fade, which a subclass may override; SetUp only writes
 * the number.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.UI;

/// <summary>A floating number: it stands for <see cref="waitTime"/>, then rises, fades and shrinks until it is gone.</summary>
public class RewardTextPopUp : Behaviour
{
    public const float RiseSpeed = 2f;
    public const float FadeSpeed = 0.5f;
    public const float ShrinkSpeed = 0.2f;

    [Required] public Label? textMesh;
    public Label? secondText;
    public List<SpriteRenderer> disappearSprites = new();
    public float waitTime = 1f;

    private float _alpha = 1f;

    public float Alpha => _alpha;

    public void SetUp(int value)
    {
        if (textMesh != null)
        {
            textMesh.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected virtual void Fade(float alpha)
    {
        if (textMesh != null)
        {
            textMesh.Color = textMesh.Color.WithAlpha(alpha);
            if (secondText != null)
            {
                secondText.Color = secondText.Color.WithAlpha(alpha);
            }
        }

        foreach (SpriteRenderer r in disappearSprites)
        {
            r.Color = r.Color.WithAlpha(alpha);
        }
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (waitTime > 0f)
        {
            // The frame that uses up the wait still returns, so motion starts on the next one.
            waitTime -= dt;
            return;
        }

        Transform.Position += new Vector3(0f, RiseSpeed * dt, 0f);
        // From 1 at 0.5 a second this passes 0 after about 2 s, with some 4 units risen and 0.4 of
        // scale lost.
        _alpha -= FadeSpeed * dt;
        Vector3 s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X - (ShrinkSpeed * dt), s.Y - (ShrinkSpeed * dt), s.Z);
        // Only the drawn alpha is clamped; the raw value must fall below 0 to end the object.
        Fade(MathF.Max(_alpha, 0f));
        if (_alpha < 0f)
        {
            Objects.Destroy(Object);
        }
    }
}
