/*
 * Presents the outcome of a forge action and leads back to the forge. Show fills the texts and
 * picture, activates the screen, plays the sound and starts the burst's tweens; ContinueButton
 * then loads the forge scene anew. An unset reference skips its own step and leaves the others
 * running.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub.Home;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>The result canvas: the outcome, the record's new level and icon over a burst; continue rebuilds the forge behind the loading canvas.</summary>
public class PowerupTransitionCanvas : Behaviour
{
    public const string ResultSound = "SE/UI/GachaSE";

    [Required] public SceneObject? screen;
    [Required] public Label? titleText;
    [Required] public Label? lineText;
    [Required] public Image? resultImage;
    [Required] public Image? burst;
    [Required] public LoadingSceneTransitioner? loadingSceneTransitioner;

    public bool IsShown => screen != null && screen.ActiveSelf;

    public void Show(string title, string line, string? sprite)
    {
        Set(titleText, title);
        Set(lineText, line);
        if (resultImage != null)
        {
            resultImage.Color = Engine.Rendering.Color.White;
            resultImage.Sprite = sprite;
        }

        screen?.SetActive(true);
        PlaySE();
        if (burst != null)
        {
            // Shrinking first gives the tween its starting size, so a second Show pops up from 0.2
            // again instead of resting at 1.
            burst.Transform.LocalScale = new System.Numerics.Vector3(0.2f, 0.2f, 1f);
            burst.Transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack);
            // Linear easing and a full 360 degrees make each restart land on the angle it began
            // with, so the spin shows no jump.
            burst.Transform.RotateZ(360f, 6f).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
        }
    }

    public void PlaySE() => Sound.Play(ResultSound);

    /// <summary>The saved lists rebuild the forge when it loads again.</summary>
    public void ContinueButton() => loadingSceneTransitioner?.LoadLevel(PowerUpManager.SceneName);

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
