using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The runner's gear from the store, read once when the runner starts: the equipped sword and shield
/// set its stats, sprites and synthesis skills, and the fixed-loadout stages override them all.
/// </summary>
internal sealed class RunnerLoadout
{
    public GetEquipmentSprite? getEquipmentSprite;

    /// <summary>The two renderers that show the equipped gear on the runner.</summary>
    [Required] public SpriteRenderer? weaponSprite;
    [Required] public SpriteRenderer? shieldSprite;

    private readonly PlayerController _owner;

    public RunnerLoadout(PlayerController owner) => _owner = owner;

    public void Load()
    {
        PlayerController p = _owner;
        SwordData? sword = RunnerStore.CurrentSword();
        if (sword != null)
        {
            Log.Info("Using sword : " + sword.name);
            p.attackPower = sword.attack;
            p.attackCrit = sword.crit;
            p.attackSpeed = sword.speed > 0f ? sword.speed : 1f;
            p.attackType = PlayerController.ElementOf(sword.type);
            p.spLevel = Math.Max(1, sword.spLevel);
            Log.Info("SETTING WEAPON TYPE TO 4");
            p.synthesisSkill1 = sword.skill1;
            p.synthesisSkill2 = sword.skill2;
            p.synthesisSkill3 = sword.skill3;
            p.synthesisSkill4 = sword.skill4;
            if (weaponSprite != null)
            {
                weaponSprite.Sprite = getEquipmentSprite?.GetSprite(sword) ?? RunnerGearTables.SwordIcon(sword.id);
            }
        }

        ShieldData? shieldData = RunnerStore.CurrentShield();
        if (shieldData != null)
        {
            Log.Info("Using shield : " + shieldData.name);
            p.shield = shieldData.shield;
            p.guard = shieldData.guard;
            p.special = shieldData.special;
            p.synthesisSkill5 = shieldData.skill1;
            p.synthesisSkill6 = shieldData.skill2;
            p.synthesisSkill7 = shieldData.skill3;
            p.synthesisSkill8 = shieldData.skill4;
            if (shieldSprite != null)
            {
                shieldSprite.Sprite = getEquipmentSprite?.GetSprite(shieldData) ?? RunnerGearTables.ShieldIcon(shieldData.id);
            }

            CopyDefence();
        }

        p.currentLevel = RunnerStore.Load(RunnerKeys.CurrentLevelNum.Name, 1);
        if (Array.IndexOf(PlayerController.FixedLoadoutStages, p.currentLevel) >= 0)
        {
            p.attackPower = 15f;
            p.attackCrit = 25f;
            p.attackSpeed = 2f;
            p.attackType = -1;
            p.weaponType = RunnerWeapon.Sword;
            p.shield = 0;
            p.guard = 0;
            p.special = 0;
            CopyDefence();
            return;
        }

        p.StartSkill();
    }

    private void CopyDefence()
    {
        PlayerHealth? health = _owner.playerHealth;
        if (health != null)
        {
            health.defense = _owner.shield;
            health.guard = _owner.guard;
            health.special = _owner.special;
        }
    }
}
