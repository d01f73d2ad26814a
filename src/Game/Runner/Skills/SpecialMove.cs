using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner.Ores;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.Runner.Skills;

/// <summary>
/// On the runner: the gear's skills for the rest of the stage (applied one by one by the runner's start
/// sequence), the shield's charges that buy the special move, and the leaves' and balloons' timed effects.
/// Every skill, special, leaf and balloon shows the same flash: an effect over the runner, its label floating
/// up, and (except for balloons) the special sound.
/// </summary>
/// <remarks>The timed effects are in the other half of this class.</remarks>
public partial class SpecialMove : Behaviour, IRunnerEffectStatus
{
    public const string SpecialSound = "SE/Player/specialSE";

    /// <summary>Multiply mode of the runner's and the health's stat changes.</summary>
    public const int Multiply = 1;

    /// <summary>The special move's families: the weapon special numbers its types otherwise.</summary>
    public const int Hammer = 1;
    public const int Dagger = 2;
    public const int Staff = 3;
    public const int Sword = 4;

    /// <summary>The flash of skill n (entry n; entry 0 unused).</summary>
    public static readonly int[] SkillFlash =
    [
        0,
        0, 1, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 1, 2, 0, 1, 1, 1, 0, 0, 1,
        0, 2, 0, 2, 2, 2, 2, 2, 2, 2,
        2, 2, 0, 0, 1,
    ];

    private static readonly Vector3 FlashRise = new(0f, 0.5f, 0f);

    /// <summary>The charge pips; the first <see cref="guageVal"/> are shown.</summary>
    [Required] public List<SceneObject> spGuage = new();
    [Required] public SceneObject? specialIcon;

    /// <summary>Flash makers: 0, 1 and 2 serve the skills, leaves and balloons; the special move uses its family − 1.</summary>
    [Required] public List<Func<Vector3, SceneObject>?> effects = new();
    [Required] public Func<Vector3, SkillPopUpText>? popUpText;

    // The scene's crystal generator and stone inventory, asked for at wake.
    public CrystalGenerator? crystalGenerator;
    public SaveStoneData? saveStoneData;
    [Required] public GenerateLevel? generateLevel;
    public SceneObject? giveUpButton;
    [Required] public PlayerHealth? playerHealth;
    [Required] public PlayerController? playerController;
    [Required] public SkillTexts? texts;

    public int weaponType;
    public int guageVal;
    public int specialAttackVal;
    public float attackIncreaseHammer = 5f;
    public float attackIncreaseSword = 2f;
    public float speedIncrease = 2f;
    public int attackLimitHammer = 1;
    public int attackLimitSword = 5;
    public int attackLimitDagger = 10;

    public int eng;

    /// <summary>The special-move family of a runner's weapon: an axe takes the strike's move.</summary>
    public static int MoveTypeOf(RunnerWeapon w) => w switch
    {
        RunnerWeapon.Sword => Sword,
        RunnerWeapon.Dagger => Dagger,
        RunnerWeapon.Staff => Staff,
        _ => Hammer,
    };

    /// <summary>The shield's charges and the move family; never more charges shown than there are pips.</summary>
    public void SetUp(int guageNum, int type)
    {
        weaponType = type;
        guageVal = Math.Min(guageNum, spGuage.Count);
        for (int i = 0; i < spGuage.Count; i++)
        {
            spGuage[i].SetActive(i < guageVal);
        }
    }

    /// <summary>The special-move button: spends a charge unless none is left or a special still runs.</summary>
    public void UseSpecialMove()
    {
        if (guageVal <= 0 || specialAttackVal > 0 || playerController == null)
        {
            return;
        }

        Sound.Play(SpecialSound);
        guageVal--;
        if (guageVal < spGuage.Count)
        {
            spGuage[guageVal].SetActive(false);
        }

        (string ja, string en) label;
        switch (weaponType)
        {
            case Hammer:
                playerController.IncreaseAttackValue(attackIncreaseHammer, Multiply);
                specialAttackVal = attackLimitHammer;
                label = MoveLabel(texts?.MoveAttack, attackIncreaseHammer);
                break;
            case Dagger:
                playerController.IncreaseAttackSpeedMult(speedIncrease);
                specialAttackVal = attackLimitDagger;
                label = MoveLabel(texts?.MoveSpeed, speedIncrease);
                break;
            case Staff:
                playerHealth?.HealFull();
                label = texts?.MoveHeal ?? (string.Empty, string.Empty);
                break;
            case Sword:
                playerController.IncreaseAttackValue(attackIncreaseSword, Multiply);
                specialAttackVal = attackLimitSword;
                label = MoveLabel(texts?.MoveAttack, attackIncreaseSword);
                break;
            default:
                label = (string.Empty, string.Empty);
                break;
        }

        Flash(weaponType - 1, label, sound: false);
    }

    /// <summary>One enemy hit by a swing; the hit that spends the last count is still empowered.</summary>
    public void Attack()
    {
        if (specialAttackVal <= 0 || playerController == null)
        {
            return;
        }

        specialAttackVal--;
        if (specialAttackVal > 0)
        {
            return;
        }

        switch (weaponType)
        {
            case Hammer:
                playerController.IncreaseAttackValue(1f / attackIncreaseHammer, Multiply);
                break;
            case Sword:
                playerController.IncreaseAttackValue(1f / attackIncreaseSword, Multiply);
                break;
            case Dagger:
                playerController.IncreaseAttackSpeedMult(1f / speedIncrease);
                break;
        }
    }

    /// <summary>Applies skill n for the rest of the stage; outside 1 to 35 nothing.</summary>
    public void UseSkill(int n)
    {
        if (n < 1 || n > SkillTexts.SkillCount || playerController == null || playerHealth == null)
        {
            return;
        }

        PlayerController pc = playerController;
        PlayerHealth health = playerHealth;
        switch (n)
        {
            case 1:
                pc.IncreaseAttackValue(2f, Multiply);
                health.IncreaseDefenseValue(2f, Multiply);
                giveUpButton?.SetActive(false);
                break;
            case 2:
                health.ReflectModeSkill(true);
                reflectItemTimer = Lock;
                break;
            case 3:
                pc.SetPoison(true);
                reflectItemTimer = Lock;
                break;
            case 4:
                pc.SetOoburi(true);
                ooburiItemTimer = Lock;
                break;
            case >= 5 and <= 9:
                pc.TypeAttackBonus(n - 4);
                break;
            case 10:
                pc.SetBossTokkou(true);
                break;
            case 11:
                pc.SetZakoTokkou(true);
                break;
            case 12:
                pc.SetMantankyouka(true);
                break;
            case 13:
                saveStoneData?.SetSaikutuou(true);
                break;
            case 14:
                pc.IncreaseAttackValue(4f, Multiply);
                health.SetSutemi(true);
                break;
            case 15:
                pc.SetUkemi(true);
                health.IncreaseDefenseValue(4f, Multiply);
                break;
            case 16:
                GetComponent<StaminaSystem>()?.CutShieldStamina();
                break;
            case 17:
                pc.IncreaseDashSpeed(2f);
                break;
            case 18:
                health.IncreaseDefenseValue(1.2f, Multiply);
                pc.IncreaseAttackValue(1.2f, Multiply);
                pc.IncreaseDashSpeed(1.2f);
                break;
            case 19:
                pc.SetKajiba(true);
                break;
            case 20:
                health.SetTatujin(true);
                break;
            case 21:
                pc.SetDokunoTatujin(true);
                break;
            case 22:
                pc.AddTreasureBonus(10f);
                break;
            case 23:
                pc.ManyStrongEnemies = true;
                break;
            case 24:
                if (generateLevel != null)
                {
                    generateLevel.BalloonBonus += 30;
                }

                break;
            case 25:
                balloonBonus = 2f;
                break;
            case 26:
                pc.DokuDokuDeCoin = 300;
                break;
            case 27:
                health.KaifukuDeCoin = true;
                break;
            case 28:
                pc.SetDotyuBonus(true);
                break;
            case 29:
                pc.GekihaCoinUp += 50;
                break;
            case 30:
                crystalGenerator?.CrystalAppearBuffPlus(10f);
                break;
            case 31:
                health.JyasugaKaifuku = true;
                break;
            case 32:
                pc.GekihaKaifuku = true;
                break;
            case 33:
                pc.KenTankenKyouka();
                break;
            case 34:
                pc.DagekiTsueKyouka();
                break;
            case 35:
                health.IncreaseDefenseValue(2f, Multiply);
                break;
        }

        Log.Dev("Skill used : " + n.ToString(CultureInfo.InvariantCulture));
        Flash(SkillFlash[n], texts?.Skill(n) ?? (string.Empty, string.Empty), sound: true);
    }

    /// <summary>A general buff of attack, with the skill flash and the given label.</summary>
    [KeptForBinding("a special move's skill may call it to raise the attack")]
    public void AttackUp(string skillName, float value)
    {
        playerController?.IncreaseAttackValue(value, Multiply);
        Flash(0, (skillName, skillName), sound: true);
    }

    [KeptForBinding("a special move's skill may call it to raise the defence")]
    public void DefenseUp(string skillName, float value)
    {
        playerHealth?.IncreaseDefenseValue(value, Multiply);
        Flash(1, (skillName, skillName), sound: true);
    }

    [KeptForBinding("a special move's skill may call it to raise the crystals found")]
    public void CrystalUp(string skillName, float value)
    {
        crystalGenerator?.CrystalAppearBuff(value);
        Flash(2, (skillName, skillName), sound: true);
    }

    protected override void Awake()
    {
        crystalGenerator = Service<CrystalGenerator>();
        saveStoneData = Service<SaveStoneData>();
    }

    protected override void OnEnable()
    {
        eng = Preferences.GetInt(RunnerPrefs.Eng);
    }

    /// <summary>The effect, the floating label (Japanese, replaced by English when "ENG" is 1) and maybe the sound.</summary>
    private void Flash(int k, (string Ja, string En) label, bool sound)
    {
        Vector3 at = Transform.Position;
        if (k >= 0 && k < effects.Count)
        {
            effects[k]?.Invoke(at + FlashRise);
        }

        SkillPopUpText? pop = popUpText?.Invoke(at);
        if (pop != null)
        {
            pop.SetText(label.Ja);
            if (eng == 1)
            {
                pop.SetText(label.En);
            }
        }

        if (sound)
        {
            Sound.Play(SpecialSound);
        }
    }

    private (string, string) MoveLabel((string Ja, string En)? text, float factor)
    {
        (string ja, string en) = text ?? (string.Empty, string.Empty);
        string times = texts?.Times ?? string.Empty;
        return (specialAttackVal.ToString(CultureInfo.InvariantCulture) + ja + factor.ToString(CultureInfo.InvariantCulture) + times, en);
    }
}
