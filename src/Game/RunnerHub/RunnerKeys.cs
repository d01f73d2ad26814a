/*
 * Holds the catalogue that gives each runner store key its type, default and, for families, its
 * numbers. Code names a key through a field here, while Find goes the other way, from a key's text
 * to its entry, as the developer option needs. Static fields are initialised in the order they are
 * written, so All has to stay below the entries it lists; placed above them it would collect
 * nulls. A new key must also be added to All, or Find will not know it.
 */
namespace Velmorite.Game.RunnerHub;

/// <summary>
/// Every key of the runner store with its type and the value a reader assumes while it is absent.
/// Runner code names keys through this catalogue only; numbered families take their number with
/// the indexer (<c>RunnerKeys.Mission[3]</c> is "Mission3").
/// </summary>
public static class RunnerKeys
{
    /// <summary>Resource ids 0 to 100 each have a count.</summary>
    public const int ResourceCount = 101;

    // Inventory and loadout.
    public static readonly RunnerKey TestSwordList = new("TestSwordList", RunnerKeyType.SwordList, null);
    /// <summary>
    /// The null default means there is no value to assume, so a reader has to deal with the absent
    /// key itself.
    /// </summary>
    public static readonly RunnerKey TestShieldList = new("TestShieldList", RunnerKeyType.ShieldList, null);
    public static readonly RunnerKey TestAccessoryList = new("TestAccessoryList", RunnerKeyType.TabletList, null);
    public static readonly RunnerKey CurrentSword = new("CurrentSword", RunnerKeyType.Sword, null);
    public static readonly RunnerKey CurrentShield = new("CurrentShield", RunnerKeyType.Shield, null);
    /// <summary>
    /// Numbers 1 to 8, both included. RunnerItemIds walks this entry's Numbers to find the highest
    /// id in use, so a wider range is searched there too.
    /// </summary>
    public static readonly RunnerKey CurrentAccessory = new("CurrentAccessory", RunnerKeyType.Tablet, null, 1, 8);
    /// <summary>
    /// RunnerItemIds checks whether this key exists before reading it, and counts on from the
    /// highest id held when it does not, so the default of 3 plays no part there.
    /// </summary>
    public static readonly RunnerKey ItemId = new("ItemId", RunnerKeyType.Int, 3);
    public static readonly RunnerKey BoxSize = new("BoxSize", RunnerKeyType.Int, 30);
    public static readonly RunnerKey Full = new("Full", RunnerKeyType.Int, 0);
    public static readonly RunnerKey Resources = new("Resources", RunnerKeyType.IntList, null);

    // Purse and counters.
    public static readonly RunnerKey Coin = new("Coin", RunnerKeyType.Int, 0);
    public static readonly RunnerKey Boot = new("Boot", RunnerKeyType.Int, 1);
    public static readonly RunnerKey RescueNum = new("RescueNum", RunnerKeyType.Int, 0);
    public static readonly RunnerKey AttackNum = new("AttackNum", RunnerKeyType.Int, 0);
    public static readonly RunnerKey ParryNum = new("ParryNum", RunnerKeyType.Int, 0);
    public static readonly RunnerKey PlayNum = new("PlayNum", RunnerKeyType.Int, 0);
    public static readonly RunnerKey GoBackNum = new("GoBackNum", RunnerKeyType.Int, 0);
    public static readonly RunnerKey MineNum = new("MineNum", RunnerKeyType.Int, 0);
    public static readonly RunnerKey GachaNum = new("GachaNum", RunnerKeyType.Int, 0);
    public static readonly RunnerKey PowerUpNum = new("PowerUpNum", RunnerKeyType.Int, 1);
    public static readonly RunnerKey EvoluteNum = new("EvoluteNum", RunnerKeyType.Int, 0);
    public static readonly RunnerKey SynthesisNum = new("SynthesisNum", RunnerKeyType.Int, 0);
    public static readonly RunnerKey ShieldSynthesis = new("ShieldSynthesis", RunnerKeyType.Int, 0);

    // Progress and records.
    public static readonly RunnerKey GameProgress = new("GameProgress", RunnerKeyType.Int, 1);
    /// <summary>
    /// RunnerDevSet compares keys with this entry's Name to apply its stage range check.
    /// </summary>
    public static readonly RunnerKey CurrentLevelNum = new("CurrentLevelNum", RunnerKeyType.Int, null);
    public static readonly RunnerKey StartPosition = new("StartPosition", RunnerKeyType.Int, 0);
    public static readonly RunnerKey CurrentLevelKm = new("CurrentLevelKm", RunnerKeyType.Int, null);
    public static readonly RunnerKey BestRecord = new("BestRecord", RunnerKeyType.Int, 0);
    /// <summary>
    /// A fixed key of its own, not number 2 of BestRecord, which is not a numbered family and so
    /// matches only its exact name.
    /// </summary>
    public static readonly RunnerKey BestRecord2 = new("BestRecord2", RunnerKeyType.Int, 0);
    /// <summary>
    /// Numbered from 1, while RankingManager keeps rankingNum from 0 and adds 1 when it stores:
    /// rankingNum 0 goes to "RankingRecord1".
    /// </summary>
    public static readonly RunnerKey RankingRecord = new("RankingRecord", RunnerKeyType.Int, 0, 1, 4);
    /// <summary>
    /// The last two arguments are the first and last number, both included, so 0 to 29 makes thirty
    /// keys.
    /// </summary>
    public static readonly RunnerKey LevelProgress = new("LevelProgress", RunnerKeyType.Int, 0, 0, 29);
    /// <summary>
    /// Unlike the families around it, this one has no default, so a number's key must exist before
    /// it is read.
    /// </summary>
    public static readonly RunnerKey Dungeon = new("Dungeon", RunnerKeyType.Int, null, 0, 29);
    public static readonly RunnerKey Boss = new("Boss", RunnerKeyType.Int, 0, 0, 29);
    public static readonly RunnerKey EnemyList = new("EnemyList", RunnerKeyType.Int, 0, 0, 100);
    public static readonly RunnerKey CollectedSkill = new("CollectedSkill", RunnerKeyType.Int, 0, 0, 100);
    public static readonly RunnerKey Diary = new("Diary", RunnerKeyType.Bool, false, 0, 29);
    /// <summary>
    /// The underscore keeps this family apart from Diary: without it, number 5 here would be
    /// "Diary25", which is also number 25 of Diary.
    /// </summary>
    public static readonly RunnerKey Diary2 = new("Diary2_", RunnerKeyType.Bool, false, 0, 29);
    public static readonly RunnerKey Mission = new("Mission", RunnerKeyType.Int, 0, 0, 29);
    public static readonly RunnerKey Explanation = new("Explanation", RunnerKeyType.Bool, false, 0, 29);
    /// <summary>
    /// The numbers have gaps, so they are listed rather than given as a range; the indexer throws
    /// for 16 to 20, for example.
    /// </summary>
    public static readonly RunnerKey Stone = new("Stone", RunnerKeyType.Int, 0, [11, 12, 13, 14, 15, 21, 22, 23, 24, 25, 31, 32, 33, 34, 35]);
    /// <summary>
    /// Here 50 is the default and 3 to 10 are the numbers: "Shop3" exists, "Shop2" does not.
    /// </summary>
    public static readonly RunnerKey Shop = new("Shop", RunnerKeyType.Int, 50, 3, 10);
    public static readonly RunnerKey ParryAssist = new("ParryAssist", RunnerKeyType.Bool, false);

    // Rank, stamina and talents.
    public static readonly RunnerKey Rank = new("Rank", RunnerKeyType.Int, 1);
    public static readonly RunnerKey Exp = new("Exp", RunnerKeyType.Int, 0);
    public static readonly RunnerKey MaxStamina = new("MaxStamina", RunnerKeyType.Int, 20);

    /// <summary>Absent, it is <see cref="MaxStamina"/> (see <see cref="RunnerStore.Stamina"/>).</summary>
    public static readonly RunnerKey Stamina = new("Stamina", RunnerKeyType.Int, 20);

    /// <summary>Absent, the reader takes the current world time.</summary>
    public static readonly RunnerKey PlayTime = new("PlayTime", RunnerKeyType.DateTime, null);

    /// <summary>The ten talent switches, in board order.</summary>
    public static readonly RunnerKey[] Talents =
    [
        Talent("Speed1_5"), Talent("ExpPercent"), Talent("Speed2_0"), Talent("AutoCoin"), Talent("NoBump"),
        Talent("ShowHP"), Talent("AutoBeat"), Talent("ShowDrop"), Talent("ExtraBGM"), Talent("Sepia"),
    ];

    /// <summary>The whole catalogue.</summary>
    public static readonly RunnerKey[] All =
    [
        TestSwordList, TestShieldList, TestAccessoryList, CurrentSword, CurrentShield, CurrentAccessory, ItemId, BoxSize, Full, Resources,
        Coin, Boot, RescueNum, AttackNum, ParryNum, PlayNum, GoBackNum, MineNum, GachaNum, PowerUpNum, EvoluteNum, SynthesisNum, ShieldSynthesis,
        GameProgress, CurrentLevelNum, StartPosition, CurrentLevelKm, BestRecord, BestRecord2, RankingRecord, LevelProgress, Dungeon, Boss,
        EnemyList, CollectedSkill, Diary, Diary2, Mission, Explanation, Stone, Shop, ParryAssist,
        Rank, Exp, MaxStamina, Stamina, PlayTime, .. Talents,
    ];

    /// <summary>The entry of a concrete key ("Coin", "Mission3"); null when the store has no such key.</summary>
    public static RunnerKey? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The first match wins, which is enough as long as no two entries share a key. "Mission3"
        // fails every fixed key and matches Mission with the digits "3"; "Mission03" and
        // "Mission30" match nothing, because of the leading zero and the range.
        foreach (RunnerKey entry in All)
        {
            if (entry.Matches(key))
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>
    /// A talent is a switch that is off while its key is absent. Tokugi finds it by its place in
    /// Talents, talent 1 being index 0, so reordering that array would change which effect each
    /// stored key turns on.
    /// </summary>
    private static RunnerKey Talent(string name) => new(name, RunnerKeyType.Bool, false);
}
