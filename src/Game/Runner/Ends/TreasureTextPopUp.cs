/*
 * Animates a pop-up by frame time: SetUp picks the picture, then Update counts waitTime down
 * before moving, fading and shrinking the object until it destroys it. The fade's progress is kept
 * in the icon's own colour, not in a timer.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Runner.Ends;

/// <summary>The tier icon that floats up over a defeated enemy: it stands, then rises, fades and shrinks until it is gone.</summary>
public class TreasureTextPopUp : Behaviour
{
    public const float RiseSpeed = 2f;
    public const float FadeSpeed = 0.5f;
    public const float ShrinkSpeed = 0.2f;

    public List<SpriteRenderer> disappearSprites = new();
    public List<string> treasureSprites = new();
    [Required] public SpriteRenderer? treasureSprite;
    public Color mainColor = Color.White;
    public float waitTime = 1f;

    /// <summary>Shows tier picture <paramref name="spr"/> (0 to 2).</summary>
    public void SetUp(int spr)
    {
        // An index outside the list leaves the current picture in place.
        if (treasureSprite != null && spr >= 0 && spr < treasureSprites.Count)
        {
            treasureSprite.Sprite = treasureSprites[spr];
        }
    }

    protected override void Update()
    {
        if (treasureSprite == null)
        {
            return;
        }

        // Read back each frame so the fade continues from the alpha last written.
        mainColor = treasureSprite.Color;
        float dt = GameTime.DeltaTime;
        if (waitTime > 0f)
        {
            waitTime -= dt;
            return;
        }

        Transform.Position += new Vector3(0f, RiseSpeed * dt, 0f);
        float alpha = mainColor.A - (FadeSpeed * dt);
        treasureSprite.Color = mainColor.WithAlpha(MathF.Max(alpha, 0f));
        // These take the icon's alpha, whatever their own was.
        foreach (SpriteRenderer r in disappearSprites)
        {
            r.Color = r.Color.WithAlpha(MathF.Max(alpha, 0f));
        }

        // Tests the unclamped value: starting at alpha 1, this comes about 2 seconds after the
        // wait, some 4 units higher.
        if (alpha < 0f)
        {
            Objects.Destroy(Object);
            return;
        }

        Vector3 s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X - (ShrinkSpeed * dt), s.Y - (ShrinkSpeed * dt), s.Z);
    }
}
