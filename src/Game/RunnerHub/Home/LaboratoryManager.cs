using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Home;

/// <summary>The laboratory corner: the EX stage with its own record, and the monster list.</summary>
public class LaboratoryManager : Behaviour
{
    public const string MonsterListScene = "MonsterListScene";

    public LoadingSceneTransitioner? loadingSceneTransitioner;
    public Label? bestRecordText;

    public void PlayLevel()
    {
        using (Velmorite.Engine.Storage.StorageBatch.Begin())
        {
            RunnerStore.SetInt(RunnerKeys.StartPosition, 0);
            RunnerStore.SetInt(RunnerKeys.CurrentLevelNum, StageSelectRules.ExStage);
            LevelManager.CountPlay();
        }

        loadingSceneTransitioner?.LoadLevel(LevelManager.GrassLevel);
    }

    public void ChangeToMonsterList() => Velmorite.Engine.Core.Scenes.Load(MonsterListScene);

    protected override void Awake()
    {
        int best = RunnerStore.Int(RunnerKeys.BestRecord2);
        if (bestRecordText != null)
        {
            bestRecordText.Text = best.ToString(CultureInfo.InvariantCulture);
        }

        Log.Info("Record : " + best.ToString(CultureInfo.InvariantCulture));
    }
}
