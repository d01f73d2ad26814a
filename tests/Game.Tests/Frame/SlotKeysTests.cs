/*
 * Pins the keys of a save slot: how they are spelled, that values survive saving and loading, and
 * what missing gear keys read as. Catalogue pairs one sample value per stored type with the keys
 * that hold this type. For each key the first test checks the constant in SlotKeys, then saves and
 * loads the sample through SaveStore. As the type is known only at run time, Call finds the
 * generic method by reflection, and Json makes the two values comparable. The second test asks
 * SlotKeyDefaults for gear lists and equipped items.
 */
using System.Numerics;
using System.Reflection;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Frame;

public class SlotKeysTests
{
    // The slot-file catalogue grouped by stored type: a sample of the type and every key holding it.
    public static TheoryData<object, string[]> Catalogue => new()
    {
        { 7, ["GamePoint", "TankenCount", "TankenType", "ReturnNum", "PlayerLevel", "ParryNum", "ParryRow", "TotalRescueNum", "SavedSpCount", "Difficulty", "CurrentDungeon", "StartPos", "DungeonHint", "LostWarning", "RedrawNum", "DungeonEnterNum", "DeathNum", "RecordPos", "ClearedDungeon", "EventCount", "SavedRescueNum", "WasPlayingNissi", "SwapPrice", "CorrectNum", "CookingEffect", "CrystalNum", "SavedItemCount", "SavedBerry", "SavedMode", "SavedPos", "SavedEnemyId", "SavedEnemyLevel", "SavedRewardSeed", "BerryNum", "RescueNum", "CollectedAttack", "DaizaNum", "KajiyaLevel", "TosyokanLevel", "ShopLevel", "CurrentEvent", "EventProgress", "SavedDate", "OtomoKisekae", "MiniGameBerry", "JyohouId", "KeijibanProgress", "UwasaNum", "MissionNow", "SakeId", "SakeRecord", "ShopGanyaku", "Ganyaku", "Dungeon", "FinalBattleCount", "FinalEndingCount", "Mini1HighScore", "Mini2HighScore", "ClearDungeon"] },
        { 0.25f, ["PlayTime", "StartAttack", "StartDefense", "SavedRewardPercent", "DungeonTimer", "TimerDungeonTime", "SavedHealth", "SavedSpGuage", "SavedEquipmentAttackBuff", "SavedEquipmentDeffenseBuff", "SavedItemAttackBuff", "SavedItemDeffenseBuff", "StartHp"] },
        { true, ["UseTyudanData", "PressedTyudan", "ExtraOptionTutorial", "LossWarning", "WasInDungeon", "WasDead", "EnemyEnhance", "TreasureBerry", "FirstVisitDungeon", "OmamoriTutorial", "AfterDungeonIntro", "KoukanjyoTutorial", "OtakaraTutorial", "StrongEnemyTutorial", "TutorialArrow", "FirstVisitTown", "SecondVisitTown", "ThridVisitTown", "SpinTutorial", "DontProgressEvent", "CanStartEvent", "StageSelectTutorial", "CanKisekae", "BoughtFlower", "CanProceedKeijiban", "CanProceedUwasa", "InitialHakkutu", "InitialGamble", "MiniGame", "BoughtGanyaku", "FirstVisit", "ClearStory"] },
        { "名無し", ["PlayerName", "LostResource", "SavedRoot"] },
        { 'B', ["SavedCurrentSlot"] },
        { new Vector3(1.5f, -2f, 0f), ["PlayerPos"] },
        { new List<int> { 0, 3, 20 }, ["CrystalNums", "ItemNums", "AfterDungeonRecord", "SavedCrystalList", "SavedCrystalPosList", "SavedItemList", "SavedOmamoriList", "CrystalList", "OrgOmamoriList", "OmamoriDataLv1", "OmamoriDataLv2", "OmamoriDataLv3", "OmamoriDataLv0", "FlowerList"] },
        { new List<bool> { true, false }, ["DefeatedEnemyList", "DungeonList", "DiaryList", "OmamoriData", "CollectedAllOmamori", "FacilityConversation", "AdsEventList", "KisekaeList", "MissionList", "HakkutuList", "AdsShop", "ArtObject"] },
        { new List<float> { 1.5f, 0f }, ["SavedBuff", "ClearTimeList"] },
        { new[] { "11A", "" }, ["SavedBlocks"] },
        { new[] { 1, 2 }, ["BoughtCrystal", "BoughtOmamori", "ShopCrystals"] },
        { new SwordData { id = 3, specificId = 41, craftSkills = [0, 5] }, ["EquiptedSword", "TownSword", "SavedSword"] },
        { new ShieldData { id = 2, specificId = 42 }, ["EquiptedShield", "TownShield", "SavedShield"] },
        { new List<SwordData> { new() { id = 1, specificId = 43 } }, ["SwordList"] },
        { new List<ShieldData> { new() { id = 1, specificId = 44 } }, ["ShieldList"] },
        { new SpData { specificId = 900001, incVal = 0.095f }, ["EquiptedSp"] },
        { new List<SpData> { new() { specificId = 45 } }, ["SpList"] },
        { new List<OmamoriData> { new() { id = 12, level = 2 }, new() { level = -1 } }, ["OmamoriList", "TownOmamoriList", "SavedRelicList"] },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EveryKey_IsNamedAsItIsStored_AndItsValueComesBackWhole(object sample, string[] keys)
    {
        using var f = new FrameHost();
        // The keys of a case all go into the file of slot 1, one after the other.
        string file = SaveSlots.FileName(1);
        foreach (string key in keys)
        {
            // The constant's name must equal its value, odd spellings such as ThridVisitTown
            // included. A constant that is renamed or missing gives null here and fails.
            Assert.Equal(key, typeof(SlotKeys).GetField(key)?.GetRawConstantValue());
            // The sample's run-time type becomes the type argument, so a value is stored as List
            // of int or SwordData and not as object.
            Call(nameof(SaveStore.Save), sample.GetType(), key, sample, file);
            object loaded = Call(nameof(SaveStore.Load), sample.GetType(), key, file)!;
            // Lists, arrays and gear objects come back as new instances, so their content is
            // compared. Vector3 holds its coordinates in fields; if Json left fields out, any two
            // vectors would look equal.
            Assert.Equal(Json(sample), Json(loaded));
        }
    }

    [Theory]
    [InlineData(SlotKeys.SwordList, SlotKeys.EquiptedSword)]
    [InlineData(SlotKeys.ShieldList, SlotKeys.EquiptedShield)]
    public void A_missing_gear_key_reads_as_a_new_game_has_it_the_first_row_owned(string listKey, string equippedKey)
    {
        using var f = new FrameHost();
        // Set before the defaults are asked for, because the name checked at the end must consist
        // of printable ASCII characters under this setting.
        Preferences.SetInt("Lang", 2);

        // The list holds swords in one case and shields in the other, so it is read through the
        // non-generic IList and cast item by item.
        List<IGearData> list = [.. ((System.Collections.IList)SlotKeyDefaults.Of(listKey)).Cast<IGearData>()];
        var equipped = (IGearData)SlotKeyDefaults.Of(equippedKey);

        // The list has one entry for each catalogue row, with table ids from 1 upwards and no
        // gaps.
        Assert.Equal(Enumerable.Range(1, GearTables.CatalogueSize), list.Select(g => g.TableId));
        // The expected flags are true for the first entry and false for the rest.
        Assert.Equal(list.Select((_, i) => i == 0), list.Select(Collected));
        // A list equals its own sorted, distinct copy only if its ids rise strictly: 7, 3 would
        // come back as 3, 7, and 5, 5 as a single 5.
        Assert.Equal(list.Select(g => g.SpecificId).Order().Distinct(), list.Select(g => g.SpecificId));
        Assert.Equal((1, true, 0), (equipped.TableId, Collected(equipped), equipped.Level));
        Assert.Equal(list[0].Name, equipped.Name);
        Assert.Matches("^[ -~]+$", equipped.Name);
        // The equipped item shares table row and name with the first list entry but is a separate
        // piece of gear, with a specific id of its own.
        Assert.NotEqual(list[0].SpecificId, equipped.SpecificId);
    }

    /// <summary>
    /// Reads the flag from the concrete class; gear that is not a SwordData must be a ShieldData,
    /// or the cast throws.
    /// </summary>
    private static bool Collected(IGearData g) => g is SwordData s ? s.collected : ((ShieldData)g).collected;

    private static object? Call(string name, Type t, params object[] args)
    {
        // Selects the overload by name, by number of arguments and by parameters that are all
        // either string or the type parameter. Single throws when none or more than one fits, so a
        // new overload of the same shape in SaveStore breaks these tests.
        MethodInfo method = typeof(SaveStore).GetMethods()
            .Single(m => m.Name == name && m.IsGenericMethodDefinition && m.GetParameters().Length == args.Length
                && m.GetParameters().All(p => p.ParameterType == typeof(string) || p.ParameterType.IsGenericParameter))
            .MakeGenericMethod(t);
        // The target is null because the methods are static. An exception from inside the method
        // arrives wrapped in a TargetInvocationException.
        return method.Invoke(null, args);
    }

    // Records have no value equality; their serialized form compares every field.
    private static string Json(object value) => System.Text.Json.JsonSerializer.Serialize(value, value.GetType(), new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
}
