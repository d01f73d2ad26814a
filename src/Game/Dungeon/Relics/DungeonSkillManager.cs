/*
 * Routes a relic's level to the one or two fields that hold its effect. EquipSkill and
 * UnEquipSkill both end in SkillSwitcher, which notes the level and sends the id to the special
 * move, the rewards, the bag, the shop or, for the rest, the duel controller through SetDuel. The
 * levels are stored and not added up, so the last call for an id wins. Id 67 is the exception: it
 * does its damage at the moment of the call.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Dungeon.Wallet;

namespace Velmorite.Game.Dungeon.Relics;

/// <summary>
/// Turns a relic effect id and a level into one modifier level of the duel, the special move, the
/// post-duel rewards, the mushroom bag or the camp shop. Level 0 switches the effect off.
/// </summary>
public class DungeonSkillManager : Behaviour
{
    /// <summary>
    /// Sets both the accepted id range and the length of debugList, so a new id above it needs this
    /// raised along with a case of its own.
    /// </summary>
    public const int LastId = 70;

    /// <summary>The relic that costs health whenever it is switched, whatever the level.</summary>
    public const int BloodPriceId = 67;
    public const float BloodPricePercent = 70f;

    [Required] public EnemyRewardManager? enemyReward;
    [Required] public SpAttack? spAttack;
    [Required] public ShopManager? shopManager;
    [Required] public DungeonItemManager? dungeonItemManager;
    [Required] public SceneObject? usedItemUI;
    [Required] public SceneObject? usedSpUI;

    /// <summary>The last level set per id (entry id - 1).</summary>
    public int[] debugList = new int[LastId];

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerBattleController? _duel;

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    /// <summary>Level 0 is taken as 1.</summary>
    public void EquipSkill(int id, int level) => SkillSwitcher(id, level == 0 ? 1 : level);

    /// <summary>
    /// Goes through the same switch as equipping, so taking off id 67 costs health as well.
    /// </summary>
    public void UnEquipSkill(int id) => SkillSwitcher(id, 0);

    public void SkillSwitcher(int id, int level)
    {
        // Must come before the write below, since an id of 0 or 71 would index outside debugList.
        if (id < 1 || id > LastId)
        {
            return;
        }

        // Noted before the routing, so an id counts here even when its target is absent or it has
        // no effect field. EquipSkill(5, 0) comes in as level 1, sets entry 4 to 1 and then
        // defeatHeal to 1.
        debugList[id - 1] = level;
        // A case that returns is finished; a case that breaks, or an id with no case here, goes on
        // to SetDuel. A new id handled elsewhere must return, or the duel controller is looked up
        // for nothing.
        switch (id)
        {
            case 19 or 20 or 21 or 51 or 61:
                SetSp(id, level);
                return;
            case 27 or 28:
                // Without a reward manager the level is kept in debugList alone and the duel is
                // left untouched.
                if (enemyReward != null)
                {
                    if (id == 27)
                    {
                        enemyReward.bundori = level;
                    }
                    else
                    {
                        enemyReward.mukizu = level;
                    }
                }

                return;
            case 30 or 32 or 33 or 59:
                SetBag(id, level);
                return;
            case 39 or 60:
                if (shopManager != null)
                {
                    if (id == 39)
                    {
                        shopManager.priceCutter = level;
                    }
                    else
                    {
                        shopManager.kinokomania = level;
                    }
                }

                return;
            // This id works in two places: the bag's lucky1 here and the duel's lucky1 after the
            // break.
            case 37:
                if (dungeonItemManager != null)
                {
                    dungeonItemManager.lucky1 = level;
                }

                break;
            case BloodPriceId:
                // The level is not looked at, so switching on and switching off both take the
                // percentage.
                Battle.TakePercentDamage(BloodPricePercent);
                return;
            // Breaks on purpose: the marker is switched here and SetDuel still has to store the
            // level in tarafuku.
            case 54:
                usedItemUI?.SetActive(level != 0);
                break;
            // These ids change no field; they return so that debugList is their whole record.
            case 65 or 66 or 68 or 69:
                return;
        }

        // Apart from id 67, this is where the duel controller is first needed, so ids that
        // returned above work without one in the scene.
        SetDuel(Battle, id, level);
    }

    private void SetSp(int id, int level)
    {
        // Without a special move there is no field to set, but id 61 also has a marker on screen,
        // which must still follow the level.
        if (spAttack == null)
        {
            if (id == 61)
            {
                usedSpUI?.SetActive(level != 0);
            }

            return;
        }

        switch (id)
        {
            case 19: spAttack.spMaster = level; break;
            case 20: spAttack.spSaver = level; break;
            case 21: spAttack.spHeal = level; break;
            case 51: spAttack.hissatunoKamae = level; break;
            case 61:
                spAttack.hissatuKyouka = level;
                usedSpUI?.SetActive(level != 0);
                break;
        }
    }

    /// <summary>
    /// Serves ids 30, 32, 33 and 59 as sent by SkillSwitcher. An id listed there but not in this
    /// switch would be dropped without a sign, so the two lists have to change together.
    /// </summary>
    private void SetBag(int id, int level)
    {
        if (dungeonItemManager is not { } bag)
        {
            return;
        }

        switch (id)
        {
            case 30: bag.itemMaster = level; break;
            case 32: bag.fukusayou = level; break;
            case 33: bag.recycle = level; break;
            case 59: bag.kinokodaisuki = level; break;
        }
    }

    /// <summary>
    /// The numbers left out of this list (19 to 21, 27, 28 and so on) have already returned in
    /// SkillSwitcher; ids 37 and 54 appear in both. An id without a case does nothing. Level 0 is
    /// stored like any other and clears the effect.
    /// </summary>
    private static void SetDuel(PlayerBattleController p, int id, int level)
    {
        switch (id)
        {
            case 1: p.jyobankyouka = level; break;
            case 2: p.parryHeal = level; break;
            case 3: p.guardHeal = level; break;
            case 4: p.guardBoost = level; break;
            case 5: p.defeatHeal = level; break;
            case 6: p.critAttack = level; break;
            case 7: p.evenBuff = level; break;
            case 8: p.oddBuff = level; break;
            case 9: p.jyunsuiKyokaSeme = level; break;
            case 10: p.jyunsuiKyokaMamori = level; break;
            case 11: p.syoukyukei = level; break;
            case 12: p.jisinSeme = level; break;
            case 13: p.jisinMamori = level; break;
            case 14: p.haisuinojin = level; break;
            case 15: p.haisuinojinMamori = level; break;
            case 16: p.semeJyusi = level; break;
            case 17: p.mamoriJyusi = level; break;
            case 18: p.syuutyuu = level; break;
            case 22: p.fukutu = level; break;
            case 23: p.hangekiJyunbi = level; break;
            case 24: p.berryBoostAttack = level; break;
            case 25: p.berryBoostDefense = level; break;
            case 26: p.damageBerry = level; break;
            case 29: p.extraHeal = level; break;
            case 31: p.kinokoSaibai = level; break;
            case 34: p.kaimakukyokaSeme = level; break;
            case 35: p.kaimakukyoukaMamori = level; break;
            case 36: p.tamaniLucky = level; break;
            case 37: p.lucky1 = level; break;
            case 38: p.kikiippatu = level; break;
            case 40: p.yarareHoken = level; break;
            case 41: p.violent = level; break;
            case 42: p.gaman = level; break;
            case 43: p.mubou = level; break;
            case 44: p.hangyakunoNorosi = level; break;
            case 45: p.tatujiiin = level; break;
            case 46: p.tatujin = level; break;
            case 47: p.manganKouka = level; break;
            case 48: p.tikarawaza = level; break;
            case 49: p.berryKyouka = level; break;
            case 50: p.denkousekka = level; break;
            case 52: p.karuwaza = level; break;
            case 53: p.tamekomi = level; break;
            case 54: p.tarafuku = level; break;
            case 55: p.tyoukaifuku = level; break;
            case 56: p.kaisuukyouka = level; break;
            case 57: p.ikiyouyou = level; break;
            case 58: p.karaburihoken = level; break;
            case 62: p.parryBerry = level; break;
            case 63: p.takaraKuji = level; break;
            case 64: p.migawari = level; break;
            case 70: p.sibari = level; break;
        }
    }
}
