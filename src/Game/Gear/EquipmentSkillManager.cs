using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Gear;

/// <summary>
/// Switches on the built-in skills of the equipped sword and shield. The skill follows the table
/// id, in four bands of the same kinds; every effect is level 1, and all are reset at every equip.
/// </summary>
public class EquipmentSkillManager : Behaviour
{
    [Required] public PlayerBattleController? playerBattle;
    [Required] public EnemyRewardManager? enemyRewardManager;
    public IEquipmentOptions? extraOptionManager;
    [Required] public SpAttack? spAttack;
    public SceneObject? optionTutorial;
    public bool usingOption;
    public bool usingTutorial;

    /// <summary>The kind of built-in skill of a table id: 1 berry lover, 2 heal option, 3 ancient power,
    /// 4 SP option, 5 attack/defence option, 6 reinforcement, 7 curse; 0 none.</summary>
    public static int SkillKind(int tableId)
    {
        if (tableId == 23 || tableId == 31)
        {
            return 7;
        }

        if (tableId < 3 || tableId > 31)
        {
            return 0;
        }

        int start = tableId >= 25 ? 25 : tableId >= 17 ? 17 : tableId >= 10 ? 10 : 3;
        int k = tableId - start;
        return k <= 5 ? k + 1 : 0;
    }

    public void SetEquipmentSkill(int swordSkill, int shieldSkill)
    {
        ResetAllSkill();
        SetSwordSkill(swordSkill);
        SetShieldSkill(shieldSkill);
        if (usingOption)
        {
            if (!SaveStore.Load(SlotKeys.ExtraOptionTutorial, false, SaveFileManager.Instance.saveFile))
            {
                optionTutorial?.SetActive(true);
                usingTutorial = true;
            }
        }
        else
        {
            optionTutorial?.SetActive(false);
        }
    }

    public void ResetAllSkill()
    {
        usingOption = false;
        if (enemyRewardManager != null)
        {
            enemyRewardManager.berryLoverSword = 0;
            enemyRewardManager.berryLoverShield = 0;
        }

        extraOptionManager?.SetHealOption(0, 1);
        extraOptionManager?.SetHealOption(0, 2);
        if (spAttack != null)
        {
            spAttack.spKyoumei = false;
        }

        extraOptionManager?.SetSpOption(0, 1);
        extraOptionManager?.SetSpOption(0, 2);
        spAttack?.SetKodaiAttackBuff(0);
        spAttack?.SetKodaiDeffenseBuff(0);
        extraOptionManager?.SetAttackOption(0);
        extraOptionManager?.SetDeffenseOption(0);
        if (playerBattle != null)
        {
            playerBattle.bukiBougyoKyoka = 0;
            playerBattle.tateKougekiKyoka = 0;
            playerBattle.noroinoken = 0;
            playerBattle.noroinotate = 0;
        }
    }

    public void CheckTutorial()
    {
        if (usingTutorial)
        {
            optionTutorial?.SetActive(false);
            SaveStore.Save(SlotKeys.ExtraOptionTutorial, true, SaveFileManager.Instance.saveFile);
        }
    }

    private void SetSwordSkill(int id)
    {
        switch (SkillKind(id))
        {
            case 1:
                if (enemyRewardManager != null)
                {
                    enemyRewardManager.berryLoverSword = 1;
                }

                break;
            case 2:
                extraOptionManager?.SetHealOption(1, 1);
                usingOption = true;
                break;
            case 3:
                spAttack?.SetKodaiAttackBuff(1);
                break;
            case 4:
                extraOptionManager?.SetSpOption(1, 1);
                usingOption = true;
                break;
            case 5:
                extraOptionManager?.SetAttackOption(1);
                usingOption = true;
                break;
            case 6:
                if (playerBattle != null)
                {
                    playerBattle.bukiBougyoKyoka = 1;
                }

                break;
            case 7:
                if (playerBattle != null)
                {
                    playerBattle.noroinoken = 1;
                }

                break;
        }
    }

    private void SetShieldSkill(int id)
    {
        switch (SkillKind(id))
        {
            case 1:
                if (enemyRewardManager != null)
                {
                    enemyRewardManager.berryLoverShield = 1;
                }

                break;
            case 2:
                extraOptionManager?.SetHealOption(1, 2);
                usingOption = true;
                break;
            case 3:
                spAttack?.SetKodaiDeffenseBuff(1);
                break;
            case 4:
                extraOptionManager?.SetSpOption(1, 2);
                usingOption = true;
                break;
            case 5:
                extraOptionManager?.SetDeffenseOption(1);
                usingOption = true;
                break;
            case 6:
                if (playerBattle != null)
                {
                    playerBattle.tateKougekiKyoka = 1;
                }

                break;
            case 7:
                if (playerBattle != null)
                {
                    playerBattle.noroinotate = 1;
                }

                break;
        }
    }
}
