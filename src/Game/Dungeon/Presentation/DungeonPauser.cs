using Velmorite.Engine.Core;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// The duel's pause screen: the clock and the music stop together. Only a running duel at normal
/// speed pauses, so the victory and parry slow motion cannot be frozen halfway.
/// </summary>
public sealed class DungeonPauser : Behaviour
{
    [Required] public SceneObject? pauseBG;

    /// <summary>Shown only while a duel runs and the screen is not paused.</summary>
    [Required] public SceneObject? pauseButton;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerBattleController? _duel;

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private bool InDuel => Battle.inBattle;

    public void Pause()
    {
        if (GameTime.TimeScale != 1f || !InDuel)
        {
            return;
        }

        GameTime.TimeScale = 0f;
        pauseBG?.SetActive(true);
        pauseButton?.SetActive(false);
        VolumeSetter.SetBaseVolumes(0f, VolumeSetter.SoundBaseVolume);
    }

    public void Resume()
    {
        GameTime.TimeScale = 1f;
        pauseBG?.SetActive(false);
        VolumeSetter.SetBaseVolumes(GamePrefs.BGM, VolumeSetter.SoundBaseVolume);
    }

    /// <summary>A pause without the screen, for an overlay that holds the game itself.</summary>
    [KeptForBinding("the dungeon's pause button a builder may bind calls it")]
    public void PauseGame()
    {
        if (GameTime.TimeScale != 1f)
        {
            return;
        }

        GameTime.TimeScale = 0f;
        VolumeSetter.SetBaseVolumes(0f, VolumeSetter.SoundBaseVolume);
    }

    [KeptForBinding("the dungeon's resume button a builder may bind calls it")]
    public void ResumeGame()
    {
        if (GameTime.TimeScale >= 1f)
        {
            return;
        }

        GameTime.TimeScale = 1f;
        VolumeSetter.SetBaseVolumes(GamePrefs.BGM, VolumeSetter.SoundBaseVolume);
    }

    protected override void Update()
    {
        if (pauseButton == null)
        {
            return;
        }

        bool show = InDuel && pauseBG?.ActiveSelf != true;
        if (pauseButton.ActiveSelf != show)
        {
            pauseButton.SetActive(show);
        }
    }
}
