using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.UI;

/// <summary>A skill's name floating up like the numbers.</summary>
public class SkillPopUpText : RewardTextPopUp
{
    [Required] public Label? skillNameText;

    public void SetText(string s)
    {
        if (skillNameText != null)
        {
            skillNameText.Text = s;
        }
    }
}
