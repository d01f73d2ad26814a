/*
 * Lets the player choose between a free heal at once and a paid sleep that heals later. Open
 * stores the asking point in current, which both choices need and clear when done, so a press
 * without an open choice does nothing. The sleep is a timed routine: it takes the payment, covers
 * the screen, heals after five seconds and ends the slot, with sleeping set until the music is
 * back.
 */
using System.Collections;
using System.Globalization;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>
/// The heal-plus choice: the free heal, or the paid sleep under the large cover with the sleep icon
/// and the music paused. The sleep runs here, not on the room point, so the slot ending midway
/// cannot cut it short.
/// </summary>
public class HealPlusWindow : Behaviour
{
    public const string SleepSound = "SE/UI/sleepSE";

    [Required] public SceneObject? window;
    [Required] public RectTransform? windowRect;
    [Required] public Label? priceText;
    [Required] public RectTransform? sleepIcon;
    [Required] public RectTransitioner? transitioner;
    [Required] public RoomServices? services;
    public HealPointPlus? current;
    public bool sleeping;

    public void Open(HealPointPlus point)
    {
        ArgumentNullException.ThrowIfNull(point);
        current = point;
        if (priceText != null)
        {
            priceText.Text = point.berryPrice.ToString(CultureInfo.InvariantCulture);
        }

        window?.SetActive(true);
        if (windowRect != null)
        {
            // Starts from nothing so that the tween makes the window pop open.
            windowRect.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            windowRect.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    public void StartFreeHeal()
    {
        if (current == null)
        {
            return;
        }

        window?.SetActive(false);
        current.healAmount = RoomRules.FreeHeal;
        services?.battle.HealPlayer(RoomRules.FreeHeal, true);
        // Clearing current right after the heal stops a second press from healing or ending the
        // slot again.
        current = null;
        services?.EndSlot();
    }

    /// <summary>Ignored, with the window left open, while the wallet cannot pay.</summary>
    public void StartPaymentHeal()
    {
        // The sleeping check keeps a second press from paying twice, because current stays set
        // until the routine is nearly over.
        if (current == null || sleeping || services?.berries is not { } wallet || !wallet.CanUseBerry(current.berryPrice))
        {
            return;
        }

        sleeping = true;
        StartRoutine(Sleep(current, wallet));
    }

    protected override void Update()
    {
        if (sleepIcon != null)
        {
            // Swings the icon between -20 and 20, one full swing taking about 3.1 seconds.
            sleepIcon.LocalRotationZ = MathF.Sin(2f * (float)GameTime.Time) * 20f;
        }
    }

    private IEnumerator Sleep(HealPointPlus point, Wallet.DungeonBerryManager wallet)
    {
        window?.SetActive(false);
        wallet.AddBerry(-point.berryPrice);
        point.healAmount = RoomRules.SleepHeal;
        transitioner?.StartLargeTransition();
        services?.bgm.PauseBGM(true);
        yield return Wait.Seconds(0.5f);
        if (sleepIcon != null)
        {
            sleepIcon.Object.SetActive(true);
            sleepIcon.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            sleepIcon.ScaleTo(1.3f, 0.5f).SetEase(Ease.OutBack);
        }

        yield return Wait.Seconds(0.5f);
        Sound.Play(SleepSound, 0.5f);
        yield return Wait.Seconds(3f);
        sleepIcon?.ScaleTo(0f, 0.4f);
        // Longer than the 0.4 second shrink, so the icon is hidden only after it has shrunk away.
        yield return Wait.Seconds(1f);
        sleepIcon?.Object.SetActive(false);
        services?.battle.HealPlayer(RoomRules.SleepHeal, false);
        services?.popUps?.StartHealPopUp(RoomRules.SleepHeal);
        current = null;
        services?.EndSlot();
        // The music returns half a second after the slot ends, about 5.5 seconds after the
        // payment, and only then can another sleep begin.
        yield return Wait.Seconds(0.5f);
        services?.bgm.UnPauseBGM(true);
        sleeping = false;
    }
}
