using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Missions;

/// <summary>One page of the mission-clear panel; only its name line is ever set.</summary>
public class MissionClearPage : Behaviour
{
    [Required] public Label? missionNameText;
    [Required] public Label? bootText;

    public void SetText(string mission, int boot)
    {
        _ = boot;
        if (missionNameText != null)
        {
            missionNameText.Text = mission;
        }
    }
}
