/*
 * Maps slot keys to the type and list length their values are stored with. Build fills the table
 * once, when the class is first used, and lookups go through Of, which answers null for an unknown
 * key. SlotKeyDefaults relies on the entries to make a value for a missing key that has no default
 * of its own, so a type or length changed here also changes what such a key reads as. SaveSlots
 * asks Of first and gives no default for a key that is not listed.
 */
using System.Numerics;
using Velmorite.Game.Gear;
using K = Velmorite.Game.Frame.Saves.SlotKeys;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// Every slot key with the type its owner stores, so a value written from outside the game (the
/// developer start options) has the shape the readers expect. A key joins this table when its
/// owner joins <see cref="SlotKeys"/>.
/// </summary>
public static class SlotKeyTypes
{
    /// <summary>
    /// Keys compare by ordinal, so case counts.
    /// </summary>
    private static readonly Dictionary<string, SlotKeyType> Table = Build();

    /// <summary>Every key in the table.</summary>
    public static IEnumerable<string> Keys => Table.Keys;

    /// <summary>The key's type, or null when the slot file has no such key.</summary>
    public static SlotKeyType? Of(string key) => Table.GetValueOrDefault(key);

    /// <summary>
    /// A key may be listed only once: Dictionary.Add throws on a repeat, and as this runs in the
    /// static initializer, the whole class would then fail on first use.
    /// </summary>
    private static Dictionary<string, SlotKeyType> Build()
    {
        var t = new Dictionary<string, SlotKeyType>(StringComparer.Ordinal);

        void Add(Type type, int length, params string[] keys)
        {
            foreach (string key in keys)
            {
                t.Add(key, new SlotKeyType(type, length));
            }
        }

        // Inside Build this local function hides the public Of(string), so the calls below
        // register keys rather than look them up.
        void Of<T>(params string[] keys) => Add(typeof(T), 0, keys);
        // The length is the number of elements SlotKeyDefaults.Empty puts in a missing list; 0
        // gives an empty one.
        void ListOf<T>(int length, params string[] keys) => Add(typeof(List<T>), length, keys);

        // Game frame and cross-cutting.
        Of<int>(K.GamePoint, K.TankenCount, K.TankenType, K.ReturnNum);
        Of<float>(K.PlayTime);
        Of<string>(K.PlayerName);
        Of<bool>(K.UseTyudanData, K.PressedTyudan);
        // A missing list reads as fifteen zeros, the same shape SetDefaultDatas writes with new
        // int[15]; change the lengths together.
        ListOf<int>(15, K.CrystalNums, K.ItemNums);

        // Gear and duel.
        Of<SwordData>(K.EquiptedSword);
        Of<ShieldData>(K.EquiptedShield);
        // Length 0 does not make these read as empty: SlotKeyDefaults has its own entries for the
        // sword, shield and move lists, and those come before the empty value.
        ListOf<SwordData>(0, K.SwordList);
        ListOf<ShieldData>(0, K.ShieldList);
        Of<SpData>(K.EquiptedSp);
        ListOf<SpData>(0, K.SpList);
        Of<int>(K.PlayerLevel, K.ParryNum, K.ParryRow, K.TotalRescueNum, K.SavedSpCount, K.Difficulty);
        Of<float>(K.StartAttack, K.StartDefense, K.SavedRewardPercent);
        Of<string>(K.LostResource);
        Of<bool>(K.ExtraOptionTutorial);
        ListOf<float>(0, K.SavedBuff);
        ListOf<bool>(20, K.DefeatedEnemyList);

        // Dungeon run.
        Of<int>(
            K.CurrentDungeon, K.StartPos, K.DungeonHint, K.LostWarning, K.RedrawNum, K.DungeonEnterNum, K.DeathNum,
            K.RecordPos, K.ClearedDungeon, K.EventCount, K.SavedRescueNum, K.WasPlayingNissi, K.SwapPrice,
            K.CorrectNum, K.CookingEffect, K.CrystalNum, K.SavedItemCount, K.SavedBerry, K.SavedMode, K.SavedPos,
            K.SavedEnemyId, K.SavedEnemyLevel, K.SavedRewardSeed);
        Of<bool>(
            K.LossWarning, K.WasInDungeon, K.WasDead, K.EnemyEnhance, K.TreasureBerry, K.FirstVisitDungeon,
            K.OmamoriTutorial, K.AfterDungeonIntro, K.KoukanjyoTutorial, K.OtakaraTutorial, K.StrongEnemyTutorial);
        Of<float>(
            K.DungeonTimer, K.TimerDungeonTime, K.SavedHealth, K.SavedSpGuage, K.SavedEquipmentAttackBuff,
            K.SavedEquipmentDeffenseBuff, K.SavedItemAttackBuff, K.SavedItemDeffenseBuff);
        // When missing, this reads as -1 entries from SlotKeyDefaults, not as zeros.
        ListOf<float>(7, K.ClearTimeList);
        ListOf<bool>(7, K.DungeonList);
        ListOf<int>(7, K.AfterDungeonRecord);
        ListOf<bool>(8, K.DiaryList);
        ListOf<bool>(0, K.OmamoriData);
        Of<string>(K.SavedRoot);
        // A missing sword or shield reads as the first catalogue row, marked as collected, rather
        // than as a blank object.
        Of<SwordData>(K.SavedSword);
        Of<ShieldData>(K.SavedShield);
        Of<string[]>(K.SavedBlocks);
        // Reads as the character '0' when missing, not as the zero character that a plain default
        // would give.
        Of<char>(K.SavedCurrentSlot);
        ListOf<int>(0, K.SavedCrystalList, K.SavedCrystalPosList, K.SavedItemList, K.SavedOmamoriList);
        ListOf<OmamoriData>(0, K.SavedRelicList);

        // Town hub.
        Of<int>(
            K.BerryNum, K.RescueNum, K.CollectedAttack, K.DaizaNum, K.KajiyaLevel, K.TosyokanLevel, K.ShopLevel,
            K.CurrentEvent, K.EventProgress, K.SavedDate, K.OtomoKisekae, K.MiniGameBerry, K.JyohouId,
            K.KeijibanProgress, K.UwasaNum, K.MissionNow, K.SakeId, K.SakeRecord, K.ShopGanyaku, K.Ganyaku, K.Dungeon);
        Of<bool>(
            K.TutorialArrow, K.FirstVisitTown, K.SecondVisitTown, K.ThridVisitTown, K.SpinTutorial,
            K.DontProgressEvent, K.CanStartEvent, K.StageSelectTutorial, K.CanKisekae, K.BoughtFlower,
            K.CanProceedKeijiban, K.CanProceedUwasa, K.InitialHakkutu, K.InitialGamble, K.MiniGame,
            K.BoughtGanyaku, K.FirstVisit);
        Of<float>(K.StartHp);
        ListOf<int>(5, K.CrystalList);
        ListOf<int>(3, K.OrgOmamoriList);
        // A missing list becomes eight entries with id 0 and level -1, which SlotKeyDefaults
        // builds specially for this element type.
        ListOf<OmamoriData>(8, K.OmamoriList);
        // These three are filled with -1 when missing, while the Lv0 list below has no fixed
        // length and reads as empty.
        ListOf<int>(62, K.OmamoriDataLv1, K.OmamoriDataLv2, K.OmamoriDataLv3);
        ListOf<int>(0, K.OmamoriDataLv0);
        Of<SwordData>(K.TownSword);
        Of<ShieldData>(K.TownShield);
        ListOf<OmamoriData>(8, K.TownOmamoriList);
        ListOf<bool>(3, K.CollectedAllOmamori);
        ListOf<bool>(4, K.FacilityConversation, K.ArtObject);
        // When missing, entries 0 to 5 read as true and the rest as false.
        ListOf<bool>(20, K.KisekaeList);
        ListOf<bool>(0, K.AdsEventList, K.MissionList, K.HakkutuList, K.AdsShop);
        ListOf<int>(0, K.FlowerList);
        Of<Vector3>(K.PlayerPos);
        // Stored as arrays, not lists, so the length rule does not apply; their defaults come from
        // TownShopManager.
        Of<int[]>(K.BoughtCrystal, K.BoughtOmamori, K.ShopCrystals);

        // Story scenes, arcade mini-games and the runner hub's test board.
        Of<bool>(K.ClearStory);
        Of<int>(K.FinalBattleCount, K.FinalEndingCount, K.Mini1HighScore, K.Mini2HighScore, K.ClearDungeon);
        return t;
    }
}
