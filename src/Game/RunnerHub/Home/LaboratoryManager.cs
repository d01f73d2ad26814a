using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Home;

/// <summary>The laboratory corner: the EX stage with its own record, and the monster list.</summary>
public class LaboratoryManager : Behaviour
{
    public const string MonsterListScene = "MonsterListScene";

    /// <summary>The monster list's manager, its object and the operation that opens the EX entries.</summary>
    public const string MonsterListManager = "MonsterListManager";
    public const string ExMode = "ExMode";

    [Required] public LoadingSceneTransitioner? loadingSceneTransitioner;
    [Required] public Label? bestRecordText;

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

    /// <summary>Opens the monster list and, once it has loaded, its EX entries; the hand-over listens for one load only.</summary>
    public void ChangeToMonsterList()
    {
        SceneManager scenes = EngineRuntime.Current.Scenes;
        void OnLoaded(string scene)
        {
            scenes.SceneLoaded -= OnLoaded;
            if (scene != MonsterListScene)
            {
                return;
            }

            // Named, not typed: the list is built on its own and only its name and operation are agreed.
            Behaviour? manager = Objects.Find(MonsterListManager)?.GetComponents<Behaviour>().Find(static b => b.GetType().Name == MonsterListManager);
            manager?.Invoke(ExMode, 0f);
        }

        scenes.SceneLoaded += OnLoaded;
        Velmorite.Engine.Core.Scenes.Load(MonsterListScene);
    }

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
