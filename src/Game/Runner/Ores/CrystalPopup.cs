using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Ores;

/// <summary>
/// The floating pick-up text every stage pickup shares: the name, and under it a hint line that only the
/// Japanese game shows and a pickup may hide. It stands, then rises, fades and shrinks as the reward numbers do;
/// a hidden hint stays hidden while the name fades.
/// </summary>
public class CrystalPopup : RewardTextPopUp
{
    [Required] public Label? helperText;
    public Color textColor = Color.White;

    public void SetUp(string text)
    {
        if (textMesh != null)
        {
            textMesh.Text = text;
        }

        // A store that never passed the language choice counts as English here, so it shows no hint.
        if (helperText != null && Preferences.GetInt(RunnerPrefs.Eng, 1) == 1)
        {
            helperText.Text = " ";
        }
    }

    public void HideHelperText()
    {
        if (helperText != null)
        {
            helperText.Color = Color.Clear;
        }
    }

    protected override void Fade(float alpha)
    {
        if (textMesh != null)
        {
            textMesh.Color = textMesh.Color.WithAlpha(alpha);
            if (helperText != null && helperText.Color.A > 0f)
            {
                helperText.Color = textMesh.Color;
            }
        }

        foreach (SpriteRenderer r in disappearSprites)
        {
            r.Color = r.Color.WithAlpha(alpha);
        }
    }
}
