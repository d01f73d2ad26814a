using System.Collections;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Visits;

/// <summary>
/// The first-visit script that hands the player an amulet shard and guides them through the
/// amulet screen: scenes 1 to 4, the guided steps of <see cref="OmamoriTutorialManager"/>, then
/// scenes 5 to 7. Its flag is cleared when it starts, and the 50 berries and the shard are saved
/// then, so a quit midway keeps the gift and does not replay the tutorial. One text set.
/// </summary>
public class OmamoriTutorial : TownVisitScript
{
    public const int Scenes = 8;
    public const int GiftBerries = 50;
    public const int ForcedAmulet = 1;

    /// <summary>Lines by scene number 1 to 7 (entry 0 unused).</summary>
    public string[][] sceneTexts = new string[Scenes][];
    public bool startedTutorial;
    public SceneObject? omamoriIcon;
    public SceneObject? mikanteiCanvas;
    public SceneObject? upgradeBoard;
    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager resourceManager => _resourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _resourceManager;

    /// <summary>Fixes the first appraisal's amulet (the amulet draw's forced candidate); absent until the draw exists.</summary>
    public Action<int>? townRewardManager;
    [Required] public OmamoriTutorialManager? omamoriTutorialManager;

    [KeptForBinding("a screen or a rule of the town may ask it")]
    public bool StartedTutorial() => startedTutorial;

    [KeptForBinding("an event or a screen of the town may call it")]
    public void StartTutorial() => SetUp();

    public void SetUp()
    {
        if (startedTutorial)
        {
            return;
        }

        startedTutorial = true;
        townRewardManager?.Invoke(ForcedAmulet);
        using (StorageBatch.Begin())
        {
            resourceManager.AddBerry(GiftBerries);
            resourceManager.AddOrgOmamori(1, 1);
        }

        TakeOver();
        StartRoutine(Scene1());
    }

    /// <summary>The guided steps are over: scene 5.</summary>
    public void ContinueFirstVisit() => ShowScene(5, sceneTexts, 1);

    public override void OnDialogueFinished()
    {
        switch (sceneNow)
        {
            case 1:
                ShowScene(2, sceneTexts, 2);
                break;
            case 2:
                ShowScene(3, sceneTexts, 1);
                break;
            case 3:
                ShowScene(4, sceneTexts, 2);
                mikanteiCanvas?.SetActive(true);
                break;
            case 4:
                mikanteiCanvas?.SetActive(false);
                Invoke(nameof(StartGuide), 0.1f);
                break;
            case 5:
                ShowScene(6, sceneTexts, 2);
                break;
            case 6:
                ShowScene(7, sceneTexts, 1);
                break;
            case 7:
                EndTutorial();
                break;
        }
    }

    protected override void Awake()
    {
        _resourceManager ??= Service<TownResourceManager>();
    }

    protected override void Start()
    {
        string file = SaveFileManager.Instance.saveFile;
        if (SaveStore.Load(SlotKeys.FirstVisitTown, false, file))
        {
            SaveStore.Save(SlotKeys.FirstVisitTown, false, file);
            doIntro = true;
            SetUp();
        }
        else if (!doIntro)
        {
            omamoriIcon?.SetActive(true);
        }
        else
        {
            SetUp();
        }
    }

    private IEnumerator Scene1()
    {
        yield return Wait.Seconds(0.1f);
        startingWindow?.SetActive(false);
        yield return Wait.Seconds(1f);
        ShowScene(1, sceneTexts, 1);
    }

    private void StartGuide() => omamoriTutorialManager?.StartOmamoriTutorial();

    private void EndTutorial()
    {
        startedTutorial = false;
        startingWindow?.SetActive(true);
        GiveBack();
        upgradeBoard?.SetActive(true);
    }
}
