/*
 * Turns an accepted leaf or balloon into an effect on the player and, for the lasting ones, a
 * running timer. UseItem and UseBalloon test for refusal first, then apply the effect, set the
 * timer and flash a label. Update counts the timers down and, when one runs out, applies the
 * opposite change and flashes the end label. The timer fields are the shared state: they decide
 * whether a new effect is refused, when it is undone and which lines GetAllEffect shows. Attack
 * and defence use one timer each for leaf and balloon, so either source blocks the other while it
 * runs.
 */
using System.Globalization;
using System.Text;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Game.Runner.Skills;

/// <summary>
/// The timed half: leaves eaten from the leaf list, balloon rewards, and the six timers counted down on the
/// scaled frame time (a pause stops them, slow motion slows them). A timer above 0 runs; the lock −100 that
/// some skills write refuses its leaf for the rest of the stage and is never counted.
/// </summary>
public partial class SpecialMove
{
    /// <summary>
    /// Compared by exact equality, which holds because CountDown leaves values at or below 0
    /// untouched, so a stored lock doesn't drift.
    /// </summary>
    public const float Lock = -100f;
    public const float LeafSeconds = 60f;
    public const float SpeedLeafSeconds = 30f;
    public const float LeafHeal = 50f;
    public const float BalloonHeal = 25f;

    /// <summary>The heal leaf is refused from this health up.</summary>
    public const float FullHealth = 100f;

    /// <summary>
    /// Starts at -1: not running, and different from Lock, so the first leaf is accepted.
    /// </summary>
    public float attackItemTimer = -1f;
    public float defenseItemTimer = -1f;
    public float reflectItemTimer = -1f;
    public float critItemTimer = -1f;
    public float speedItemTimer = -1f;
    public float ooburiItemTimer = -1f;

    /// <summary>The factor of balloon heals and balloon buff durations.</summary>
    public float balloonBonus = 1f;

    /// <summary>Eats a leaf of kind n; false, changing nothing, when refused.</summary>
    public bool UseItem(int n)
    {
        if (playerController == null || playerHealth == null)
        {
            return false;
        }

        PlayerController pc = playerController;
        switch (n)
        {
            case 1:
                if (playerHealth.health >= FullHealth)
                {
                    return false;
                }

                playerHealth.HealHp(LeafHeal);
                return Eaten(n, 2);
            // The refusal while the timer runs keeps the factor from being applied twice: Update
            // multiplies by 0.5 once per ended timer, which cancels a single doubling only.
            case 2:
                if (attackItemTimer > 0f)
                {
                    return false;
                }

                pc.IncreaseAttackValue(2f, Multiply);
                attackItemTimer = LeafSeconds;
                return Eaten(n, 0);
            case 3:
                if (defenseItemTimer > 0f)
                {
                    return false;
                }

                playerHealth.IncreaseDefenseValue(2f, Multiply);
                defenseItemTimer = LeafSeconds;
                return Eaten(n, 1);
            case 4:
                // An ended timer is also negative, so the lock needs its own test beside the one
                // for a running timer.
                if (reflectItemTimer > 0f || reflectItemTimer == Lock)
                {
                    return false;
                }

                playerHealth.ReflectMode(true);
                reflectItemTimer = LeafSeconds;
                return Eaten(n, 1);
            case 5:
                // The call both tries the effect and reports whether it took, so it must come
                // before the health cost; a refused leaf then costs nothing.
                if (!pc.GiveMorohaToEnemy())
                {
                    return false;
                }

                playerHealth.TakePercentDamage(2);
                return Eaten(n, 0);
            case 6:
                if (critItemTimer > 0f)
                {
                    return false;
                }

                pc.IncreaseCritPercent(2f, Multiply);
                critItemTimer = LeafSeconds;
                return Eaten(n, 0);
            case 7:
                if (speedItemTimer > 0f)
                {
                    return false;
                }

                pc.IncreaseAttackSpeedMult(2f);
                speedItemTimer = SpeedLeafSeconds;
                return Eaten(n, 1);
            case 8:
                if (!pc.GivePoisonToEnemy())
                {
                    return false;
                }

                return Eaten(n, 0);
            case 9:
                if (ooburiItemTimer > 0f || ooburiItemTimer == Lock)
                {
                    return false;
                }

                pc.SetOoburi(true);
                ooburiItemTimer = LeafSeconds;
                return Eaten(n, 0);
            default:
                return false;
        }
    }

    /// <summary>Balloon reward n (1 heal, 2 attack, 3 defence), scaled by <see cref="balloonBonus"/>; no sound.</summary>
    public bool UseBalloon(int n)
    {
        if (playerController == null || playerHealth == null)
        {
            return false;
        }

        (string Ja, string En) label = n is >= 1 and <= 3 && texts != null ? texts.Balloon(n) : (string.Empty, string.Empty);
        // LeafSeconds is 60, so the bonus is also the buff's length in minutes: a bonus of 1.5
        // gives 90 seconds and puts "1.5" before the Japanese label. The English label is shown
        // without a number.
        string minutes = balloonBonus.ToString(CultureInfo.InvariantCulture);
        switch (n)
        {
            case 1:
                // Unlike the heal leaf, this has no health check, so the balloon counts as used
                // even at full health.
                playerHealth.HealHp(BalloonHeal * balloonBonus);
                Flash(2, label, sound: false);
                return true;
            case 2:
                if (attackItemTimer > 0f)
                {
                    return false;
                }

                playerController.IncreaseAttackValue(2f, Multiply);
                attackItemTimer = LeafSeconds * balloonBonus;
                Flash(0, (minutes + label.Ja, label.En), sound: false);
                return true;
            case 3:
                if (defenseItemTimer > 0f)
                {
                    return false;
                }

                playerHealth.IncreaseDefenseValue(2f, Multiply);
                defenseItemTimer = LeafSeconds * balloonBonus;
                Flash(1, (minutes + label.Ja, label.En), sound: false);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The running timed effects, one Japanese line each, for the status panel; empty when none runs.</summary>
    public string GetAllEffect()
    {
        // Each running effect adds its own line break, so a non-empty result ends with one.
        var b = new StringBuilder();
        Line(b, attackItemTimer, 0);
        Line(b, defenseItemTimer, 1);
        Line(b, reflectItemTimer, 2);
        Line(b, critItemTimer, 3);
        Line(b, speedItemTimer, 4);
        Line(b, ooburiItemTimer, 5);
        return b.ToString();
    }

    protected override void Update()
    {
        // The index given to Ended must match the label order in SkillTexts and the one used in
        // GetAllEffect. The timers are tested independently, so several can end on the same frame.
        float dt = GameTime.DeltaTime;
        if (CountDown(ref attackItemTimer, dt))
        {
            playerController?.IncreaseAttackValue(0.5f, Multiply);
            Ended(0);
        }

        if (CountDown(ref defenseItemTimer, dt))
        {
            playerHealth?.IncreaseDefenseValue(0.5f, Multiply);
            Ended(1);
        }

        if (CountDown(ref reflectItemTimer, dt))
        {
            playerHealth?.ReflectMode(false);
            Ended(2);
        }

        if (CountDown(ref critItemTimer, dt))
        {
            playerController?.IncreaseCritPercent(0.5f, Multiply);
            Ended(3);
        }

        if (CountDown(ref speedItemTimer, dt))
        {
            playerController?.IncreaseAttackSpeedMult(0.5f);
            Ended(4);
        }

        if (CountDown(ref ooburiItemTimer, dt))
        {
            playerController?.SetOoburi(false);
            Ended(5);
        }
    }

    /// <summary>True on the frame a running timer reaches 0; an ended timer keeps its small negative value.</summary>
    private static bool CountDown(ref float timer, float dt)
    {
        // Testing before subtracting makes the end fire once: 0.01 less a frame of 0.016 gives
        // -0.006 and returns true, and the next frame stops here. Without it the undo in Update
        // would repeat each frame.
        if (timer <= 0f)
        {
            return false;
        }

        timer -= dt;
        return timer <= 0f;
    }

    private void Line(StringBuilder b, float timer, int i)
    {
        if (timer > 0f && texts != null)
        {
            (string ja, string en) = texts.Status(i);
            // The language follows eng: 1 picks English, any other value Japanese.
            b.Append(eng == 1 ? en : ja).Append('\n');
        }
    }

    private void Ended(int i)
    {
        Log.Dev("Timed effect ended : " + i.ToString(CultureInfo.InvariantCulture));
        Flash(0, texts?.End(i) ?? (string.Empty, string.Empty), sound: false);
    }

    private bool Eaten(int n, int flash)
    {
        // Missing texts give an empty label, but the leaf still counts as eaten because its effect
        // is already applied.
        Flash(flash, texts?.Eat(n) ?? (string.Empty, string.Empty), sound: true);
        return true;
    }
}
