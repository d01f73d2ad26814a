using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Frame.Variants;

/// <summary>
/// The event build's stage select: a difficulty button starts the dungeon, another the training.
/// Play is on slot 1, given the new-game state (without the prologue) when it was never used.
/// </summary>
public sealed class TgsStageSelectManager : Behaviour
{
    public const int Slot = 1;
    public const float MusicFadeSeconds = 1f;

    [Required] public RectTransitioner? rectTransitioner;

    /// <summary>The panel's root, shown by <see cref="Open"/>.</summary>
    [Required] public SceneObject? panel;

    /// <summary>The title's start in the event build.</summary>
    public void Open()
    {
        panel?.SetActive(true);
        Music.FadeOut(MusicFadeSeconds);
    }

    /// <summary>The difficulty is kept for the event's records; the game does not read it.</summary>
    public void PressModeButton(int mode)
    {
        GamePrefs.TgsDifficulty = mode;
        PrepareSlot();
        rectTransitioner?.StartTransition("RotDungeonScene");
    }

    public void PressTrainingButton()
    {
        PrepareSlot();
        rectTransitioner?.StartTransition("TrainingScene");
    }

    protected override void Start()
    {
        if (panel != null && panel.ActiveSelf)
        {
            Music.FadeOut(MusicFadeSeconds);
        }
    }

    // The dungeon reads its keys without defaults, so an unused slot gets the whole new-game state.
    private static void PrepareSlot()
    {
        SaveSlots.Select(Slot);
        if (!SaveSlots.IsUsed(Slot))
        {
            DevStart.WriteNewGame(Slot);
        }
    }
}
