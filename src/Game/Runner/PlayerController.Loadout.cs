using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Skills;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner;

/// <summary>The runner's gear from the store, read once when the runner wakes; its special move and weapon special, both set up at the start from the loadout; its skill cells for the status panel.</summary>
public partial class PlayerController : IRunnerSkillSlots
{
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel VillageTownScene WorldDialogueTest")] public SpecialMove? specialMove;
    [Required(Except = "OpeningLevel RunnerFightTest TutorialLevel VillageTownScene WorldDialogueTest")] public SpecialAttack? specialAttack;

    /// <summary>
    /// The fixed-loadout stages set up neither. The special move takes the shield's charges and the weapon in its
    /// own family numbering; the weapon special takes the weapon unchanged, and the sword's level only when a
    /// sword is equipped.
    /// </summary>
    protected override void Start()
    {
        if (walkMode || Array.IndexOf(FixedLoadoutStages, currentLevel) >= 0)
        {
            return;
        }

        specialMove?.SetUp(special, SpecialMove.MoveTypeOf(weaponType));
        if (specialAttack != null)
        {
            if (RunnerStore.CurrentSword() != null)
            {
                specialAttack.SetSpLevel(spLevel);
            }

            specialAttack.SetUp((int)weaponType);
        }
    }

    /// <summary>
    /// Reads the equipped sword and shield once, a step each, while the stage is built: the store's first read (its
    /// file read, opened and parsed whole) would otherwise fall in the runner's wake, several milliseconds in one
    /// item. The wake reads them again, from the store's copy.
    /// </summary>
    public static IEnumerable<object?> ReadGearAheadSteps()
    {
        _ = RunnerStore.CurrentSword();
        yield return null;

        _ = RunnerStore.CurrentShield();
        yield return null;
    }

    /// <summary>The equipped sword and shield from the store set the stats, pictures and synthesis skills; the fixed-loadout stages override them all.</summary>
    private void LoadGear()
    {
        SwordData? sword = RunnerStore.CurrentSword();
        if (sword != null)
        {
            Log.Info("Using sword : " + sword.name);
            attackPower = sword.attack;
            attackCrit = sword.crit;
            attackSpeed = sword.speed > 0f ? sword.speed : 1f;
            attackType = ElementOf(sword.type);
            spLevel = Math.Max(1, sword.spLevel);
            Log.Info("SETTING WEAPON TYPE TO 4");
            synthesisSkill1 = sword.skill1;
            synthesisSkill2 = sword.skill2;
            synthesisSkill3 = sword.skill3;
            synthesisSkill4 = sword.skill4;
            Loadout.ShowSword(sword);
        }

        ShieldData? shieldData = RunnerStore.CurrentShield();
        if (shieldData != null)
        {
            Log.Info("Using shield : " + shieldData.name);
            shield = shieldData.shield;
            guard = shieldData.guard;
            special = shieldData.special;
            synthesisSkill5 = shieldData.skill1;
            synthesisSkill6 = shieldData.skill2;
            synthesisSkill7 = shieldData.skill3;
            synthesisSkill8 = shieldData.skill4;
            Loadout.ShowShield(shieldData);

            CopyDefence();
        }

        currentLevel = RunnerStore.Load(RunnerKeys.CurrentLevelNum.Name, 1);
        if (Array.IndexOf(FixedLoadoutStages, currentLevel) >= 0)
        {
            attackPower = 15f;
            attackCrit = 25f;
            attackSpeed = 2f;
            attackType = -1;
            weaponType = RunnerWeapon.Sword;
            shield = 0;
            guard = 0;
            special = 0;
            CopyDefence();
            return;
        }

        StartSkill();
    }

    private void CopyDefence()
    {
        PlayerHealth? health = playerHealth;
        if (health != null)
        {
            health.defense = shield;
            health.guard = guard;
            health.special = special;
        }
    }
}
