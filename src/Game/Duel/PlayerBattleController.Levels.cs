/*
 * Holds the levels and factors that the damage and guard code reads, and the two lookups that turn
 * a level into a number. Factor is for values that multiply and falls back to 1; Amount is for
 * chances, prices and gains and falls back to 0. A level outside 1 to 3 therefore counts as off:
 * Factor(2, 3, 4, 5) is 4 and Factor(0, 3, 4, 5) is 1. Swapping the two would make a switched-off
 * modifier wipe out a product or add 1 to a sum.
 */
namespace Velmorite.Game.Duel;

/// <summary>Modifier levels (0 off, 1 to 3) and the duel's factors and counters they act through.</summary>
public partial class PlayerBattleController
{
    // Modifier levels written by relics, the gear's built-in skills and drinks.
    public int jyobankyouka;
    public int parryHeal;
    public int guardHeal;
    public int guardBoost;
    public int defeatHeal;
    public int critAttack;
    public int evenBuff;
    public int oddBuff;
    public int jyunsuiKyokaSeme;
    public int jyunsuiKyokaMamori;
    public int syoukyukei;
    public int jisinSeme;
    public int jisinMamori;
    public int haisuinojin;
    public int haisuinojinMamori;
    public int semeJyusi;
    public int mamoriJyusi;
    public int syuutyuu;
    public int fukutu;
    public int hangekiJyunbi;
    public int berryBoostAttack;
    public int berryBoostDefense;
    public int damageBerry;
    public int extraHeal;
    public int kinokoSaibai;
    public int kaimakukyokaSeme;
    public int kaimakukyoukaMamori;
    public int tamaniLucky;
    /// <summary>
    /// Read through GetLuckyValue, which adds its amount to the chance of most relic rolls.
    /// </summary>
    public int lucky1;
    public int kikiippatu;
    /// <summary>
    /// Higher levels lower the health needed for the rescue, so the row runs 20, 15, 10.
    /// </summary>
    public int yarareHoken;
    /// <summary>
    /// Raises both attack and defence, paid for by the 40 health ceiling in HealPlayer.
    /// </summary>
    public int violent;
    public int gaman;
    public int mubou;
    public int hangyakunoNorosi;
    /// <summary>
    /// Widens the parry window in StartParry; tatujin below, one letter shorter, instead raises
    /// attack after three parries in a row.
    /// </summary>
    public int tatujiiin;
    public int tatujin;
    public int manganKouka;
    /// <summary>
    /// Turns the special move's hit into a loss of 50, 55 or 60 percent of the enemy's current HP.
    /// </summary>
    public int tikarawaza;
    public int berryKyouka;
    public int denkousekka;
    public int karuwaza;
    public int tamekomi;
    public int tarafuku;
    public int tyoukaifuku;
    public int kaisuukyouka;
    public int ikiyouyou;
    public int karaburihoken;
    public int parryBerry;
    public int takaraKuji;
    public int migawari;
    public int sibari;
    /// <summary>
    /// Raises attack, while bukiBougyoKyoka raises defence; both use a better row when their levels
    /// match.
    /// </summary>
    public int tateKougekiKyoka;
    public int bukiBougyoKyoka;
    public int noroinoken;
    public int noroinotate;

    // Per-duel and per-run factors (1 = no effect) and bookkeeping.
    public float kaimakuAttackBuff = 1f;
    public float kaimakuDeffenseBuff = 1f;
    public float gamanAttackBuff = 1f;
    public bool succeedGaman = true;
    public float mubouAttackBuff = 1f;
    public float hissatunoKamaeBuff = 1f;
    public float hissatukyoukaBuff = 1f;
    public float itemBuffAttack = 1f;
    public float itemBuffDeffense = 1f;
    public float exAttackBuff = 1f;
    public float exDeffenseBuff = 1f;
    /// <summary>
    /// The duel start doesn't reset this pair, so a value set through the setters stays until it is
    /// set again.
    /// </summary>
    public float ganyakuAttackBuff = 1f;
    public float ganyakuDeffenseBuff = 1f;
    public float karuwazaBuff = 1f;
    public float tamekomiBuff = 1f;
    public float tarafukuBuff = 1f;
    public float kaisuukyoukaBuff = 1f;
    /// <summary>
    /// Grows with each overheal and may start a duel above 1, since only a won duel resets it.
    /// </summary>
    public float tyoukaifukuBuff = 1f;
    public float cookingAttack = 1f;
    public float cookingDeffense = 1f;
    public float afterDungeonDamageInc = 1f;
    /// <summary>
    /// Survives between duels; SaveParryRow and LoadParryRow store and restore it.
    /// </summary>
    public int parryRow;
    public int yararehokenNum;
    public int denkousekkaNum = 1;
    public bool didParryBerry;
    public bool didDamageBerry;
    /// <summary>
    /// Counts unguarded hits outside test battles, for the curse relics.
    /// </summary>
    public int rawDamageNum;

    /// <summary>Where the current attack reaches: 1 a plain swing, 3 ignores the enemy's step back.</summary>
    public int attackPos = 1;

    // Levels no writer sets; they stay 0.
    public int reflectShield { get; set; }

    public int equipmentGuardBoost { get; set; }

    public int fixedDamageBoost { get; set; }

    public int kenjitu { get; set; }

    public int dodgeMaster { get; set; }

    public int koteika { get; set; }

    public int itigekiHissatu { get; set; }

    public int comboKaifuku { get; set; }

    public int comboKing { get; set; }

    public int fukitobasi { get; set; }

    public int gambler { get; set; }

    public int lucky2 { get; set; }

    public int omoiItigeki { get; set; }

    public int redMaskAttackBoost { get; set; }

    public int blueMaskAttackBoost { get; set; }

    public int greenMaskAttackBoost { get; set; }

    public int yellowMaskAttackBoost { get; set; }

    public int blackMaskAttackBoost { get; set; }

    public int redMaskDefenseBoost { get; set; }

    public int blueMaskDefenseBoost { get; set; }

    public int greenMaskDefenseBoost { get; set; }

    public int yellowMaskDefenseBoost { get; set; }

    public int blackMaskDefenseBoost { get; set; }

    public int syogekiha { get; set; }

    public int taikiKaifuku { get; set; }

    public int hyappatuHyakutyuu { get; set; }

    public int zetubou { get; set; }

    public int rensyuuNessin { get; set; }

    public int saidaiHangeki { get; set; }

    public int berrycycle { get; set; }

    public int hikarinoken { get; set; }

    public int hikarinotate { get; set; }

    public float GetLuckyValue() => Amount(lucky1, 0.15f, 0.2f, 0.25f);

    public float GetBerryKyoukaValue()
    {
        // Berries needed per step of 0.1, so higher levels need fewer. The 0 of a switched-off
        // level must return early, or it would become a divisor below.
        float per = Amount(berryKyouka, 200f, 180f, 160f);
        if (per <= 0f)
        {
            return 1f;
        }

        int berries = RunWallet?.GetBerry() ?? 0;
        // The cast drops partial steps: 450 berries at level 1 are 2.25 steps, count as 2 and give
        // 1.2.
        return 1f + (0.1f * (int)(berries / per));
    }

    public void SetHissatunoKamaeBuff(int level)
    {
        // The first raise holds until StartOfDuelEffects puts the factor back to 1, so calls in
        // between neither stack nor replace it.
        if (hissatunoKamaeBuff > 1f)
        {
            return;
        }

        smallRewardPop?.StartHissatunoKamae();
        if (level is >= 1 and <= 3)
        {
            hissatunoKamaeBuff = Factor(level, 2.5f, 3f, 3.5f);
        }
    }

    /// <summary>
    /// Run at each duel start; call it again if the special move's value changes during a duel.
    /// </summary>
    public void SetHissatuKyoukaBuff() => hissatukyoukaBuff = spAttack?.GetHissatuKyoukaBuffValue() ?? 1f;

    public void SetGanyakuAttackBuff(float v) => ganyakuAttackBuff = v;

    public void SetGanyakuDeffenseBuff(float v) => ganyakuDeffenseBuff = v;

    /// <summary>The factor of a level's row, 1 when the level is off.</summary>
    internal static float Factor(int level, float l1, float l2, float l3) => level switch
    {
        1 => l1,
        2 => l2,
        3 => l3,
        _ => 1f,
    };

    /// <summary>The amount of a level's row, 0 when the level is off.</summary>
    internal static float Amount(int level, float l1, float l2, float l3) => level switch
    {
        1 => l1,
        2 => l2,
        3 => l3,
        _ => 0f,
    };
}
