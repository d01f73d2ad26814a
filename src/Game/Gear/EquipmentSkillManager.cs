/*
 * Turns the table ids of the equipped sword and shield into effects on the battle, reward,
 * special-move and option components. SetEquipmentSkill is the entry point: it clears the earlier
 * effects, applies each side through SetSkill, then uses usingOption to decide about the tutorial.
 * SkillKind maps an id to a kind, and a SkillSide record supplies what that kind does for the
 * sword or the shield. CheckTutorial later closes the tutorial and records it as seen.
 */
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
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IEquipmentOptions? extraOptionManager;
    [Required] public SpAttack? spAttack;
    public SceneObject? optionTutorial;
    public bool usingOption;
    public bool usingTutorial;

    /// <summary>
    /// The delegates follow the record's parameter order. Reinforcement and curse share one
    /// delegate type, so swapping them would still compile and give the wrong effect.
    /// </summary>
    private static readonly SkillSide SwordSide = new(
        1, e => e.berryLoverSword = 1, s => s.SetKodaiAttackBuff(1), o => o.SetAttackOption(1), p => p.bukiBougyoKyoka = 1, p => p.noroinoken = 1);

    private static readonly SkillSide ShieldSide = new(
        2, e => e.berryLoverShield = 1, s => s.SetKodaiDeffenseBuff(1), o => o.SetDeffenseOption(1), p => p.tateKougekiKyoka = 1, p => p.noroinotate = 1);

    /// <summary>The kind of built-in skill of a table id: 1 berry lover, 2 heal option, 3 ancient power,
    /// 4 SP option, 5 attack/defence option, 6 reinforcement, 7 curse; 0 none.</summary>
    public static int SkillKind(int tableId)
    {
        // Tested before the bands because their arithmetic would give 0 for both ids: 23 - 17 and
        // 31 - 25 are 6, one past the last kind in a band.
        if (tableId == 23 || tableId == 31)
        {
            return 7;
        }

        if (tableId < 3 || tableId > 31)
        {
            return 0;
        }

        // Picks the highest band start not above the id; the offset from it, 0 to 5, gives kinds 1
        // to 6. Id 19 falls in the band from 17, so k is 2 and the kind is 3. Ids 9, 16 and 24 lie
        // between bands: 9 - 3 is 6, so it has no skill.
        int start = tableId >= 25 ? 25 : tableId >= 17 ? 17 : tableId >= 10 ? 10 : 3;
        int k = tableId - start;
        return k <= 5 ? k + 1 : 0;
    }

    public void SetEquipmentSkill(int swordSkill, int shieldSkill)
    {
        // SetSkill only switches effects on, so without this reset the previous equipment's skills
        // would stay active. It also clears usingOption, which the two calls below may raise
        // again.
        ResetAllSkill();
        SetSwordSkill(swordSkill);
        SetShieldSkill(shieldSkill);
        if (usingOption)
        {
            // The flag is kept per save file and defaults to false, so the tutorial appears on
            // each equip with an option skill until CheckTutorial saves it as seen.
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

        // The second argument is the hand, 1 for the sword and 2 for the shield, so each option is
        // cleared once per hand.
        extraOptionManager?.SetHealOption(0, 1);
        extraOptionManager?.SetHealOption(0, 2);
        if (spAttack != null)
        {
            // No skill kind here sets this, so a value set elsewhere is lost at the next equip.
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
        // Saves only if this component opened the tutorial, so a call at any other time does not
        // mark it as seen.
        if (usingTutorial)
        {
            optionTutorial?.SetActive(false);
            SaveStore.Save(SlotKeys.ExtraOptionTutorial, true, SaveFileManager.Instance.saveFile);
        }
    }

    private void SetSwordSkill(int id) => SetSkill(id, SwordSide);

    private void SetShieldSkill(int id) => SetSkill(id, ShieldSide);

    private void SetSkill(int id, SkillSide side)
    {
        // Kind 0 matches no case and leaves everything as the reset left it. Kinds 2, 4 and 5 are
        // the option skills and raise usingOption for the tutorial check.
        switch (SkillKind(id))
        {
            case 1:
                if (enemyRewardManager != null)
                {
                    side.BerryLover(enemyRewardManager);
                }

                break;
            case 2:
                extraOptionManager?.SetHealOption(1, side.Hand);
                usingOption = true;
                break;
            case 3:
                if (spAttack != null)
                {
                    side.AncientPower(spAttack);
                }

                break;
            case 4:
                extraOptionManager?.SetSpOption(1, side.Hand);
                usingOption = true;
                break;
            case 5:
                if (extraOptionManager != null)
                {
                    side.StatOption(extraOptionManager);
                }

                usingOption = true;
                break;
            case 6:
                if (playerBattle != null)
                {
                    side.Reinforcement(playerBattle);
                }

                break;
            case 7:
                if (playerBattle != null)
                {
                    side.Curse(playerBattle);
                }

                break;
        }
    }

    /// <summary>Where a sword's or a shield's built-in skill takes effect; <see cref="Hand"/> is 1 for the sword, 2 for the shield.</summary>
    private sealed record SkillSide(
        int Hand, Action<EnemyRewardManager> BerryLover, Action<SpAttack> AncientPower, Action<IEquipmentOptions> StatOption,
        Action<PlayerBattleController> Reinforcement, Action<PlayerBattleController> Curse);
}
