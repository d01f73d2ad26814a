using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub.Ranking;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// The stage's result screen and in-stage panels: the chests' result on "ResultManager", the ranking timer on
/// "RankingManager", the point panel's buttons, the status and explanation panels, the tablets' effects.
/// Called by the stage builder after the player and the HUD exist and before the set-up, which finds the timer.
/// </summary>
public static class RunnerResultKit
{
    public static ResultManager Add(PlayerController player, GenerateLevel level, SceneTexts texts, string lang)
    {
        _ = player;
        _ = texts;
        _ = lang;
        var o = new SceneObject(ResultManager.ObjectName);
        ResultManager result = o.AddComponent<ResultManager>();
        result.returnHome = level.GoBackToHomeScene;
        new SceneObject(RankingManager.ObjectName).AddComponent<RankingManager>();
        if (LaunchOptions.DevMode)
        {
            o.AddComponent<ResultDevKey>().result = result;
        }

        return result;
    }
}
