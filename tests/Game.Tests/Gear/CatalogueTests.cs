/*
 * Checks the texts, icons and values that the gear tables give for skills, mushrooms, crystals,
 * shards, special moves and equipment, and the random draws of treasure. Many cases lie just
 * outside a table, where some lookups give a fallback text, zero or null and others throw.
 * Language comes from the stored "Lang" preference, 1 for Japanese and 2 for English, or from an
 * eng flag set by hand. The preference must be written before a view gives its first text, because
 * the view keeps what it read then.
 */
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Gear;

public class CatalogueTests
{
    /// <summary>
    /// Levels 1 to 3 have their own comment, and levels outside them, here 0 and 5, fall back to
    /// level 1. An id of zero or below gives the no-effect text in the current language.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, "一の1")]
    [InlineData(1, 1, 2, "一の2")]
    [InlineData(1, 1, 3, "一の3")]
    [InlineData(1, 1, 0, "一の1")]
    [InlineData(1, 1, 5, "一の1")]
    [InlineData(1, 2, 1, "二\nの1")]
    [InlineData(2, 2, 1, "two\nL1")]
    [InlineData(2, 1, 3, "one L3")]
    [InlineData(2, 0, 2, "No effect")]
    [InlineData(1, -3, 1, "効果もなし")]
    public void Skill_comments_by_level(int lang, int id, int level, string expected)
    {
        GearFixture.FreshPreferences(lang);

        Assert.Equal(expected, GearFixture.SkillTable().GetComment(id, level));
    }

    [Fact]
    public void Skill_names_icons_and_an_id_outside_the_table()
    {
        GearFixture.FreshPreferences(2);
        SkillInfo skills = GearFixture.SkillTable();

        // Without a level the comment is that of level 1.
        Assert.Equal(("Skill Two", "No Skill", "one L1"), (skills.GetName(2), skills.GetName(0), skills.GetComment(1)));
        // The same id 3 gives no icon here but throws when its name is asked for, so callers
        // cannot treat the two lookups alike.
        Assert.Equal(("Skill/2", null), (skills.GetSprite(2), skills.GetSprite(3)));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => skills.GetName(3));
        Assert.Contains("fixture skills has no row 3", error.Message);
    }

    // Each view's language flag, how it tells it, and its first text: the flag is taken there and held.
    public static TheoryData<string> Views => new() { "sword", "shield", "skill", "crystal" };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_view_takes_its_language_at_its_first_text_and_holds_it(string view)
    {
        GearFixture.FreshPreferences(2);
        (Func<bool> initialized, Func<bool> eng, Action first) = view switch
        {
            "sword" => Flags(GearFixture.Weapons(), l => l.initialized, l => l.eng, l => l.GetSword(1)),
            "shield" => Flags(GearFixture.ShieldTable(), l => l.initialized, l => l.eng, l => l.GetShield(1)),
            "skill" => Flags(GearFixture.SkillTable(), l => l.initialized, l => l.eng, l => l.GetName(1)),
            _ => Flags(new CrystalInfo(), l => l.initialized, l => l.eng, l => l.GetCrystalName(1)),
        };

        // Nothing is read when the view is made: both flags are still false although the
        // preference already says English.
        Assert.Equal((false, false), (initialized(), eng()));
        first();
        // Switching to Japanese after the first text must leave this view English.
        Preferences.SetInt("Lang", 1);
        Assert.Equal((true, true), (initialized(), eng()));
    }

    /// <summary>
    /// Binds one view to its two flag readers and its first text. The views are of different types,
    /// and the closures bring them to one tuple type that the switch can return.
    /// </summary>
    private static (Func<bool>, Func<bool>, Action) Flags<T>(T view, Func<T, bool> initialized, Func<T, bool> eng, Action<T> first) =>
        (() => initialized(view), () => eng(view), () => first(view));

    /// <summary>
    /// Levels count from 0 here: id 3 gives 2.0 times defence at level 0 and 5.0 at level 3. Ids 4
    /// and 9 have no effect line, and their fallback text is Japanese in either language.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true, "Heal + 35%")]
    [InlineData(5, 3, false, "体力回復 + 70%")]
    [InlineData(2, 0, true, "1.5xATK")]
    [InlineData(3, 0, false, "防御×2.0倍")]
    [InlineData(3, 3, true, "5.0xDEF")]
    [InlineData(6, 1, true, "SetHP70%")]
    [InlineData(7, 2, false, "ダメージ10%")]
    [InlineData(4, 0, true, "存在しないよ")]
    [InlineData(4, 0, false, "存在しないよ")]
    [InlineData(9, 0, true, "存在しないよ")]
    public void Mushroom_effect_lines(int id, int level, bool english, string expected)
    {
        Assert.Equal(expected, new ItemInfo { eng = english }.GetItemEffect(id, level));
    }

    [Fact]
    public void Mushroom_values_texts_and_icons_outside_the_range()
    {
        var items = new ItemInfo { itemSprites = GearTables.MushroomIcons() };

        // Mushroom 7 has the same value at each of its four levels, 0 to 3.
        Assert.Equal([10f, 10f, 10f, 10f], Enumerable.Range(0, 4).Select(l => items.GetEffectValue(7, l)));
        // A level outside 0 to 3, an id past the last and the id without an effect all give zero
        // instead of throwing.
        Assert.Equal((0f, 0f, 0f, 0f), (items.GetEffectValue(1, 4), items.GetEffectValue(1, -1), items.GetEffectValue(8, 1), items.GetEffectValue(4, 2)));
        Assert.Equal(("イヤシダケ", "存在しないよ", "存在しないよ"), (items.GetItemName(1), items.GetItemName(0), items.GetItemComment(8)));
        Assert.Equal(("Gear/Mushroom/7", null, null), (items.GetSprite(7), items.GetSprite(8), items.GetSprite(0)));
        items.eng = true;
        Assert.Equal("Eating it increases your attack\npower by 1.5x for the next battle.", items.GetItemComment(2));
    }

    [Fact]
    public void Crystal_texts_and_icons()
    {
        GearFixture.FreshPreferences(1);
        var crystals = new CrystalInfo { crystalSprites = GearTables.CrystalIcons() };

        Assert.Equal(("紫鉱石", "存在しないよ", "さわると　ほのかにあたたかい　", "存在しないよ"), (crystals.GetCrystalName(5), crystals.GetCrystalName(6), crystals.GetCrystalComment(1), crystals.GetCrystalComment(0)));
        Assert.Equal("Gear/Crystal/2", crystals.GetSprite(2));
        // An unknown crystal has a fallback name, but its icon lookup throws, unlike that of the
        // mushrooms, which gives null.
        Assert.Throws<ArgumentOutOfRangeException>(() => crystals.GetSprite(6));

        GearFixture.FreshPreferences(2);
        // A new view is needed, because the one above already holds Japanese.
        var english = new CrystalInfo();
        const string commentEn = "A crystal that can be used for creating sword and shield.";
        // In English the crystals share one comment, which even an id outside the table receives.
        Assert.Equal(("Blue Crystal", commentEn, commentEn), (english.GetCrystalName(2), english.GetCrystalComment(3), english.GetCrystalComment(9)));
    }

    [Fact]
    public void Shard_texts_icons_and_amulet_equality()
    {
        var shards = new OmamoriInfo { omamoriSprites = GearTables.ShardIcons() };

        // Ids 1 and 2 have names of their own; 3 and the ids outside the range, 0 and 4, share the
        // last name.
        Assert.Equal(("さびたカケラ", "古びたカケラ", "光るカケラ", "光るカケラ", "光るカケラ"), (shards.GetName(1), shards.GetName(2), shards.GetName(3), shards.GetName(0), shards.GetName(4)));
        shards.eng = true;
        Assert.Equal(("Iron Shard", "Shine Shard", ""), (shards.GetName(2), shards.GetName(4), shards.GetComment(1)));
        Assert.Equal("Gear/Shard/3", shards.GetOmamoriSprites(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => shards.GetOmamoriSprites(4));

        var amulet = new OmamoriData { id = 12, level = 1 };
        // Equality goes by id alone, so amulets of different levels are equal.
        Assert.True(amulet.Equals(new OmamoriData { id = 12, level = 3 }));
        Assert.False(amulet.Equals(new OmamoriData { id = 13, level = 1 }));
        Assert.False(amulet.Equals(null));
        Assert.Equal((0, 0), (new OmamoriData().id, new OmamoriData().level));
    }

    /// <summary>
    /// Three ids in a row share an icon, and five icons make a cycle of fifteen. The expected
    /// values follow ((id - 1) mod 15) / 3 in whole numbers: 9 gives 8 / 3 = 2, and 21 gives 5 / 3
    /// = 1. Id 0 also lands on the first icon.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(9, 2)]
    [InlineData(12, 3)]
    [InlineData(15, 4)]
    [InlineData(16, 0)]
    [InlineData(21, 1)]
    [InlineData(45, 4)]
    [InlineData(46, 0)]
    [InlineData(0, 0)]
    public void Special_move_icons_cycle_every_fifteen_ids(int id, int icon)
    {
        var info = new HissatuInfo { hissatuSprites = GearTables.SpecialMoveIcons() };

        Assert.Equal(GearTables.SpecialMoveIcons()[icon], info.GetSprite(id));
    }

    [Fact]
    public void Special_move_trigger_names()
    {
        var info = new HissatuInfo();

        // Select passes an int, so this binds to the class's own GetType(int) and not to the one
        // inherited from object.
        Assert.Equal(["存在しないよ", "ヒット", "ジャスガ", "ダメージ喰らい", "連打", "存在しないよ"], Enumerable.Range(0, 6).Select(info.GetType));
    }

    [Fact]
    public void Equipment_icons_follow_the_table_id_not_the_level()
    {
        var icons = new GetEquipmentSprite { swordAtlas = GearTables.SwordIcons(), shieldAtlas = GearTables.ShieldIcons() };

        Assert.Equal("Gear/Sword/12", icons.GetSprite(new SwordData { id = 12, level = 9 }));
        Assert.Equal("Gear/Shield/1", icons.GetSprite(new ShieldData { id = 1 }));
        Assert.Null(icons.GetSprite(new SwordData { id = 32 }));
        // Without an atlas the lookup gives null too, so a missing atlas and an id outside it look
        // the same to the caller.
        Assert.Null(new GetEquipmentSprite().GetSprite(new ShieldData { id = 1 }));
    }

    [Fact]
    public void Treasure_draws_come_only_from_their_pools()
    {
        GearFixture.FreshPreferences();
        EngineRandom.InitState(11);
        var selecter = new RewardSelecter();
        var ordinary = new Dictionary<int, int>();
        var rare = new HashSet<int>();
        // With ids 2 to 5 at double weight the weights add up to 18, so 3000 draws give about 333
        // for each of those and 167 for each of the others.
        for (int i = 0; i < 3000; i++)
        {
            int id = selecter.GetRandomTreasureEquipmentId(0, 0f);
            ordinary[id] = ordinary.GetValueOrDefault(id) + 1;
            rare.Add(selecter.GetRandomRareEquipmentId());
        }

        // The second argument of Range is a count: the ordinary pool is 2 to 15, and the rare pool
        // below it 5 to 15.
        Assert.Equal(Enumerable.Range(2, 14), ordinary.Keys.Order());
        Assert.Equal(Enumerable.Range(5, 11), rare.Order());
        // The true ratio is 2; asking for 1.5 leaves room for chance.
        Assert.True(ordinary[2] > ordinary[6] * 1.5, "ids 2 to 5 are twice as likely as 6 to 15");
        // This selecter was given no weapon list, so it can draw an id but has no row to make a
        // sword from.
        Assert.Throws<InvalidOperationException>(() => selecter.GetRandomRareTreasureSword());
    }

    [Fact]
    public void A_treasure_sword_is_a_new_record_of_the_drawn_row()
    {
        GearFixture.FreshPreferences();
        // The stored counter supplies the specific ids. Starting from 10, the sword drawn first
        // gets 11 and the shield 12, so the order of the two draws below matters.
        Preferences.SetInt("ItemId", 10);
        var selecter = new RewardSelecter { weaponList = new WeaponList { csvSword = GearTables.Swords() }, shieldList = new ShieldList { csvShield = GearTables.Shields() } };

        SwordData sword = selecter.GetRandomTreasureSword(3, 0.5f);
        ShieldData shield = selecter.GetRandomRareTreasureShield();

        Assert.InRange(sword.id, 2, 15);
        Assert.InRange(shield.id, 5, 15);
        Assert.Equal((11, 12), (sword.specificId, shield.specificId));
    }
}
