/*
 * Plants one malformed JSON value under a slot key, opens the town, and checks that the town falls
 * back for that key and reports it. Each row of the theory pairs a key and raw JSON text with a
 * check, which runs only after the town is open because it reads live scene objects. Some checks
 * also write through the managers and read the slot back, to show that the next save is well
 * formed. The error list is examined last, after half a second of frames, so errors raised late
 * count too.
 */
using System.Text.Json;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Snapshot;

namespace Velmorite.Game.Tests.Town;

/// <summary>A bad value in the slot file costs that value only: the town opens, reads its default, and saves a sound value.</summary>
public sealed class TownBadValueTests
{
    /// <summary>The key, the JSON put in its place, and what the town does with it once open.</summary>
    public static TheoryData<string, string, Action> Cases => new()
    {
        { SlotKeys.BerryNum, "\"abc\"", BerriesReadAsZeroAndSaveSound },
        { SlotKeys.BerryNum, "1e400", BerriesReadAsZeroAndSaveSound },
        { SlotKeys.BerryNum, "9999999999", BerriesReadAsZeroAndSaveSound },
        { SlotKeys.BerryNum, "[1,2]", BerriesReadAsZeroAndSaveSound },
        { SlotKeys.RescueNum, "true", () => Assert.Equal(0, Resources.GetRescueNum()) },
        { SlotKeys.CrystalList, "{}", CrystalsPaddedToFiveKinds },
        { SlotKeys.CrystalList, "[3]", CrystalsPaddedToFiveKinds },
        { SlotKeys.CrystalList, "[1,2,3,4,0,6,7]", CrystalsPaddedToFiveKinds },
        { SlotKeys.OrgOmamoriList, "\"x\"", () => Assert.Equal(0, Resources.GetOrgOmamori(3)) },
        { SlotKeys.EquiptedSword, "null", TheFirstSwordIsWorn },
        { SlotKeys.EquiptedSword, "7", TheFirstSwordIsWorn },
        { SlotKeys.EquiptedSword, "{\"id\":99999,\"attack\":12}", () => Assert.Equal(99999, TownHost.Get<SwordData?>(SlotKeys.EquiptedSword, null)!.id) },
        { SlotKeys.OmamoriList, "[{\"id\":2147483647,\"level\":1}]", PedestalsShowEmptySlots },
        { SlotKeys.OmamoriList, "[{\"id\":3,\"level\":9},{\"id\":-4,\"level\":1},{\"id\":0,\"level\":-1},{\"id\":0,\"level\":-1},{\"id\":0,\"level\":-1},{\"id\":0,\"level\":-1},{\"id\":0,\"level\":-1},{\"id\":0,\"level\":-1}]", PedestalsShowEmptySlots },
        { SlotKeys.DaizaNum, "\"two\"", () => Assert.Equal(1, Objects.FindOfType<DaizaManager>()!.daizaNum) },
        { SlotKeys.FacilityConversation, "[true]", () => Assert.NotNull(Objects.FindOfType<TownInteractionManager>()) },
        { SlotKeys.KisekaeList, "{\"a\":1}", () => Assert.NotNull(Objects.FindOfType<TownInteractionManager>()) },
    };

    /// <summary>
    /// Looked up at each use, because the rows that refer to it are built before a town is open.
    /// </summary>
    private static TownResourceManager Resources => Objects.FindOfType<TownResourceManager>()!;

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_value_reads_as_its_default_and_is_reported_once(string key, string json, Action check)
    {
        using var town = new TownHost();
        using (JsonDocument bad = JsonDocument.Parse(json))
        {
            // Cloned because a JsonElement is unusable once its JsonDocument is disposed, and the
            // town reads the value after this block has ended.
            TownHost.Set(key, bad.RootElement.Clone());
        }

        town.OpenTown();
        check();
        town.Host.StepSeconds(0.5);

        // Reported with its key and file, once; nothing else went wrong.
        Assert.NotEmpty(town.Host.Errors);
        Assert.All(town.Host.Errors, e =>
        {
            Assert.Contains($"\"{key}\"", e, StringComparison.Ordinal);
            Assert.Contains(TownHost.File, e, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception", e, StringComparison.Ordinal);
        });
        // Compares the total with the distinct count: two different messages about the key pass,
        // an identical repeat fails.
        Assert.Equal(town.Host.Errors.Count, town.Host.Errors.Distinct().Count());
    }

    private static void BerriesReadAsZeroAndSaveSound()
    {
        Assert.Equal(0, Resources.GetBerry());
        Resources.AddBerry(5);
        // The default of -1 cannot be mistaken for the expected sum, 0 read plus 5 added.
        Assert.Equal(5, TownHost.Get(SlotKeys.BerryNum, -1));
    }

    private static void CrystalsPaddedToFiveKinds()
    {
        // What the first kind holds depends on the row, so it is read here and carried into the
        // last assertion; the fifth kind is 0 in all three rows.
        int first = Resources.GetCrystal(1);
        Assert.Equal(0, Resources.GetCrystal(5));
        Resources.AddCrystal(5, 2);
        List<int> saved = TownHost.Get<List<int>>(SlotKeys.CrystalList, []);
        // Five entries are saved whatever went in: none from {}, one from [3], seven from the
        // longest list.
        Assert.Equal(5, saved.Count);
        Assert.Equal([first, 2], [saved[0], saved[4]]);
    }

    private static void TheFirstSwordIsWorn()
    {
        TownEquipmentManager equipment = Objects.FindOfType<TownEquipmentManager>()!;
        // The expected sword comes from the gear tables and not from the slot, so the bad value
        // cannot influence it.
        SwordData first = new WeaponList { csvSword = GearTables.Swords() }.GetSword(1);
        Assert.Equal(equipment.getEquipmentSprite!.GetSprite(first), equipment.playerSword!.Sprite);

        // Leaving for the mine snapshots a sound record.
        equipment.SaveTownSword();
        Assert.Equal(first.id, TownHost.Get<SwordData?>(SlotKeys.TownSword, null)!.id);
    }

    private static void PedestalsShowEmptySlots()
    {
        DaizaManager daiza = Objects.FindOfType<DaizaManager>()!;
        // An empty slot keeps its pedestal object active and only clears the icon's colour, so
        // both are checked.
        Assert.True(daiza.daizaObj[0]!.ActiveSelf);
        Assert.Equal(Color.Clear, daiza.daizaIcons[0]!.Color);
    }
}
