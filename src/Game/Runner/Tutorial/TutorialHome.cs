using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Tutorial;

/// <summary>
/// The house at the tutorial's end, clicked like the posts: it books the tutorial as done (the runner story
/// moves on to 2), raises the purse to at least 200 through the stage purse and shows its panel.
/// </summary>
public class TutorialHome : Behaviour
{
    public const int DoneProgress = 2;

    [Required] public SceneObject? resultUI;
    [Required] public SceneObject? tutorialText;
    public bool canPress = true;

    /// <summary>The scene's purse, asked for at wake.</summary>
    public CoinUI? coinUI;

    [KeptForBinding("a builder, an event or a reward of the runner's tutorial may set it")]
    public void changeCanPress(bool b) => canPress = b;

    protected override void Awake() => coinUI = Service<CoinUI>();

    public void Save()
    {
        if (!canPress)
        {
            return;
        }

        RunnerStore.SetInt(RunnerKeys.GameProgress, DoneProgress);
        TutorialManager.RaisePurse(coinUI, TutorialManager.HouseCoins);
        resultUI?.SetActive(true);
        tutorialText?.SetActive(false);
    }
}
