using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// The round Mame: at the scene's start it sits down half the time (always when told to), and it
/// changes its face, its body and sprout, and the way it faces at random.
/// </summary>
public class DebuMame : Behaviour
{
    public const string SitTrigger = "Sit";

    /// <summary>The four faces; one is shown.</summary>
    [Required] public SceneObject[] faceParts = [];
    [Required] public SpriteRenderer? bodySprite;
    public string[] bodySprites = [];
    [Required] public SpriteRenderer? leafSprite;
    public string[] leafSprites = [];
    public bool sit;
    public bool changeRandomly = true;
    [Required] public Animator? anim;

    /// <summary>Uniform values in [0, 1] and indices below a count; the engine's global random unless a test fixes them.</summary>
    public Func<float> value = () => EngineRandom.Value;
    public Func<int, int> draw = n => EngineRandom.Range(0, n);

    protected override void Start()
    {
        if (value() > 0.5f || sit)
        {
            anim?.SetTrigger(SitTrigger);
        }

        if (!changeRandomly)
        {
            return;
        }

        int face = draw(Math.Min(4, faceParts.Length));
        for (int i = 0; i < faceParts.Length; i++)
        {
            faceParts[i].SetActive(i == face);
        }

        if (bodySprites.Length > 0)
        {
            int look = draw(bodySprites.Length);
            if (bodySprite != null)
            {
                bodySprite.Sprite = bodySprites[look];
            }

            if (leafSprite != null && look < leafSprites.Length)
            {
                leafSprite.Sprite = leafSprites[look];
            }
        }

        if (value() < 0.5f)
        {
            Vector3 s = Transform.LocalScale;
            Transform.LocalScale = s with { X = -s.X };
        }
    }
}
