/*
 * Plays an exit's victory pose as a chain of timed calls. StartAnim clears the screen, sets the
 * camera and pauses the music, then schedules SetUp, which schedules the pose, the sound and
 * finally the return board. The methods are invoked by name and nothing here cancels them, so
 * StartAnim should run once per exit.
 */
using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Dungeon.Presentation;

namespace Velmorite.Game.Dungeon.Ends;

/// <summary>The victory pose of an exit: camera, pose, fanfare, then the return board.</summary>
public class DefeatBossMoment : Behaviour
{
    [Required] public List<SceneObject> deactivateUIs = new();
    [Required] public PlayerAnimController? playerAnim;
    [Required] public Animator? otomoAnim;
    [Required] public DungeonResultManager? dungeonResultManager;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerBattleController? _duel;
    private DungeonBgm? _music;

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private DungeonBgm RunMusic => _music ??= Service<DungeonBgm>();

    public void StartAnim()
    {
        foreach (SceneObject ui in deactivateUIs)
        {
            ui.SetActive(false);
        }

        Battle.SetClearCamera();
        RunMusic.PauseBGM(false);
        Invoke(nameof(SetUp), EndRules.PoseSetUpSeconds);
    }

    public void SetUp()
    {
        // The EndRules times count from StartAnim, so the delay already spent is subtracted: a
        // pose time of 3 with a set-up time of 1 would wait 2 more seconds.
        Invoke(nameof(PlayerAnimHelper), EndRules.PoseAnimSeconds - EndRules.PoseSetUpSeconds);
        Invoke(nameof(PlayerSEHelper), EndRules.PoseSoundSeconds - EndRules.PoseSetUpSeconds);
        Invoke(nameof(TransitionHelper), EndRules.PoseBoardSeconds - EndRules.PoseSetUpSeconds);
    }

    public void PlayerAnimHelper()
    {
        playerAnim?.FinishPose();
        otomoAnim?.SetTrigger("FinishPose");
    }

    public void PlayerSEHelper() => Sound.Play(EndRules.ClearSound, 1f);

    public void TransitionHelper() => dungeonResultManager?.StartStoryReturnResult();
}
