/*
 * Plays out a won duel as one timed routine. OnDefeatEnemy records the rescue and starts Victory,
 * which closes the fight, slows time for the enemy's fall, replaces the enemy with the rescued
 * figure, and then handles the reward and restores the room's interface. inDefeatEffect stays true
 * from the slowdown until normal speed is back and the enemy has been destroyed.
 */
using System.Collections;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Duel.PlayerParts;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Duel;

/// <summary>The won duel: rescue counters, the slowed fall of the enemy, the rescued Mame and the rewards.</summary>
public partial class PlayerBattleController
{
    public const float VictoryTimeScale = 0.28f;

    /// <summary>
    /// Must cover the tracks SetUpBattle can start; one missing here would play on when the room's
    /// music resumes.
    /// </summary>
    private static readonly string[] DuelMusic = ["BGM/MainScene/Boss1", "BGM/MainScene/Battle1", "BGM/MainScene/Battle2"];

    /// <summary>The figure made by <see cref="resquedMameTemplate"/> for the last won duel.</summary>
    public SceneObject? resquedMame;

    /// <summary>Called by the enemy when it dies.</summary>
    public void OnDefeatEnemy(int enemyType)
    {
        dungeonGameManager?.OnDefeatEnemy();
        DuelCheckpoint.CountRescue();
        StartRoutine(Victory(enemyType));
    }

    private IEnumerator Victory(int enemyType)
    {
        playerEffects?.StopNormalTrail();
        playerEffects?.StopSpTrail();
        inBattle = false;
        DuelCheckpoint.AddParries(parryNumDuringBattle);
        yield return Wait.Seconds(0.1f);

        RollTakaraKuji();
        playerBuffManager?.ResetAllBuff();
        battleUICanvas?.SetActive(false);
        inDefeatEffect = true;
        enemyBattle?.StartDefeatAnim();
        enemyDeathBG?.SetActive(true);
        GameTime.TimeScale = VictoryTimeScale;
        Sound.Play("SE/Player/KO", 0.7f);
        yield return Wait.Seconds(0.7f);

        if (resquedMameTemplate != null)
        {
            resquedMame = resquedMameTemplate();
            Vector3 p = Transform.Position;
            resquedMame.Transform.Position = new Vector3(p.X + 3f, p.Y, p.Z);
            // The id is read before the enemy is destroyed below, because GetEnemyId falls back to
            // 1 once that object is gone.
            resquedMame.GetComponent<EnemyResque>()?.StartRescuedAnim(GetEnemyId());
        }

        enemyDeathBG?.SetActive(false);
        // IndexOf gives -1 for a track outside the list, so other music is left playing.
        if (Music.Current is { } current && Array.IndexOf(DuelMusic, current) >= 0)
        {
            Music.Stop();
        }

        dungeonBgm?.UnPauseBGM();
        GameTime.TimeScale = 1f;
        if (enemyBattle != null)
        {
            Objects.Destroy(enemyBattle.Object);
        }

        AfterWonDuelEffects();
        inDefeatEffect = false;
        otomoAnim?.ComeBack();
        SetDefeatPoseCamera();
        yield return Wait.Seconds(1f);

        otomoAnim?.StartRescuePose();
        playerAnimController?.RescuePose();
        if (enemyRewardManager != null)
        {
            enemyRewardManager.CollectReward(enemyType);
        }
        else
        {
            // With no reward manager to call, the routine itself tells the run that the slot is
            // over.
            dungeonGameManager?.OnDestroySlot();
        }

        yield return Wait.Seconds(0.8f);

        // Also reverts the camera, so the defeat pose framing set above lasts until here.
        RevertBattleUI();
        playerAnimController?.IdleAnim();
        BattleUI.PutTimerBack();

        yield return Wait.Seconds(1f);
    }
}
