/*
 * Tests the dungeon's happenings at three levels: the rule that draws two different outcomes, the
 * manager that carries one out, and the room where the player picks. The outcome table gives a
 * HappeningManager a FakeWorld and fixed number sources; the manager changes the world through
 * IHappeningWorld, and the world's ToString turns its whole state into one line to compare. The
 * other manager tests open a DungeonHost and take the manager or the room's point from its scene,
 * so outcomes act on a real run and its save slot. Tests share no state: each builds its own world
 * or host.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Events;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>
/// Outcomes are numbered from 1 up to HappeningRules.Outcomes. A new outcome needs a row in the
/// outcome table, a text line in each of the three languages, and must survive the loop over a real
/// run.
/// </summary>
public class HappeningTests
{
    /// <summary>
    /// The rows cover the four ways a pool is chosen. Dungeon 6 appears with both carryIn values
    /// because its pool must not depend on that flag, while dungeons 2 and 1 take one side of it
    /// each.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(6, true)]
    [InlineData(6, false)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void TheTwoOutcomesDifferAndComeFromTheDungeonsPool(int dungeon, bool carryIn)
    {
        // The order of the conditions matters: dungeons 0 and 6 are settled first, and carryIn
        // decides for the rest. So (6, true) expects RanganOptions, and (2, true) expects
        // AfterDungeonOptions.
        int[] pool = dungeon == 0 ? [.. Enumerable.Range(1, HappeningRules.MainMineLast)]
            : dungeon == 6 ? HappeningRules.RanganOptions
            : carryIn ? HappeningRules.AfterDungeonOptions : HappeningRules.MotikomiNasiOptions;
        // A fixed seed keeps a failure repeatable. Both dungeon 6 rows get seed 13 and so the same
        // stream of numbers.
        var random = new Random(dungeon + 7);
        var seen = new HashSet<int>();
        // 400 draws give 800 outcomes, enough chances for each pool member to turn up at least
        // once, which the final comparison relies on. A much larger pool may need more draws.
        for (int i = 0; i < 400; i++)
        {
            (int a, int b) = HappeningRules.Draw(dungeon, carryIn, random.Next);
            Assert.NotEqual(a, b);
            Assert.Contains(a, pool);
            Assert.Contains(b, pool);
            seen.Add(a);
            seen.Add(b);
        }

        // Compares both ways: an outcome that is never drawn fails here just as a foreign one
        // would. Distinct drops repeats in the pool, and sorting is needed because a set promises
        // no order.
        Assert.Equal(pool.Distinct().Order(), seen.Order());
    }

    /// <summary>
    /// Each outcome over a fake run: start health 80, the berries, mushroom bag (kinds) and relic
    /// levels given; the stream walks the held relics from the first, the engine draws its lowest value. The result reads
    /// health, berries, bag, relics, crystals, shards, gear, keys, windows, then the slot's ends.
    /// </summary>
    [Theory]
    [InlineData(1, 500, "", "", "hp 90 b 500 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(2, 500, "", "", "hp 100 b 500 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(3, 500, "", "", "hp 80 b 600 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(4, 500, "", "", "hp 80 b 510 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(5, 500, "", "", "hp 80 b 500 bag [r] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(6, 500, "", "", "hp 80 b 0 bag [] rel [] cr [1,1,1] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(7, 500, "", "", "hp 100 b 0 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(8, 500, "", "", "hp 80 b 0 bag [r,r] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(9, 500, "", "", "hp 40 b 800 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(10, 500, "", "", "hp 68 b 500 bag [r] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(11, 500, "", "", "hp 72 b 500 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(12, 500, "", "", "hp 40 b 500 bag [] rel [] cr [1,1] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(13, 500, "", "", "hp 80 b 1000 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(13, 60000, "", "", "hp 80 b 99999 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(14, 500, "", "", "hp 100 b 500 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(15, 500, "", "", "hp 1 b 500 bag [] rel [] cr [] sh [3] gear 5/5 keys [] win [] end 1")]
    [InlineData(16, 500, "", "", "hp 1 b 500 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [relic3] end 0")]
    [InlineData(17, 500, "", "", "hp 40 b 500 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [treasure] end 0")]
    [InlineData(18, 500, "", "", "hp 80 b 500 bag [] rel [] cr [] sh [] gear 10/5 keys [] win [] end 1")]
    [InlineData(19, 500, "1,2,3", "", "hp 80 b 950 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(19, 500, "", "", "hp 80 b 500 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(20, 500, "1,2", "", "hp 80 b 0 bag [1,2,6,6] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(20, 500, "1,2,3,4", "", "hp 80 b 0 bag [1,2,3,4] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(20, 500, "1,2,3,4,5", "", "hp 80 b 0 bag [1,2,3,4,5] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(21, 500, "1,2,3", "", "hp 80 b 500 bag [r,r,r] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(21, 500, "", "", "hp 80 b 500 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(22, 500, "", "", "hp 100 b 500 bag [] rel [] cr [] sh [] gear 2/5 keys [] win [heal100] end 1")]
    [InlineData(23, 500, "", "3,1,2", "hp 80 b 500 bag [] rel [3,2,2] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(23, 500, "", "3,3", "hp 80 b 500 bag [] rel [3,3] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(23, 500, "", "", "hp 80 b 500 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(24, 500, "", "2,3", "hp 80 b 500 bag [] rel [3,2*] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(25, 500, "", "2,3,1", "hp 80 b 500 bag [] rel [2*,3*,1*] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(26, 500, "", "", "hp 80 b 2000 bag [] rel [] cr [] sh [] gear basic keys [] win [] end 1")]
    [InlineData(27, 500, "", "2,3", "hp 80 b 900 bag [] rel [3] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(27, 500, "", "", "hp 80 b 900 bag [] rel [] cr [] sh [] gear 5/5 keys [] win [] end 1")]
    [InlineData(28, 500, "", "", "hp 80 b 500 bag [] rel [] cr [] sh [] gear 5/5 keys [TreasureBerry] win [] end 1")]
    [InlineData(29, 500, "", "", "hp 80 b 500 bag [] rel [] cr [] sh [] gear 5/5 keys [EnemyEnhance] win [] end 1")]
    public void EachOutcomeActsOnceAndEndsTheSlotUnlessItsWindowDoes(int outcome, int berries, string bag, string relics, string expected)
    {
        var world = new FakeWorld(berries, Ints(bag), Ints(relics));
        int draws = 0;
        // The stream counts through the range and wraps: over 3 relics it gives indexes 0, 1, 2,
        // 0. The counter runs on across calls, so a manager that draws again after an unsuitable
        // relic reaches the next one. That is how levels 3,1,2 can become 3,2,2 under outcome 23.
        // An empty range would divide by zero, so the rows without relics also check that no such
        // draw is made.
        var manager = new HappeningManager { world = world, streamRange = (min, max) => min + (draws++ % (max - min)), engineRange = (min, _) => min };
        manager.StartHappening(outcome);
        // The whole state is compared, so an unwanted side effect fails the row as surely as a
        // missing one. Outcomes 16 and 17 expect "end 0" because they open a window and leave the
        // slot's end to it.
        Assert.Equal(expected, world.ToString());
    }

    /// <summary>
    /// The room looks a text up by outcome number, so the count must match exactly. A repeated line
    /// would give the player two choices that read the same.
    /// </summary>
    [Fact]
    public void EveryOutcomeHasATextInEachLanguage()
    {
        SceneTexts texts = SceneTexts.Load("RunEvents");
        foreach (string lang in new[] { "ja", "en", "zh" })
        {
            string[] lines = texts.Lines("happeningTexts", lang);
            Assert.Equal(HappeningRules.Outcomes, lines.Length);
            Assert.All(lines, l => Assert.False(string.IsNullOrWhiteSpace(l)));
            Assert.Equal(lines.Length, lines.Distinct().Count());
        }
    }

    /// <summary>The room in the run: the host's greeting in the player's language, two choices, one outcome, one slot end.</summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, "ja")]
    [InlineData(LanguageManager.English, "en")]
    [InlineData(LanguageManager.Chinese, "zh")]
    public void TheHappeningRoomOffersTwoOutcomesAndActsOnThePickedOne(int lang, string code)
    {
        using DungeonHost d = RoomHost.Open(lang);
        SceneTexts texts = SceneTexts.Load("RunEvents");
        d.Walk("55555");
        d.Host.Pressed("ActionButton");
        // The expected line has its break marks removed because the text on screen is compared
        // without them.
        d.Host.Reached(() => d.Host.TextOf("TalkText") == BreakMarks.Remove(texts.Lines("happeningGreeting", code)[0]), 3);
        d.TalkThrough();
        HappeningPoint point = Objects.FindOfType<HappeningPoint>()!;
        // The choices open after the greeting has been read through, so the options are read only
        // once canSelect is set.
        d.Host.Reached(() => point.canSelect, 2);
        Assert.False(Objects.Find("GoodsCanvas")!.GetComponent<Velmorite.Engine.UI.Canvas>()!.Enabled);
        Assert.NotEqual(point.option1, point.option2);
        Assert.InRange(point.option1, 1, HappeningRules.MainMineLast);
        Assert.Equal(BreakMarks.Remove(texts.Lines("happeningTexts", code)[point.option2 - 1]), d.Host.TextOf("HappeningOption2"));

        d.Host.Pressed("HappeningOption2");
        // Press reports whether the control could be pressed. After one pick the other choice must
        // refuse, or a single visit could act twice.
        Assert.False(d.Host.Press("HappeningOption1"));
        d.Host.Reached(() => d.Game.slotLeft == 4, 3);
        Assert.True(point.startHappening);
        Assert.True(Objects.Find("GoodsCanvas")!.GetComponent<Velmorite.Engine.UI.Canvas>()!.Enabled);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// Goes past the fake world to the save slot itself. Both loads default to false, so a key that
    /// was never written fails the test.
    /// </summary>
    [Fact]
    public void OutcomeTwentyEightAndTwentyNineWriteTheirKeys()
    {
        using DungeonHost d = RoomHost.Open();
        HappeningManager manager = Objects.FindOfType<HappeningManager>()!;
        manager.StartHappening(28);
        manager.StartHappening(29);
        Assert.True(SaveStore.Load(SlotKeys.TreasureBerry, false, d.File));
        Assert.True(SaveStore.Load(SlotKeys.EnemyEnhance, false, d.File));
    }

    /// <summary>Every outcome on the run's own wallet, bag, relics and gear: each acts without an error.</summary>
    [Fact]
    public void EveryOutcomeRunsOnTheRealRun()
    {
        using var d = new DungeonHost(slot: f =>
        {
            // The slot starts with no spare gear but with a sword and a shield equipped at level
            // 4, so outcomes that raise, lower or replace gear have something to work on.
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), f);
            SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), f);
            SaveStore.Save(SlotKeys.EquiptedSword, new SwordData { name = "Blade", id = 2, level = 4, specificId = 1 }, f);
            SaveStore.Save(SlotKeys.EquiptedShield, new ShieldData { name = "Board", id = 2, level = 4, specificId = 2 }, f);
        });
        d.TakeRoute();
        HappeningManager manager = Objects.FindOfType<HappeningManager>()!;
        var bag = (Velmorite.Game.Dungeon.Wallet.DungeonItemManager)d.Game.Slot.dungeonItemManager!;
        // One run carries through all outcomes, so each starts from what the earlier ones left.
        // Mushrooms, a relic and berries are added on every pass so that outcomes which spend or
        // change them are less likely to find nothing.
        for (int n = 1; n <= HappeningRules.Outcomes; n++)
        {
            bag.AddItem(1, 0, 1);
            bag.AddItem(2, 0, 1);
            d.Relics.AddRelic(1, 1);
            d.Berries.AddBerry(300);
            manager.StartHappening(n);
            // Lets some frames run, so that errors raised after StartHappening returns are
            // collected too.
            d.Host.StepSeconds(0.3);
            // Outcome 19 must empty the bag, matching its row in the table. The check has to sit
            // inside the loop because the next pass adds mushrooms again.
            if (n == 19)
            {
                Assert.Equal(0, bag.GetItemNum());
            }
        }

        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// The empty case is handled apart because splitting an empty string yields one empty item,
    /// which int.Parse rejects.
    /// </summary>
    private static List<int> Ints(string s) => s.Length == 0 ? [] : [.. s.Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture))];

    /// <summary>A run in miniature: mushrooms by kind ('r' for a random one), relic levels ('*' for a newly drawn one).</summary>
    private sealed class FakeWorld(int berries, List<int> bag, List<int> relics) : IHappeningWorld
    {
        private readonly List<string> _bag = [.. bag.Select(k => k.ToString(CultureInfo.InvariantCulture))];
        private readonly List<string> _relics = [.. relics.Select(l => l.ToString(CultureInfo.InvariantCulture))];
        private readonly List<int> _crystals = [];
        private readonly List<int> _shards = [];
        private readonly List<string> _keys = [];
        private readonly List<string> _windows = [];
        private float _health = 80f;
        private string _gear = "5/5";
        private int _sword = 5;
        /// <summary>
        /// A count, not a flag, so a slot ended twice shows as "end 2" and fails.
        /// </summary>
        private int _ends;

        public int Berries { get; private set; } = berries;

        public int MushroomCount => _bag.Count;

        public int RelicCount => _relics.Count;

        public void Heal(float hp, bool popUp) => _health = Math.Min(100f, _health + hp);

        public void HealPopUp(int hp) => _windows.Add("heal" + hp.ToString(CultureInfo.InvariantCulture));

        /// <summary>
        /// Health never drops below 1 here: a loss of 15 percent takes 80 to 68, while 100 percent
        /// gives 0 and is lifted to 1.
        /// </summary>
        public void TakePercentDamage(float p) => _health = Math.Max(_health * (100f - p) / 100f, 1f);

        /// <summary>
        /// Holds the purse between 0 and 99999, so doubling 60000 gives 99999 and not 120000.
        /// </summary>
        public void AddBerries(int n) => Berries = Math.Clamp(Berries + n, 0, 99999);

        public void CountBerries(int n) => AddBerries(n);

        public void BerryPopUp(int n)
        {
        }

        public void AddCrystal(int kind) => _crystals.Add(kind);

        public void AddRandomMushroom() => _bag.Add("r");

        public void AddMushroom(int kind) => _bag.Add(kind.ToString(CultureInfo.InvariantCulture));

        public void DiscardFirstMushroom() => _bag.RemoveAt(0);

        public void AddShard(int kind) => _shards.Add(kind);

        public void RewardRelic(int level) => _windows.Add("relic" + level.ToString(CultureInfo.InvariantCulture));

        public void TreasureGear() => _windows.Add("treasure");

        /// <summary>
        /// The sword stands in for whichever piece would be drawn, so the shield's 5 never moves
        /// and results stay predictable.
        /// </summary>
        public void EnhanceRandomEquipment(int levels) => SetSword(_sword + levels);

        public void DeEnhanceRandomEquipment(int levels) => SetSword(Math.Max(0, _sword - levels));

        public void EquipBasicGear() => _gear = "basic";

        public int RelicLevel(int index) => int.Parse(_relics[index].TrimEnd('*'), CultureInfo.InvariantCulture);

        /// <summary>
        /// Sets no upper limit, so the rows where level 3 relics stay at 3 test the manager's own
        /// limit. Rewriting the entry also drops a '*' mark.
        /// </summary>
        public void LevelUpRelic(int index) => _relics[index] = (RelicLevel(index) + 1).ToString(CultureInfo.InvariantCulture);

        public void RemoveRelic(int index) => _relics.RemoveAt(index);

        public void AddRandomRelic(int level) => _relics.Add(level.ToString(CultureInfo.InvariantCulture) + "*");

        public void SetKey(string key, bool value) => _keys.Add(key);

        public void EndSlot() => _ends++;

        /// <summary>
        /// The order and spacing here are the format of every expected string in the outcome table,
        /// so a change to one means changing the other. The invariant culture keeps numbers the
        /// same on any machine.
        /// </summary>
        public override string ToString() => string.Create(
            CultureInfo.InvariantCulture,
            $"hp {_health:0.##} b {Berries} bag [{string.Join(',', _bag)}] rel [{string.Join(',', _relics)}] cr [{string.Join(',', _crystals)}] sh [{string.Join(',', _shards)}] gear {_gear} keys [{string.Join(',', _keys)}] win [{string.Join(',', _windows)}] end {_ends}");

        private void SetSword(int level)
        {
            _sword = level;
            _gear = level.ToString(CultureInfo.InvariantCulture) + "/5";
        }
    }
}
