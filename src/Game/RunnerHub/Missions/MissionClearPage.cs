using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub.Missions;

/// <summary>One page of the mission-clear panel; only its name line is ever set.</summary>
public class MissionClearPage : Behaviour
{
    [Required] public Label? missionNameText;
    [Required] public Label? bootText;

    [KeptForBinding("a builder, an event or a reward of the hub may set it")]
    public void SetText(string mission, int boot)
    {
        _ = boot;
        if (missionNameText != null)
        {
            missionNameText.Text = mission;
        }
    }
}
