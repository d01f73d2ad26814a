using System.Globalization;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner.Player;

namespace Velmorite.Game.Runner.Skills;

/// <summary>
/// The weapon special gauge on the stage screen: one bar filled by the weapon family's rule, and the button
/// (press and release) that lets the family's special attack go. The sword fills by hits, the strike by presses,
/// the dagger by parries (and drives a damage factor on every hit), the staff and the axe while the button is
/// held; the staff's fill picks its power, the axe must stop in a target zone.
/// </summary>
public class SpecialAttack : Behaviour
{
    public const float GlowAt = 0.98f;
    public const float DaggerFollowUp = 0.5f;
    public const float StaffEmptyDelay = 1f;
    public const float AxeZoneEnd = 0.95f;
    public const float AxeZoneStart = 0.5f;
    public const string HammerBlockedState = "SwordAttack3";

    /// <summary>Rounding room on the axe zone's edges: 0.6 − 0.02 in floats lies just above 0.58.</summary>
    public const float EdgeSlack = 1e-5f;

    /// <summary>The special clips of the runner, by the runner's special numbering.</summary>
    public const int SpStrike = 1;
    public const int SpDagger = 2;
    public const int SpStaff = 3;
    public const int SpSword = 4;
    public const int SpAxe = 5;

    public static readonly Color FullFrame = new(1f, 1f, 0.47f);
    public static readonly Color PlainFrame = new(0.25f, 1f, 1f);

    [Required] public Image? guage;
    [Required] public PlayerController? playerController;
    [Required] public Animator? playerAnim;
    public float initialVal;
    public float val;
    public int spLevel = 1;
    public int weaponType;
    public float incSwordVal = 0.08f;
    public bool pressingLod;
    public float incLodVal = 0.8f;
    public float maxLod = 1.1f;
    public float incHammerVal = 0.06f;
    public float incDaggerVal = 0.02f;
    public float buffDaggerVal = 0.2f;
    [Required] public SceneObject? axeUI;
    [Required] public Image? whiteBG;
    [Required] public Image? blackBG;
    [Required] public Image? mainGuage;
    public float width = 0.04f;
    public float axeRange;
    public bool chargeAxe;
    public float incAxeVal = 0.8f;
    public float delta = 0.02f;
    public bool glow;

    private float _fill;

    /// <summary>The bar's shown fill: min(val, 1).</summary>
    public float Fill => _fill;

    /// <summary>The staff's power by the fill at release: 8, 5, 3, 2 or 0.</summary>
    public static int StaffPower(float v) => v >= 0.98f ? 8 : v >= 0.8f ? 5 : v >= 0.6f ? 3 : v >= 0.4f ? 2 : 0;

    /// <summary>Raises each increment by its level step, (l − 1) times, from its current value.</summary>
    public void SetSpLevel(int l)
    {
        SetSwordLevelStats(l);
        SetDaggerLevelStats(l);
        SetLodLevelStats(l);
        SetHammerLevelStats(l);
        SetAxeLevelStats(l);
        spLevel = l;
    }

    public void SetSwordLevelStats(int l) => incSwordVal += (l - 1) * 0.02f;

    public void SetDaggerLevelStats(int l)
    {
        incDaggerVal += (l - 1) * 0.006f;
        buffDaggerVal += (l - 1) * 0.02f;
    }

    public void SetLodLevelStats(int l) => incLodVal += (l - 1) * 0.1f;

    public void SetHammerLevelStats(int l) => incHammerVal += (l - 1) * 0.01f;

    public void SetAxeLevelStats(int l) => incAxeVal += (l - 1) * 0.1f;

    /// <summary>The weapon in this gauge's numbering (1 sword, 2 dagger, 3 staff, 4 strike, 5 axe).</summary>
    public void SetUp(int wt)
    {
        weaponType = wt;
        if (wt == (int)RunnerWeapon.Axe)
        {
            axeUI?.SetActive(true);
            RandomizeAttackRange();
        }

        val = initialVal;
        Show();
    }

    /// <summary>A forward swing hit one enemy.</summary>
    public void HitAttack()
    {
        if (weaponType == (int)RunnerWeapon.Sword)
        {
            val = MathF.Min(val + incSwordVal, 1f);
            Show();
        }
    }

    public void ParryAttack()
    {
        if (weaponType != (int)RunnerWeapon.Dagger)
        {
            return;
        }

        val = MathF.Min(val + incDaggerVal, 1f);
        Show();
        playerController?.DealSpDagger();
        playerController?.SetDaggerAttackSpDamage(DaggerFactor(val, incDaggerVal, buffDaggerVal));
    }

    /// <summary>
    /// Whether an axe release at <paramref name="v"/> lands in the zone widened by <paramref name="d"/> on both sides;
    /// the edges count, within a float's rounding of the sums.
    /// </summary>
    public static bool AxeHits(float v, float range, float w, float d) => v >= range - d - EdgeSlack && v <= range + w + d + EdgeSlack;

    /// <summary>The dagger's factor on every hit: one step of <paramref name="buff"/> per increment held.</summary>
    public static float DaggerFactor(float v, float inc, float buff) => (buff * (v / inc)) + 1f;

    /// <summary>An enemy hit landed on the runner, guarded or not: the dagger loses its factor and its bar.</summary>
    public void TakeDamage()
    {
        if (weaponType != (int)RunnerWeapon.Dagger)
        {
            Log.Dev("Weapon special: hit taken");
            return;
        }

        playerController?.SetDaggerAttackSpDamage(1f);
        ResetFillAmount();
    }

    public void SpAttackButton()
    {
        switch ((RunnerWeapon)weaponType)
        {
            case RunnerWeapon.Sword:
                if (val >= 1f && Special(SpSword))
                {
                    ResetFillAmount();
                }

                break;
            case RunnerWeapon.Dagger:
                if (Special(SpDagger))
                {
                    Invoke(nameof(IncDagger), DaggerFollowUp);
                }

                break;
            case RunnerWeapon.Staff:
                pressingLod = true;
                break;
            case RunnerWeapon.Strike:
                if (playerAnim != null && playerAnim.IsInState(HammerBlockedState))
                {
                    break;
                }

                val = MathF.Min(val + incHammerVal, 1f);
                Show();
                if (val >= 1f && Special(SpStrike))
                {
                    ResetFillAmount();
                }

                break;
            case RunnerWeapon.Axe:
                chargeAxe = true;
                break;
        }
    }

    public void ReleaseSpAttackButton()
    {
        if (weaponType == (int)RunnerWeapon.Staff)
        {
            pressingLod = false;
            playerController?.SetLodAttack(StaffPower(val));
            Special(SpStaff);
            Invoke(nameof(ResetFillAmount), StaffEmptyDelay);
        }
        else if (weaponType == (int)RunnerWeapon.Axe)
        {
            chargeAxe = false;
            if (AxeHits(val, axeRange, width, delta))
            {
                Special(SpAxe);
            }

            RandomizeAttackRange();
            ResetFillAmount();
        }
    }

    /// <summary>The dagger's follow-up after its special started.</summary>
    public void IncDagger()
    {
        val = MathF.Min(val + incDaggerVal, 1f);
        Show();
    }

    public void ResetFillAmount()
    {
        val = 0f;
        glow = false;
        Show();
        if (mainGuage != null)
        {
            mainGuage.Color = PlainFrame;
        }
    }

    public void RandomizeAttackRange()
    {
        axeRange = AxeZoneStart + (EngineRandom.Value * (AxeZoneEnd - width - AxeZoneStart));
        if (whiteBG != null)
        {
            whiteBG.FillAmount = axeRange + width;
        }

        if (blackBG != null)
        {
            blackBG.FillAmount = axeRange;
        }
    }

    protected override void Update()
    {
        if (!glow && _fill >= GlowAt)
        {
            glow = true;
            if (mainGuage != null)
            {
                mainGuage.Color = FullFrame;
            }
        }

        float dt = GameTime.DeltaTime;
        if (pressingLod)
        {
            val += dt * incLodVal;
            if (val >= maxLod)
            {
                val = 0f;
            }

            Show();
        }

        if (chargeAxe)
        {
            val += dt * incAxeVal;
            if (val >= 1f)
            {
                val = 0f;
                chargeAxe = false;
            }

            Show();
        }
    }

    private bool Special(int n)
    {
        bool started = playerController != null && playerController.SetSpAttackAnim(n);
        Log.Dev("Weapon special " + n.ToString(CultureInfo.InvariantCulture) + (started ? " started" : " refused"));
        return started;
    }

    private void Show()
    {
        _fill = MathF.Min(val, 1f);
        if (guage != null)
        {
            guage.FillAmount = _fill;
        }
    }
}
