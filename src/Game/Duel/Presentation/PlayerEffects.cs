/*
 * Plays and switches the visual effects around the player: particle bursts, weapon trails, fading
 * overlay images and the hurt blink. Most methods act on a reference the scene supplies and skip
 * it when it is unset, so a scene may leave effects out. The blink runs as a routine: Flick starts
 * FlickSteps, which sets the alpha of the player's sprites through ChangeAllFlicker. The charge
 * and start-attack objects are destroyed from here, and their references are cleared with them.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Particles;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>The duel's particles, trails, flashes and flickers around the player figure.</summary>
public class PlayerEffects : Behaviour
{
    /// <summary>
    /// The hurt blink's dim step. Fully transparent, the hero vanished whole for a tenth of a
    /// second at every step and read as a drawing fault rather than a blink.
    /// </summary>
    public const float FlickDimAlpha = 0.3f;

    /// <summary>
    /// The rig fills this with body, sword and shield, so the held gear blinks together with the
    /// figure; a sprite left out would stay solid.
    /// </summary>
    [Required] public List<SpriteRenderer> playerRenderers = new();
    public ParticleEmitter? guardEffect;
    public ParticleEmitter? takeDamageEffect;
    public ParticleEmitter? parryEffect;
    public ParticleEmitter? hitOrange;
    public ParticleEmitter? beforeSpAttackEffect;
    public ParticleEmitter? slashEffect;
    public ParticleEmitter? greenSlashEffect;
    public List<Image> parryEffectBG = new();
    public Image? whiteEffect;
    public SceneObject? normalAttackTrail;
    public SceneObject? spAttackTrail;
    /// <summary>
    /// The rig gives the same backdrop object to SpAttack.spBG, so a switch made on either side
    /// shows on the other.
    /// </summary>
    public SceneObject? spBG;
    public SceneObject? startAttackEffectObj;
    /// <summary>
    /// The charge level last asked for; 0 means no charge.
    /// </summary>
    public int currentChargeEffectNum;
    public SceneObject? currentChargeEffect;
    public bool cancelStartAttackEffect;
    public float parryEffectTimer;

    private Routine? _flick;
    private FlickSteps? _flickSteps;

    public void PlayGuardEffect() => guardEffect?.Play();

    public void PlayParryEffect() => parryEffect?.Play();

    public void PlayTakeDamageEffect() => takeDamageEffect?.Play();

    [KeptForBinding("a clip event of the duel player's effects may call it")]
    public void PlayBeforeSpAttackEffect() => beforeSpAttackEffect?.Play();

    public void PlaySlashEffect() => hitOrange?.Play();

    public void PlayCritEffect()
    {
        // A critical hit adds the slash to the same orange burst that PlaySlashEffect plays alone.
        slashEffect?.Play();
        hitOrange?.Play();
    }

    [KeptForBinding("a clip event of the duel player's effects may call it")]
    public void PlayNormalTrail() => normalAttackTrail?.SetActive(true);

    public void StopNormalTrail() => normalAttackTrail?.SetActive(false);

    [KeptForBinding("a clip event of the duel player's effects may call it")]
    public void PlaySpTrail() => spAttackTrail?.SetActive(true);

    public void StopSpTrail() => spAttackTrail?.SetActive(false);

    public void SetSpBGActiveness(bool b) => spBG?.SetActive(b);

    public void StartParryEffectBG()
    {
        foreach (Image image in parryEffectBG)
        {
            // The previous fade left the image at alpha 0, so it must be made opaque again or the
            // next parry would show nothing. White also replaces any tint the image had.
            image.Color = Color.White;
            image.FadeTo(0f, 1f);
        }
    }

    public void WhiteEffect()
    {
        if (whiteEffect == null)
        {
            return;
        }

        // Starts at a fifth of full opacity, which keeps the flash a faint veil, and resets the
        // alpha that the last fade brought to 0.
        whiteEffect.Color = Color.White.WithAlpha(0.2f);
        whiteEffect.FadeTo(0f, 0.2f);
    }

    /// <summary>The hurt blink; a second hit restarts it rather than interleaving two.</summary>
    public void Flick()
    {
        // The old blink may stop on a dim step; that does no lasting harm, because the new one
        // sets the alpha at once and ends on full.
        StopRoutine(_flick);
        _flick = StartRoutine(_flickSteps ??= new FlickSteps(this));
    }

    public void ChangeAllFlicker(float v)
    {
        foreach (SpriteRenderer r in playerRenderers)
        {
            // Sets the whole colour, not just the alpha, so a tint on one of these sprites is lost
            // at the first blink.
            r.Color = Color.White.WithAlpha(v);
        }
    }

    [KeptForBinding("a clip event of the duel player's effects may call it")]
    public void PlayChargeEffect(int level)
    {
        // A clip may ask for the same level repeatedly; returning here keeps the present effect
        // from being destroyed. Going from 1 to 2 destroys the old object and records 2.
        if (level == currentChargeEffectNum)
        {
            return;
        }

        if (currentChargeEffectNum > 0 && currentChargeEffect != null)
        {
            Objects.Destroy(currentChargeEffect);
            currentChargeEffect = null;
        }

        currentChargeEffectNum = level;
    }

    [KeptForBinding("a clip event of the duel player's effects may call it")]
    public void DeleteChargeEffect()
    {
        // Back to 0, so that asking for the former level again counts as a change and is not
        // skipped as a repeat.
        currentChargeEffectNum = 0;
        if (currentChargeEffect != null)
        {
            Objects.Destroy(currentChargeEffect);
            currentChargeEffect = null;
        }
    }

    [KeptForBinding("a clip event of the duel player's effects may call it")]
    public void CancelStartAttackEffect(bool b) => cancelStartAttackEffect = b;

    [KeptForBinding("a clip event of the duel player's effects may call it")]
    public void DestroyStartAttackEffect()
    {
        if (startAttackEffectObj != null)
        {
            Objects.Destroy(startAttackEffectObj);
            // Cleared so that a repeated clip event finds nothing left to destroy.
            startAttackEffectObj = null;
        }
    }

    [KeptForBinding("a clip event of the duel player's effects may call it")]
    public void PlayStartAttackEffect()
    {
        // Deliberately empty: the start-of-attack effect is only cancelled or destroyed from here.
    }

    /// <summary>Eight tenths of a second between dim and full, then full; one kept for every hit.</summary>
    private sealed class FlickSteps(PlayerEffects effects) : RoutineSteps
    {
        private static readonly Wait Tenth = Wait.Seconds(0.1f);

        protected override object? Step(int step)
        {
            if (step < 8)
            {
                // Even steps dim to 0.3 and odd steps restore 1: steps 0, 2, 4 and 6 are dim, 1,
                // 3, 5 and 7 full, each held for a tenth of a second.
                effects.ChangeAllFlicker(step % 2 == 0 ? FlickDimAlpha : 1f);
                return Tenth;
            }

            // Step 7 is already full, but setting it here keeps the sprites from ending dim if the
            // step count is ever made odd.
            effects.ChangeAllFlicker(1f);
            return Done;
        }
    }
}
