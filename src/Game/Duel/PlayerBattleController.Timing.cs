using System.Collections;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Duel.PlayerParts;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Duel;

/// <summary>The parry feedback and the slow motion a parry breaks into.</summary>
public partial class PlayerBattleController
{
    public const float ParryBreakTimeScale = 0.15f;

    public ParryTimingText? parryTimingText { get => TimingWords.parryTimingText; set => TimingWords.parryTimingText = value; }

    /// <summary>Parry feedback without a parry: the special move's hit and the intro call it.</summary>
    public void StartParryEffects()
    {
        Sound.Play("SE/Player/shield2", 0.7f);
        playerEffects?.StartParryEffectBG();
        StartVibration();
        enemyBattle?.StartDamageAnim();
        StartRoutine(ParryBreak());
    }

    /// <summary>The final battle's parry presentation.</summary>
    public void FinalBattleParry()
    {
        StartShortVibratoin(200);
        Sound.Play("SE/Player/shield2", 0.7f);
        playerEffects?.StartParryEffectBG();
        StartRoutine(FinalBattleBreak());
    }

    /// <summary>The final battle's break: the same presentation as its parry.</summary>
    public void FinalBattleParryCrash() => FinalBattleParry();

    public void SaveParryRow() => DuelCheckpoint.SaveParryRow(parryRow);

    public void LoadParryRow() => parryRow = DuelCheckpoint.LoadParryRow();

    /// <summary>The parry-break slow motion of a duel.</summary>
    private void StartParryBreak() => StartRoutine(ParryBreak());

    // Game time throughout: the 0.2 s at time scale 0.15 last 1.33 s of real time. A second
    // parry starts a second sequence; whichever ends first puts the time scale back to 1.
    private IEnumerator ParryBreak()
    {
        inSlowMotion = true;
        Framing.ParryBreakZoom();
        BattleUI.RaiseBreakText();

        playerEffects?.SetSpBGActiveness(true);
        yield return Wait.Seconds(0.1f);

        cameraShake?.ParryBreakShake();
        playerEffects?.StartParryEffectBG();
        playerEffects?.PlayParryEffect();
        GameTime.TimeScale = ParryBreakTimeScale;
        BattleUI.DriftBreakText();
        yield return Wait.Seconds(0.2f);

        GameTime.TimeScale = 1f;
        playerEffects?.SetSpBGActiveness(false);
        BattleUI.HideBreakText();
        SetBattleCamera();
        inSlowMotion = false;
    }

    private IEnumerator FinalBattleBreak()
    {
        inSlowMotion = true;
        float size = Framing.FinalBattleZoom();
        float x = BattleUI.SlideInFinalBreakText();

        playerEffects?.SetSpBGActiveness(true);
        yield return Wait.Seconds(0.1f);

        cameraShake?.ParryBreakShake();
        playerEffects?.StartParryEffectBG();
        playerEffects?.PlayParryEffect();
        GameTime.TimeScale = ParryBreakTimeScale;
        BattleUI.DriftFinalBreakText(x);
        yield return Wait.Seconds(0.2f);

        GameTime.TimeScale = 1f;
        BattleUI.ShowBattleStats(true);
        playerEffects?.SetSpBGActiveness(false);
        BattleUI.HideFinalBreakText(x);
        Framing.EndFinalBattleZoom(size);
        inSlowMotion = false;
    }
}
