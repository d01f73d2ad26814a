using System.Collections;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;

namespace Velmorite.Game.MiniGames.Cabinet;

/// <summary>The start-up banner, once per scene start: it drops in, chimes, then fades and lets touches through.</summary>
public sealed class Kidou : Behaviour
{
    public const string StartSound = "SE/Mini1/StartMiniGame";

    [Required] public SceneObject? baseParent;
    [Required] public RectTransform? textRect;
    [Required] public CanvasGroup? canvasGroup;
    public ArcadeFrameTuning tuning = ArcadeFrameTuning.Shipped;

    /// <summary>Where the text comes to rest: above the title panel, so "press A" stays readable under it.</summary>
    public float restY;

    public bool Finished { get; private set; }

    protected override void Start() => StartRoutine(Play());

    private IEnumerator Play()
    {
        baseParent?.SetActive(true);
        Music.FadeOut(tuning.bannerMusicFade);
        yield return Wait.Seconds(tuning.bannerWait);
        if (textRect != null)
        {
            textRect.Object.SetActive(true);
            textRect.AnchorMoveY(restY, tuning.bannerSlideSeconds).SetEase(Ease.Linear);
        }

        yield return Wait.Seconds(tuning.bannerSlideSeconds);
        Sound.Play(StartSound, 0.6f);
        yield return Wait.Seconds(tuning.bannerSoundWait);
        while (canvasGroup != null && canvasGroup.Alpha > 0f)
        {
            canvasGroup.Alpha -= tuning.bannerFadeStep;
            yield return null;
        }

        if (canvasGroup != null)
        {
            canvasGroup.BlocksPointer = false;
        }

        Finished = true;
    }
}
