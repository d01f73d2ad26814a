using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// Mame dressed at random: at the scene's start each figure draws one look and wears its body,
/// its sprout and (where the figure has a face slot) its face.
/// </summary>
public class MobKisekae : Behaviour
{
    /// <summary>The figures' slots, figure i at entry i.</summary>
    [Required] public SpriteRenderer[] bodySprite = [];
    [Required] public SpriteRenderer[] leafSprite = [];
    [Required] public SpriteRenderer[] faceSprite = [];

    /// <summary>The looks, one entry each; the three lists are the same length.</summary>
    public string[] bodySprites = [];
    public string[] leafSprites = [];
    public string[] faceSprites = [];

    /// <summary>A look index from 0 below the count; the engine's global random unless a test fixes it.</summary>
    public Func<int, int> draw = n => EngineRandom.Range(0, n);

    protected override void Start()
    {
        if (bodySprites.Length == 0)
        {
            return;
        }

        for (int i = 0; i < bodySprite.Length; i++)
        {
            int a = draw(bodySprites.Length);
            bodySprite[i].Sprite = bodySprites[a];
            if (i < leafSprite.Length && a < leafSprites.Length)
            {
                leafSprite[i].Sprite = leafSprites[a];
            }

            if (i < faceSprite.Length && a < faceSprites.Length)
            {
                faceSprite[i].Sprite = faceSprites[a];
            }
        }
    }
}
