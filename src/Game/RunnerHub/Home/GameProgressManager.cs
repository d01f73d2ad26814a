using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Home;

/// <summary>
/// The box-full banner: waits off screen, and slides in when the equipment box is over-full
/// ("Full" 1), which also disables play. Key O slides it back (developer builds only).
/// </summary>
public class GameProgressManager : Behaviour
{
    public const float Offset = 1200f;

    [Required] public SceneObject? tutorialTextBanner;
    [Required] public RectTransform? tutorialTextPosition;
    [Required] public Label? tutorialText;
    [Required] public Button? playButton;
    public float pullTime = 0.6f;
    public bool eng;

    /// <summary>The home's texts in the runner's language: "boxFull" is the banner's text.</summary>
    [Required] public LanguageTexts? texts;

    private float _home;

    public void MoveTutorialText() => Slide(_home);

    public void ReturnTutorialText() => Slide(_home - Offset);

    protected override void Awake()
    {
        eng = RunnerPrefs.IsEnglish;
        if (tutorialTextPosition == null)
        {
            return;
        }

        _home = tutorialTextPosition.AnchoredPosition.X;
        tutorialTextPosition.AnchoredPosition -= new Vector2(Offset, 0f);
        if (RunnerStore.Int(RunnerKeys.Full) != 1)
        {
            return;
        }

        if (tutorialText != null)
        {
            tutorialText.Text = texts?.Text("boxFull") ?? string.Empty;
        }

        if (playButton != null)
        {
            playButton.Interactable = false;
        }

        Invoke(nameof(MoveTutorialText), pullTime);
    }

    protected override void Update()
    {
        if (LaunchOptions.DevMode && PlayerInput.GetKeyDown(Key.O))
        {
            ReturnTutorialText();
        }
    }

    private void Slide(float x)
    {
        Log.Info("MoveTutoriAL TEXT!!!");
        tutorialTextPosition?.AnchorMoveX(x, 1f).SetEase(Ease.OutBack);
    }
}
