/*
 * Checks what relics do in a run: the fields their effects write, how held entries combine, what a
 * draw may give, and how rewards and offers play out on screen. The effect test compares every
 * public int field of the owning objects before and after a switch, through Owners and Levels,
 * against the table Fields. The other tests work through RelicManager and read its list back with
 * Held or its counts. Those that press buttons first walk into a room and let the host step, as
 * the screens need time to open and close.
 */
using System.Reflection;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon.Runs;

public class RelicTests
{
    /// <summary>Which owner's field each relic effect id writes (none for the ids that switch nothing).</summary>
    private static readonly Dictionary<int, string[]> Fields = new()
    {
        [1] = ["P.jyobankyouka"],
        [2] = ["P.parryHeal"],
        [3] = ["P.guardHeal"],
        [4] = ["P.guardBoost"],
        [5] = ["P.defeatHeal"],
        [6] = ["P.critAttack"],
        [7] = ["P.evenBuff"],
        [8] = ["P.oddBuff"],
        [9] = ["P.jyunsuiKyokaSeme"],
        [10] = ["P.jyunsuiKyokaMamori"],
        [11] = ["P.syoukyukei"],
        [12] = ["P.jisinSeme"],
        [13] = ["P.jisinMamori"],
        [14] = ["P.haisuinojin"],
        [15] = ["P.haisuinojinMamori"],
        [16] = ["P.semeJyusi"],
        [17] = ["P.mamoriJyusi"],
        [18] = ["P.syuutyuu"],
        [19] = ["S.spMaster"],
        [20] = ["S.spSaver"],
        [21] = ["S.spHeal"],
        [22] = ["P.fukutu"],
        [23] = ["P.hangekiJyunbi"],
        [24] = ["P.berryBoostAttack"],
        [25] = ["P.berryBoostDefense"],
        [26] = ["P.damageBerry"],
        [27] = ["R.bundori"],
        [28] = ["R.mukizu"],
        [29] = ["P.extraHeal"],
        [30] = ["B.itemMaster"],
        [31] = ["P.kinokoSaibai"],
        [32] = ["B.fukusayou"],
        [33] = ["B.recycle"],
        [34] = ["P.kaimakukyokaSeme"],
        [35] = ["P.kaimakukyoukaMamori"],
        [36] = ["P.tamaniLucky"],
        [37] = ["P.lucky1", "B.lucky1"],
        [38] = ["P.kikiippatu"],
        [39] = ["Shop.priceCutter"],
        [40] = ["P.yarareHoken"],
        [41] = ["P.violent"],
        [42] = ["P.gaman"],
        [43] = ["P.mubou"],
        [44] = ["P.hangyakunoNorosi"],
        [45] = ["P.tatujiiin"],
        [46] = ["P.tatujin"],
        [47] = ["P.manganKouka"],
        [48] = ["P.tikarawaza"],
        [49] = ["P.berryKyouka"],
        [50] = ["P.denkousekka"],
        [51] = ["S.hissatunoKamae"],
        [52] = ["P.karuwaza"],
        [53] = ["P.tamekomi"],
        [54] = ["P.tarafuku"],
        [55] = ["P.tyoukaifuku"],
        [56] = ["P.kaisuukyouka"],
        [57] = ["P.ikiyouyou"],
        [58] = ["P.karaburihoken"],
        [59] = ["B.kinokodaisuki"],
        [60] = ["Shop.kinokomania"],
        [61] = ["S.hissatuKyouka"],
        [62] = ["P.parryBerry"],
        [63] = ["P.takaraKuji"],
        [64] = ["P.migawari"],
        [70] = ["P.sibari"],
    };

    /// <summary>
    /// Runs from 0 to 71, so it also covers ids without an entry in the table: 0, 65 to 69 and 71.
    /// For these no int field may change.
    /// </summary>
    public static TheoryData<int> EffectIds() => new(Enumerable.Range(0, 72));

    [Theory]
    [MemberData(nameof(EffectIds))]
    public void EachEffectIdWritesItsOwnFieldAndNothingElse(int id)
    {
        using var d = new DungeonHost();
        DungeonSkillManager skills = d.Relics.skillManager!;
        Dictionary<string, object> owners = Owners(d);
        // This snapshot must come before the switch. Setting the health afterwards does no harm,
        // since it is a float and Levels collects only ints.
        Dictionary<string, int> before = Levels(owners);
        PlayerBattleController battle = d.Duel;
        battle.health = 80f;

        skills.SkillSwitcher(id, 2);

        string[] expected = Fields.TryGetValue(id, out string[]? f) ? f : [];
        Dictionary<string, int> after = Levels(owners);
        // Both sides are sorted the same way because reflection promises no field order and id 37
        // writes two fields.
        string[] changed = after.Where(kv => kv.Value != before[kv.Key]).Select(kv => kv.Key).OrderBy(k => k, StringComparer.Ordinal).ToArray();
        Assert.Equal(expected.OrderBy(k => k, StringComparer.Ordinal), changed);
        Assert.All(expected, k => Assert.Equal(2, after[k]));
        // For the blood price the health drops from 80 to 24. The change does not show up in the
        // snapshots, so it is checked apart.
        Assert.Equal(id == DungeonSkillManager.BloodPriceId ? 80f * 0.3f : 80f, battle.health, 3);
        Assert.Equal(id == 54, skills.usedItemUI!.ActiveSelf);
        Assert.Equal(id == 61, skills.usedSpUI!.ActiveSelf);
        // The debug list is indexed by id - 1 and records the level for 1 to 70, even for ids such
        // as 65 that write no field. For 0 and 71 the sum shows that nothing was recorded.
        Assert.Equal(id is >= 1 and <= 70 ? 2 : 0, id is >= 1 and <= 70 ? skills.debugList[id - 1] : skills.debugList.Sum());
    }

    /// <summary>
    /// Adding, levelling up and deleting are three switches, each leaving 30 percent: 100 becomes
    /// 30, then 9, then 2.7.
    /// </summary>
    [Fact]
    public void TheHealthPriceIsPaidAtEverySwitchEvenSwitchingOff()
    {
        using var d = new DungeonHost();
        PlayerBattleController battle = d.Duel;
        battle.health = 100f;
        d.Relics.AddRelic(67, 1);
        d.Relics.LevelUprelic(0);
        d.Relics.DeleteRelicId(67);
        Assert.Equal(2.7f, battle.health, 3);
    }

    [Fact]
    public void AnIdHeldTwiceActsAtItsHighestLevel()
    {
        using var d = new DungeonHost();
        RelicManager relics = d.Relics;
        PlayerBattleController battle = d.Duel;
        relics.AddRelic(5, 1);
        relics.AddRelic(12, 1);
        relics.AddRelic(12, 2);
        // Adding id 12 at level 2 raised the level 1 entry in place, so there are two entries and
        // not three.
        Assert.Equal([(5, 1), (12, 2)], Held(relics));
        Assert.Equal(2, battle.jisinSeme);

        relics.AddRelic(12, 1);
        // A lower level does not merge into the higher one but becomes an entry of its own, and
        // the effect stays at the highest level held.
        Assert.Equal([(5, 1), (12, 2), (12, 1)], Held(relics));
        Assert.Equal(2, battle.jisinSeme);

        // The position counts from one here: 2 removes the entry (12, 2), which leaves level 1 in
        // force. Counted from zero it would remove (12, 1) and the effect would stay at 2.
        relics.DeleteRellic(2);
        Assert.Equal(1, battle.jisinSeme);
        relics.DeleteRelicId(12);
        Assert.Equal(0, battle.jisinSeme);
        Assert.Equal([(5, 1)], Held(relics));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void ARandomRelicIsNeverOneHeldAtItsLevelOrAbove(int dungeon)
    {
        using var d = new DungeonHost(dungeon);
        d.Host.StepSeconds(1.2);
        RelicManager relics = d.Relics;
        relics.DeleteAllOmamori();
        // The main mine draws from a plain range of ids, other dungeons from their data list,
        // where repeats are dropped so that each id is added once.
        List<int> pool = dungeon == 0 ? Enumerable.Range(1, RelicRules.MainMineLastId).ToList() : d.Data.GetRelicList().Distinct().ToList();
        // The last id of the pool is held at level 1 and all others at 2, which makes it the only
        // one a level 2 draw can give.
        int below = pool[^1];
        foreach (int id in pool)
        {
            relics.AddRelic(id, id == below ? 1 : 2);
        }

        Assert.Equal(below, relics.AddRandomRelic(2));
        int count = relics.GetRelicCount();
        // Now the whole pool is held at level 2, so the draw returns 0 and the count stays as it
        // was.
        Assert.Equal(0, relics.AddRandomRelic(2));
        Assert.Equal(count, relics.GetRelicCount());
        // GetRandomRelicId does not leave out held relics: it still returns ids of the pool when
        // each of them is held at a higher level.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Contains(relics.GetRandomRelicId(1), pool));
    }

    [Fact]
    public void TheRunStartsWithTheAmuletsOfThePedestalsAndSnapshotsEightEntries()
    {
        var town = new List<OmamoriData>
        {
            new() { id = 3, level = 1 }, new() { id = 0, level = -1 }, new() { id = 9, level = 2 },
            new() { id = 12, level = 3 }, new() { id = 20, level = 1 }, new() { id = 21, level = 2 },
        };
        using var d = new DungeonHost(slot: f =>
        {
            SaveStore.Save(SlotKeys.DaizaNum, 4, f);
            SaveStore.Save(SlotKeys.OmamoriList, town, f);
        });
        RelicManager relics = d.Relics;
        // Four pedestals take the first four entries. The empty one among them, id 0, is skipped,
        // and ids 20 and 21 lie beyond the fourth.
        Assert.Equal([(3, 1), (9, 2), (12, 3)], Held(relics));
        Assert.Equal(3, d.Duel.jisinSeme);

        List<OmamoriData> snapshot = relics.GetCurrentOmamoriDatas();
        Assert.Equal(
            [(3, 1), (9, 2), (12, 3), (0, -1), (0, -1), (0, -1), (0, -1), (0, -1)],
            snapshot.Select(o => (o.id, o.level)));
        // Taking the snapshot back replaces the held relics instead of adding to them, and the (0,
        // -1) padding does not turn into entries.
        relics.UseOmamoriDatas(snapshot);
        Assert.Equal([(3, 1), (9, 2), (12, 3)], Held(relics));
    }

    [Fact]
    public void AnOfferShowsThreeDistinctIdsNotHeldAndOneRedrawAtTheBlocksPrice()
    {
        using DungeonHost d = RoomHost.Open(startPos: 40);
        d.Walk("IIIII");
        RelicManager relics = d.Relics;
        DungeonBerryManager berries = DungeonHost.Find<DungeonBerryManager>("BerryManager");
        relics.DeleteAllOmamori();
        // Ids 1 to 49 are held above the offered level 2, while 50 is held below it and may still
        // be offered.
        for (int id = 1; id <= 50; id++)
        {
            relics.AddRelic(id, id == 50 ? 1 : 3);
        }

        // The seed is set before the selection starts because the offer is drawn there; this keeps
        // the drawn ids the same from run to run.
        EngineRandom.InitState(5);
        relics.StartSelectingRelic(2);
        d.Host.Step();
        Assert.Equal(450, relics.reloadPrice);
        AssertOffer(relics);

        // The purse holds exactly the price, so an exact amount must be enough and a single charge
        // must bring it to 0.
        berries.SetBerry(relics.reloadPrice);
        d.Host.Pressed("RelicRedraw");
        d.Host.Step();
        Assert.Equal(0, berries.GetBerry());
        AssertOffer(relics);
        Assert.False(Objects.Find("RelicRedraw")?.ActiveInHierarchy == true);
    }

    [Fact]
    public void ASmallPoolOffersFewerOptions()
    {
        using DungeonHost d = RoomHost.Open();
        d.Walk("IIIII");
        RelicManager relics = d.Relics;
        // With 1 to 53 held at level 2, only 54 is left to offer, so the second option must not
        // show.
        for (int id = 1; id <= 53; id++)
        {
            relics.AddRelic(id, 2);
        }

        relics.StartSelectingRelic(2);
        d.Host.StepSeconds(0.7);
        Assert.Equal([54], relics.selectedRelics.Select(o => o.id));
        Assert.True(Objects.Find("RelicOption1")?.ActiveInHierarchy);
        // Comparing with true lets a missing object pass as well as a hidden one.
        Assert.False(Objects.Find("RelicOption2")?.ActiveInHierarchy == true);
        d.Host.Pressed("RelicOption1");
        d.Host.StepSeconds(0.5);
        Assert.True(relics.HasId(54, 2));
        Assert.Empty(d.Host.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void AnyOfNineRelicsCanBeGivenUpAndTheSlotEndsOnce(int row)
    {
        using var d = RoomHost.Open();
        d.Walk("IIIII");
        RelicManager relics = d.Relics;
        // Eight relics fill the limit, so the reward becomes a ninth and closing its result opens
        // the deletion screen. The rows tried are the first, one in the middle and the ninth, the
        // new relic itself.
        for (int id = 1; id <= 8; id++)
        {
            relics.AddRelic(id, 1);
        }

        KanteijyoManager office = DungeonHost.Find<KanteijyoManager>("RunParts");
        office.AddRewardOmamori(1, 40, true);
        d.Host.StepSeconds(0.5);
        int slots = d.Game.slotLeft;
        d.Host.Pressed("KanteijyoResultClose");
        d.Host.StepSeconds(0.5);
        Assert.True(relics.IsInDeletion());
        // The id is read before the deletion, since the list closes up afterwards. Rows count from
        // one and the list from zero.
        int gone = relics.relicInfos[row - 1].id;
        d.Host.Pressed("OmamoriRow" + row.ToString(System.Globalization.CultureInfo.InvariantCulture));
        d.Host.Step();
        d.Host.Pressed("OmamoriDelete");
        d.Host.StepSeconds(0.5);
        Assert.False(relics.IsInDeletion());
        Assert.Equal(8, relics.GetRelicCount());
        Assert.False(relics.HasId_2(gone));
        d.Host.Reached(() => d.Game.slotLeft == slots - 1, 3);
        // The extra two seconds give a second ending time to show itself; it would take the count
        // down to slots - 2.
        d.Host.StepSeconds(2);
        Assert.True(d.Game.slotLeft >= slots - 1);
        Assert.Empty(d.Host.Errors);
    }

    [Fact]
    public void ARewardWithNothingLeftToDrawAddsNothingAndStillEndsTheSlot()
    {
        using DungeonHost d = RoomHost.Open(dungeon: 3);
        d.Walk("IIIII");
        RelicManager relics = d.Relics;
        List<int> pool = d.Data.GetRelicList();
        // The list is cut in place, and the test depends on the draw reading this same list.
        // Holding its three remaining ids at level 1 then leaves nothing for a level 1 reward.
        pool.RemoveRange(3, pool.Count - 3);
        pool.ForEach(id => relics.AddRelic(id, 1));
        int held = relics.GetRelicCount();

        KanteijyoManager office = DungeonHost.Find<KanteijyoManager>("RunParts");
        office.AddRewardOmamori(1, -1, true);
        d.Host.StepSeconds(0.5);
        Assert.Equal(held, relics.GetRelicCount());
        int slots = d.Game.slotLeft;
        d.Host.Pressed("KanteijyoResultClose");
        // No relic was added, yet closing the result must still use up the slot, or the run would
        // stand still in this room.
        d.Host.Reached(() => d.Game.slotLeft == slots - 1, 2);
        Assert.Empty(d.Host.Errors);
    }

    private static void AssertOffer(RelicManager relics)
    {
        List<int> ids = relics.selectedRelics.Select(o => o.id).ToList();
        Assert.Equal(3, ids.Distinct().Count());
        Assert.All(ids, id => Assert.False(relics.HasId(id, 2)));
    }

    /// <summary>
    /// Gives id and level in the order held, so comparisons with it also check the order of the
    /// list.
    /// </summary>
    private static (int, int)[] Held(RelicManager relics) => relics.relicInfos.Select(r => (r.id, r.level)).ToArray();

    /// <summary>
    /// The keys are the prefixes used in Fields and must match them. The objects are taken from the
    /// skill manager under test, so the fields read are the ones it writes.
    /// </summary>
    private static Dictionary<string, object> Owners(DungeonHost d)
    {
        DungeonSkillManager s = d.Relics.skillManager!;
        return new Dictionary<string, object>
        {
            ["P"] = d.Duel,
            ["S"] = s.spAttack!,
            ["R"] = s.enemyReward!,
            ["B"] = s.dungeonItemManager!,
            ["Shop"] = s.shopManager!,
        };
    }

    /// <summary>
    /// Reads public instance fields of type int into names such as "P.jisinSeme". A field that is
    /// renamed, made private or given another type drops out of the result, and the effect test
    /// then fails for its id.
    /// </summary>
    private static Dictionary<string, int> Levels(Dictionary<string, object> owners)
    {
        var levels = new Dictionary<string, int>();
        foreach ((string name, object owner) in owners)
        {
            foreach (FieldInfo field in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(int)))
            {
                levels[name + "." + field.Name] = (int)field.GetValue(owner)!;
            }
        }

        return levels;
    }
}
