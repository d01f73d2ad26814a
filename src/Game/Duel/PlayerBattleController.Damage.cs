/*
 * Works out the damage both sides of a duel deal, and the heals and set losses around it.
 * DealDamage multiplies the attack stat by the active factors and hands the result to enemyBattle.
 * TakeEnemyDamage asks DecideHit how the hit landed, builds a defence from similar factors and
 * turns the two into lost health through IncomingDamage. StartOfDuelEffects has to run before a
 * duel's first hit, because it resets the per-duel values and then rolls the buffs both paths
 * read; AfterWonDuelEffects closes a won duel. Missing collaborators are skipped or replaced by
 * neutral values.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Duel;

/// <summary>Damage both ways, heals and the effects the modifier levels switch on.</summary>
public partial class PlayerBattleController
{
    /// <summary>
    /// Serves as an attack, a defence and a fixed hit, so a change here shifts all three.
    /// </summary>
    public const float Huge = 99999f;

    // Every duel scene builds the player with its stats; these stand in only for a controller
    // without them (a bare fixture), so a hit still deals and takes an ordinary amount.
    private const float AttackWithoutStats = 10f;
    private const float DefenseWithoutStats = 8f;

    /// <summary>One player attack, from an attack clip's frame.</summary>
    public void DealDamage(float mult)
    {
        float a = dungeonQaDebugger?.HugeAttack == true ? Huge : playerStats?.GetAttack() ?? AttackWithoutStats;
        // EnemyHpRate gives 0 without an enemy, so the opening bonus needs one that is present and
        // has at least 90% of its HP.
        if (EnemyHpRate() >= 0.9f)
        {
            a *= Factor(jyobankyouka, 3f, 4f, 5f);
        }

        float v = a * cookingAttack * kaisuukyoukaBuff * tyoukaifukuBuff * tarafukuBuff * GetBerryKyoukaValue() * tamekomiBuff * karuwazaBuff;
        // The low-health bonuses stack: at 30 health, with haisuinojin and hangyakunoNorosi both
        // at level 1, v is multiplied by 3 and then by 1.5, 4.5 in all.
        if (haisuinojin > 0 && health < 31f)
        {
            v *= Factor(haisuinojin, 3f, 3.5f, 4f);
            strongAttackEffect = 1;
        }

        if (health < 51f)
        {
            v *= Factor(hangyakunoNorosi, 1.5f, 2f, 2.5f);
        }

        if (jisinSeme > 0 && health >= 80f)
        {
            v *= Factor(jisinSeme, 2f, 2.5f, 3f);
            strongAttackEffect = 1;
        }

        // Luck lowers the bar the roll must pass: 0.9 leaves about a 10% chance, and lucky1 at
        // level 2 drops it to 0.7, about 30%.
        if (critAttack > 0 && EngineRandom.Value > 0.9f - GetLuckyValue())
        {
            v *= Factor(critAttack, 3f, 4f, 5f);
            strongAttackEffect = 1;
        }

        if (berryBoostAttack > 0)
        {
            int price = (int)Amount(berryBoostAttack, 5f, 10f, 20f);
            // Payment happens on the attack frame, and OnKaraburi adds the same 5, 10 or 20 on a
            // miss, so change both rows together. A wallet that can't pay leaves the attack
            // unboosted.
            if (RunWallet is { } wallet && wallet.CanUseBerry(price))
            {
                wallet.AddBerry(-price);
                v *= Factor(berryBoostAttack, 2f, 2.2f, 2.5f);
            }
        }

        v *= hissatunoKamaeBuff;
        v *= LevelParityFactor();
        v *= Factor(violent, 2f, 2.5f, 3f);
        // semeJyusi and mamoriJyusi each trade one side for the other: semeJyusi at 1 doubles
        // attack here and cuts defence to 0.7 in TakeEnemyDamage, and mamoriJyusi does the
        // reverse.
        v *= Factor(semeJyusi, 2f, 2.2f, 2.5f);
        if (mamoriJyusi > 0)
        {
            v *= 0.7f;
        }

        v *= Factor(jyunsuiKyokaSeme, 1.5f, 1.7f, 2f);
        // Equal levels of the pair earn the higher row: 2 and 2 give 1.3, while 2 against 1 gives
        // 1.2. With both at 0 the first branch runs and Factor returns 1.
        v *= tateKougekiKyoka == bukiBougyoKyoka
            ? Factor(tateKougekiKyoka, 1.2f, 1.3f, 1.5f)
            : Factor(tateKougekiKyoka, 1.1f, 1.2f, 1.3f);

        float d = v * kaimakuAttackBuff * mubouAttackBuff * mult * itemBuffAttack * exAttackBuff * (spAttack?.kodaiAttackBuff ?? 1f)
            * gamanAttackBuff * ganyakuAttackBuff * hissatukyoukaBuff;
        // The bonus starts once parryRow reaches 3; TakeEnemyDamage keeps that count.
        if (parryRow > 2)
        {
            d *= Factor(tatujin, 2.5f, 3.5f, 4.5f);
        }

        bool isFixed = false;
        if (denkousekka > 0 && denkousekkaNum > 0)
        {
            // The charge is spent before the roll, so success or failure uses it up until
            // StartOfDuelEffects sets it back to 1.
            denkousekkaNum--;
            if (EngineRandom.Value <= Amount(denkousekka, 0.01f, 0.03f, 0.05f) + GetLuckyValue())
            {
                d = Huge;
                isFixed = true;
            }
        }

        enemyBattle?.TakeDamage(d, isFixed, attackPos);
        // The reach lasts for one attack, so a caller that wants another must set attackPos before
        // the next DealDamage. Clearing succeedGaman ends the build-up of gamanAttackBuff, which
        // only parries made before the duel's first attack can raise.
        attackPos = 1;
        succeedGaman = false;
    }

    public void DealPosIgnoredDamage(float mult)
    {
        attackPos = 3;
        DealDamage(mult);
    }

    public void DealPercentDamage(float percent, int position)
    {
        // The position stays set after this hit, so the next DealDamage still reaches it; the
        // special move's later damage frames depend on that.
        attackPos = position;
        if (enemyBattle != null)
        {
            // The share is taken from current HP, so repeats shrink: 50 percent of 200 HP asks for
            // 100, and the next for 50.
            enemyBattle.TakeDamage(enemyBattle.GetCurrentHp() * percent / 100f, true, position);
        }
    }

    /// <summary>A clip event carries one argument: a percent hit that reaches every position.</summary>
    [KeptForBinding("an event or a screen of the duel's player may call it")]
    public void DealPercentDamage(float percent) => DealPercentDamage(percent, 3);

    public void DealFixedDamage(float damage, int position) => enemyBattle?.TakeDamage(damage, true, position);

    /// <summary>An enemy hit of <paramref name="raw"/> damage, from the enemy's attack frame.</summary>
    public void TakeEnemyDamage(float raw)
    {
        if ((!inBattle && !inTestBattle) || isInvincible)
        {
            return;
        }

        // This has to precede the defence below: a parry may heal the player, which moves the
        // health thresholds, and it sets didParry for the row count. It also yields c, the raw hit
        // after the guard, or 0 for a parry.
        HitResult result = DecideHit(raw, out float c);
        float d = dungeonQaDebugger?.HugeDefense == true ? Huge : playerStats?.GetDefense() ?? DefenseWithoutStats;
        if (EnemyHpRate() >= 0.9f)
        {
            d *= Factor(jyobankyouka, 3f, 4f, 5f);
        }

        d *= cookingDeffense * kaisuukyoukaBuff * tyoukaifukuBuff * tarafukuBuff * tamekomiBuff * karuwazaBuff * itemBuffDeffense
            * exDeffenseBuff * (spAttack?.kodaiDeffenseBuff ?? 1f) * ganyakuDeffenseBuff * hissatukyoukaBuff;
        if (health < 31f)
        {
            d *= Factor(haisuinojinMamori, 3f, 3.5f, 4f);
        }

        if (health < 51f)
        {
            d *= Factor(hangyakunoNorosi, 1.5f, 2f, 2.5f);
        }

        if (health >= 80f)
        {
            d *= Factor(jisinMamori, 2f, 2.5f, 3f);
        }

        d *= LevelParityFactor();
        d *= Factor(violent, 2f, 2.5f, 3f);
        if (semeJyusi > 0)
        {
            d *= 0.7f;
        }

        d *= Factor(mamoriJyusi, 2f, 2.2f, 2.5f);
        d *= Factor(jyunsuiKyokaMamori, 1.5f, 1.7f, 2f);
        d *= bukiBougyoKyoka == tateKougekiKyoka
            ? Factor(bukiBougyoKyoka, 1.2f, 1.3f, 1.5f)
            : Factor(bukiBougyoKyoka, 1.1f, 1.2f, 1.3f);

        // OnParried raises didParry, and the follow-up swing or the start of a duel lowers it.
        if (didParry)
        {
            parryRow++;
        }
        else
        {
            parryRow = 0;
            // A lucky roll empties the hit but leaves the result as it was, so an unguarded hit
            // still counts as one further down.
            if (tamaniLucky > 0 && EngineRandom.Value < Amount(tamaniLucky, 0.15f, 0.2f, 0.25f) + GetLuckyValue())
            {
                c = 0f;
                smallRewardPop?.StartTamanilucky();
            }
        }

        if (health >= 100f)
        {
            c *= Factor(manganKouka, 0.4f, 0.35f, 0.3f);
        }

        if (afterDungeonManager is { IsAfterDungeon: true })
        {
            c *= afterDungeonDamageInc;
        }

        // Defence 5 is the break-even point, where 40 / (10 + 30) passes c unchanged. With defence
        // 8, a hit of 20 costs 40 / 46 * 20, about 17.4. Defence never brings a positive hit to 0,
        // only closer to it.
        float taken = IncomingDamage(d * kaimakuDeffenseBuff, c);
        // The price is charged only when some damage is left, so a parried or luckily emptied hit
        // costs no berries.
        if (berryBoostDefense > 0 && taken > 0f)
        {
            int price = (int)Amount(berryBoostDefense, 20f, 50f, 100f);
            if (RunWallet is { } wallet && wallet.CanUseBerry(price))
            {
                wallet.AddBerry(-price);
                taken *= Factor(berryBoostDefense, 0.8f, 0.75f, 0.7f);
            }
        }

        // The flag makes this reward come once per duel, on the first hit that costs health.
        if (damageBerry > 0 && taken != 0f && !didDamageBerry)
        {
            didDamageBerry = true;
            enemyRewardManager?.AddBerry((int)Amount(damageBerry, 100f, 150f, 200f));
        }

        taken = SaveFromLethalHit(taken);
        // The set loss replaces the computed one, which now decides only whether anything is lost:
        // a parry leaves 0 and stays free.
        if (afterDungeonManager is { IsAfterDungeon: true, SetDamage: true } && taken > 0f)
        {
            taken = result == HitResult.Guarded ? 35f : 50f;
        }

        health = Math.Max(0f, health - taken);
        if (taken > 0f)
        {
            tookDamageWhileBattle = true;
        }

        BattleUI.RefreshHealth();
        // Both guards and parries heal here, but only if the player survived the hit, so guardHeal
        // can't undo a defeat.
        if (result != HitResult.Unguarded && health > 0f && !inTestBattle && guardHeal > 0)
        {
            HealPlayer(Amount(guardHeal, 4f, 6f, 8f), true);
        }

        if (health <= 0f)
        {
            enemyBattle?.DefeatPlayer();
            dungeonGameManager?.OnPlayerDeath();
            return;
        }

        if (result == HitResult.Unguarded && !inTestBattle)
        {
            if (fukutu > 0)
            {
                spAttack?.IncSpVal(Amount(fukutu, 0.5f, 0.6f, 0.7f));
            }

            rawDamageNum++;
            playerEffects?.Flick();
            if (noroinoken > 0 || noroinotate > 0)
            {
                // Holding both curse relics brings the trigger down from the second unguarded hit
                // to the first. The comparison is >=, so later unguarded hits in the duel trigger
                // it again.
                int curseCount = noroinoken > 0 && noroinotate > 0 ? 1 : 2;
                if (rawDamageNum >= curseCount)
                {
                    DealFixedDamage(Huge, 99);
                }
            }
        }
    }

    /// <summary>Damage taken from a raw hit <paramref name="c"/> against defence <paramref name="defence"/>.</summary>
    public static float IncomingDamage(float defence, float c) => 40f / ((2f * defence) + 30f) * c;

    /// <summary>A hit the player landed, 0.2 s after it, from the enemy.</summary>
    public void OnEnemyTakeDamage()
    {
        introSceneManager?.OnHitAttack();
        finalBattleManager?.OnHitAttack();
        StartShortVibratoin(80);
        playerEffects?.PlaySlashEffect();
        playerEffects?.WhiteEffect();
        cameraShake?.DealDamageShake();
        // The special move's hit leaves the combo and the gauge call alone; useSpAttack is cleared
        // below so the next hit counts normally.
        if (!useSpAttack)
        {
            comboText?.IncreaseCombo();
            spAttack?.HitAttack();
        }

        // DealDamage or the parry follow-up set this to 1 beforehand, and showing the effect uses
        // it up.
        if (strongAttackEffect > 0)
        {
            playerEffects?.PlayCritEffect();
            strongAttackEffect--;
        }

        useSpAttack = false;
    }

    /// <summary>A swing that missed the enemy.</summary>
    public void OnKaraburi()
    {
        if (berryBoostAttack > 0)
        {
            RunWallet?.AddBerry((int)Amount(berryBoostAttack, 5f, 10f, 20f));
        }

        comboText?.ResetCombo();
        // Amount returns 0 when karaburihoken is off, so the loop then doesn't run.
        int times = (int)Amount(karaburihoken, 2f, 3f, 4f);
        for (int i = 0; i < times; i++)
        {
            spAttack?.HitAttack();
        }
    }

    public void CreateDamagePopUp(float damage)
    {
        _popUpCounter++;
        if (damagePopUp.Count == 0)
        {
            return;
        }

        // The pop-ups are reused in a ring: with 3 of them, counter 4 picks index 1. The empty
        // check above also prevents a division by zero here.
        damagePopUp[_popUpCounter % damagePopUp.Count].SetUp((int)damage, false, 2f, 1f, 0f);
    }

    public void HealPlayer(float hp, bool popUp)
    {
        hp *= Factor(extraHeal, 1.5f, 2f, 2.5f);
        // violent caps healing at 40 health: from 38, a heal of 5 shrinks to 2, and from 50 it
        // becomes -10 and is dropped before any pop-up. Such a heal can't reach the overheal bonus
        // below either.
        if (violent > 0 && health + hp > 40f)
        {
            hp = 40f - health;
            if (hp <= 0f)
            {
                return;
            }
        }

        if (popUp)
        {
            // The pop-up shows the amount before the cap at 100, so it can exceed the health
            // gained.
            smallRewardPop?.StartHealPopUp((int)hp);
        }

        if (tyoukaifuku > 0 && health + hp > 100f)
        {
            // Overheals multiply: two at level 1 make the buff 4. It lasts until
            // AfterWonDuelEffects resets it.
            tyoukaifukuBuff *= Factor(tyoukaifuku, 2f, 2.5f, 3f);
            smallRewardPop?.StartTyoukaifuku();
        }

        health = Math.Min(health + hp, 100f);
        BattleUI.RefreshHealth();
    }

    public void TakeSetDamage(float n)
    {
        // The floor of 1 means a set loss can't defeat the player; TakePercentDamage keeps the
        // same floor.
        health = Math.Max(health - n, 1f);
        BattleUI.RefreshHealth();
        SetDamageFeedback();
    }

    public void TakePercentDamage(float p)
    {
        health = Math.Max(health * (100f - p) / 100f, 1f);
        BattleUI.RefreshHealth();
        SetDamageFeedback();
    }

    public void TakeSetDamageFinalDungeon(float n)
    {
        health -= n;
        // There is no floor here: dropping below 1 resets the final battle's scene instead of
        // going through the defeat calls of TakeEnemyDamage.
        if (health < 1f)
        {
            finalBattleManager?.ResetScene();
        }

        BattleUI.RefreshHealth();
        SetDamageFeedback();
    }

    public void BlowEnemy() => enemyBattle?.BlowAway();

    /// <summary>Resets the per-duel values and rolls the start-of-duel relics.</summary>
    private void StartOfDuelEffects()
    {
        // Resets come first, because the rolls and conditions below overwrite some of these
        // values. parryRow and tyoukaifukuBuff are left out and carry over from the previous duel.
        didParry = false;
        didParryBerry = false;
        didDamageBerry = false;
        parryNumDuringBattle = 0;
        rawDamageNum = 0;
        otomoAnim?.FadeBack();

        itemBuffAttack = playerBuffManager?.GetItemAttackBuff() ?? 1f;
        itemBuffDeffense = playerBuffManager?.GetItemDeffenseBuff() ?? 1f;
        exAttackBuff = playerBuffManager?.GetEquipmentAttackBuff() ?? 1f;
        exDeffenseBuff = playerBuffManager?.GetEquipmentDeffenseBuff() ?? 1f;

        mubouAttackBuff = 1f;
        gamanAttackBuff = 1f;
        succeedGaman = true;
        dungeonItemManager?.ResetRecycleList();
        hissatunoKamaeBuff = 1f;
        yararehokenNum = 0;
        denkousekkaNum = 1;
        karuwazaBuff = 1f;
        tamekomiBuff = 1f;
        tarafukuBuff = 1f;
        kaisuukyoukaBuff = 1f;
        SetHissatuKyoukaBuff();

        int floor = dungeonGameManager?.GetFloorNum() ?? 0;
        // The level selects a floor band rather than only a strength: 1 covers floors up to 40, 2
        // covers 40 to 80, 3 covers 80 and up. Without a dungeon manager the floor is 0, which
        // suits level 1.
        if ((kaisuukyouka == 1 && floor <= 40) || (kaisuukyouka == 2 && floor >= 40 && floor <= 80) || (kaisuukyouka == 3 && floor >= 80))
        {
            kaisuukyoukaBuff = Factor(kaisuukyouka, 1.3f, 1.5f, 2.5f);
        }

        if (tarafuku > 0)
        {
            // Ten used items at level 2 give 1 + 10 * 0.04 = 1.4. The count is read once, so items
            // used during the duel don't raise it until the next.
            tarafukuBuff = 1f + ((dungeonItemManager?.TotalUsedItem ?? 0) * Amount(tarafuku, 0.03f, 0.04f, 0.05f));
        }

        // karuwaza wants no items held and tamekomi exactly 4, so the two can't both apply.
        int held = dungeonItemManager?.GetItemNum() ?? 0;
        if (karuwaza > 0 && held == 0)
        {
            karuwazaBuff = Factor(karuwaza, 1.5f, 1.7f, 2f);
        }

        if (tamekomi > 0 && held == 4)
        {
            tamekomiBuff = Factor(tamekomi, 1.5f, 1.7f, 2f);
        }

        // The seeded draw keeps a resumed run consistent, whereas the two opening buffs below use
        // the engine's random.
        if (syoukyukei > 0 && SeededValue() < 0.5f + GetLuckyValue())
        {
            HealPlayer(Amount(syoukyukei, 10f, 15f, 20f), true);
            smallRewardPop?.StartSyokyukei();
        }

        kaimakuAttackBuff = 1f;
        kaimakuDeffenseBuff = 1f;
        if (kaimakukyokaSeme > 0 && EngineRandom.Value < 0.3f + GetLuckyValue())
        {
            kaimakuAttackBuff = Factor(kaimakukyokaSeme, 2.5f, 3.5f, 4.5f);
            smallRewardPop?.StartKaimakuKyoukaSeme();
        }

        if (kaimakukyoukaMamori > 0 && EngineRandom.Value < 0.3f + GetLuckyValue())
        {
            kaimakuDeffenseBuff = Factor(kaimakukyoukaMamori, 2.5f, 3.5f, 4.5f);
            smallRewardPop?.StartKaimakuKyoukaMamori();
        }
    }

    /// <summary>The lottery relic, rolled as the enemy falls.</summary>
    private void RollTakaraKuji()
    {
        // A win clears the level as well as the relic, so this controller doesn't pay out twice
        // from one relic.
        if (takaraKuji > 0 && SeededValue() < 0.05f + GetLuckyValue())
        {
            RunWallet?.AddBerry((int)Amount(takaraKuji, 2000f, 4000f, 10000f));
            relicManager?.DeleteRelicId(63);
            takaraKuji = 0;
            smallRewardPop?.StartTakarakuji();
        }
    }

    private void AfterWonDuelEffects()
    {
        // The reset comes before the heal on purpose of order: an overheal from defeatHeal then
        // raises the fresh buff, which carries into the next duel.
        tyoukaifukuBuff = 1f;
        if (defeatHeal > 0)
        {
            HealPlayer(Amount(defeatHeal, 7f, 8f, 10f), true);
        }

        if (kinokoSaibai > 0)
        {
            dungeonItemManager?.KinokoSaibai(kinokoSaibai);
        }

        if (ikiyouyou > 0 && !tookDamageWhileBattle)
        {
            spAttack?.IncSpVal(Amount(ikiyouyou, 0.3f, 0.4f, 0.5f));
        }
    }

    /// <summary>The last chances a lethal hit gets; a saved hit leaves exactly 1 HP.</summary>
    private float SaveFromLethalHit(float taken)
    {
        if (health - taken > 0f)
        {
            return taken;
        }

        if (kikiippatu > 0 && EngineRandom.Value <= Amount(kikiippatu, 0.2f, 0.25f, 0.3f) + GetLuckyValue())
        {
            smallRewardPop?.StartKikiippatu();
            // Losing all but 1 is what leaves 1 HP: at 30 health, a hit of 45 becomes 29.
            return health - 1f;
        }

        // This one doesn't roll; it works once per duel if health before the hit is high enough,
        // and higher levels ask for less, 20 down to 10.
        if (yarareHoken > 0 && yararehokenNum == 0 && health >= Amount(yarareHoken, 20f, 15f, 10f))
        {
            yararehokenNum = 1;
            smallRewardPop?.StartYararehoken();
            return health - 1f;
        }

        // Tried last, so the relic is spent only when the other chances failed. It sets health to
        // 50, 70 or 100 and returns 0, so the caller subtracts nothing.
        if (migawari > 0)
        {
            health = Amount(migawari, 50f, 70f, 100f);
            relicManager?.DeleteRelicId(64);
            migawari = 0;
            smallRewardPop?.StartMigawari();
            return 0f;
        }

        return taken;
    }

    private float LevelParityFactor()
    {
        // One parity matches per enemy, so evenBuff and oddBuff never multiply together; an enemy
        // at level 12 uses evenBuff.
        int level = enemyBattle?.GetLevel() ?? currentEnemyLevel;
        return level % 2 == 0 ? Factor(evenBuff, 1.5f, 1.7f, 2f) : Factor(oddBuff, 1.5f, 1.7f, 2f);
    }

    private float EnemyHpRate() => enemyBattle != null ? enemyBattle.GetHpRate() : 0f;

    // A run's duels draw from its stream so a resumed run rolls the same; duels outside a run
    // (practice, the story's duels) have no stream on purpose and use the engine's random.
    private float SeededValue() => rand == null && dungeonGameManager == null
        ? EngineRandom.Value
        : RunRandom.Value(rand, nameof(PlayerBattleController));

    private void SetDamageFeedback()
    {
        playerEffects?.PlayTakeDamageEffect();
        playerEffects?.Flick();
        Sound.Play("SE/Player/hitCritical", 0.6f);
    }
}
