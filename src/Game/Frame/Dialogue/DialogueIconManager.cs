using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Dialogue;

/// <summary>Swaps the speaker portrait of a dialogue window.</summary>
public class DialogueIconManager : Behaviour
{
    [Required] public Image? iconImage;

    /// <summary>The portraits; talks name them from 1.</summary>
    public string[] iconSprites = [];

    /// <summary>The shown speaker's talk-blip pitch; 1 while no portrait shows.</summary>
    public float VoicePitch => iconImage != null && iconImage.Enabled ? VoicePitches.Of(iconImage.Sprite) : 1f;

    public void SetIcon(int n)
    {
        if (n < 1 || n > iconSprites.Length)
        {
            // A talk with a wrong number shows no face rather than the previous speaker's.
            Log.Warning($"{this}: no portrait {n} (there are {iconSprites.Length})");
            if (iconImage != null)
            {
                iconImage.Enabled = false;
            }

            return;
        }

        if (iconImage != null)
        {
            iconImage.Sprite = iconSprites[n - 1];
            iconImage.Enabled = true;
        }
    }
}
