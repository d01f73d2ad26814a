using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Settings;

/// <summary>Puts the English sprite on its object's image or sprite renderer when the scene's language is English.</summary>
public sealed class TranslateSprite : Behaviour
{
    /// <summary>A UI image rather than a sprite renderer.</summary>
    public bool isImage;

    public string? translateSprite;

    protected override void Start()
    {
        if (!LanguageManager.IsEnglish)
        {
            return;
        }

        if (isImage)
        {
            Object.GetComponent<Image>()?.Sprite = translateSprite;
        }
        else
        {
            Object.GetComponent<SpriteRenderer>()?.Sprite = translateSprite;
        }
    }
}
