/*
 * Pins the form in which gear records are saved: the field names and order of the record classes,
 * and a round trip through real files. The round trip points the global SaveStore at a temporary
 * folder, saves, opens a second store on the same folder and compares what comes back. Because
 * SaveStore is shared by other tests, the in-memory store has to be put back at the end, even
 * after a failed assertion.
 */
using Velmorite.Engine.Storage;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Gear;

public class StoredFormTests
{
    [Fact]
    public void Records_keep_their_field_names_and_order_because_other_modes_read_the_same_saves()
    {
        // GetFields sees public fields only, and the comparison is by sequence. Renaming, moving,
        // adding or removing a field, or turning one into a property, therefore fails here.
        Assert.Equal(
            ["name", "attack", "crit", "speed", "slot", "id", "reality", "comment", "spriteNumber", "level", "valueType", "type", "craft", "specificId", "collected", "evoSkillName", "evoSkillValue", "spLevel", "skill1", "skill2", "skill3", "skill4", "attackMin", "attackMax", "craftSkills", "plus", "price", "skillName"],
            typeof(SwordData).GetFields().Select(f => f.Name));
        Assert.Equal(
            ["name", "shield", "guard", "special", "slot", "id", "reality", "comment", "craft", "level", "skill1", "skill2", "skill3", "skill4", "shieldMin", "shieldMax", "craftSkills", "baseSkillName", "baseSkillValue", "specificId", "collected", "valueType", "price", "skillName"],
            typeof(ShieldData).GetFields().Select(f => f.Name));
        Assert.Equal(
            ["guageType", "incVal", "attack", "attackMult", "heal", "healVal", "damage", "damageVal", "rarity", "specificId", "name", "comment"],
            typeof(SpData).GetFields().Select(f => f.Name));
    }

    [Fact]
    public void A_saved_record_loads_back_whole_with_or_without_cells()
    {
        // The Guid gives each run its own folder, so files left by an earlier run cannot be loaded
        // by mistake.
        string folder = Path.Combine(Path.GetTempPath(), "velmorite-gear-" + Guid.NewGuid().ToString("N"));
        try
        {
            GearFixture.FreshPreferences();
            SaveStore.Use(new SaveFiles(folder));
            WeaponList swords = GearFixture.Weapons();
            SwordData plain = swords.GetSword(1);
            SwordData celled = swords.GetSword(2);
            // This sword has craft cells while the plain one has a null array, so both forms pass
            // through the file. Null must come back as null and not as an empty array.
            celled.craftSkills![1] = 7;
            celled.level = 3;
            celled.collected = true;
            celled.speed = 0.1f;
            ShieldData shield = GearFixture.ShieldTable().GetShield(1);

            // The three keys go into one file, so each save has to keep the keys written before
            // it.
            SaveStore.Save("SwordList", new List<SwordData> { plain, celled }, "slot1.sav");
            SaveStore.Save("EquiptedShield", shield, "slot1.sav");
            // The second entry, with id 0 and level -1, must survive in its place and not be
            // dropped as empty.
            SaveStore.Save("OmamoriList", new List<OmamoriData> { new() { id = 12, level = 2 }, new() { id = 0, level = -1 } }, "slot1.sav");

            // A fresh store reads the file from disk, not the objects kept in memory.
            SaveStore.Use(new SaveFiles(folder));
            List<SwordData> loaded = SaveStore.Load<List<SwordData>>("SwordList", "slot1.sav");
            ShieldData loadedShield = SaveStore.Load<ShieldData>("EquiptedShield", "slot1.sav");
            List<OmamoriData> amulets = SaveStore.Load<List<OmamoriData>>("OmamoriList", "slot1.sav");

            Assert.Null(loaded[0].craftSkills);
            Assert.Equal(new[] { 0, 7 }, loaded[1].craftSkills);
            Assert.True(loaded[1].IsEqual(celled));
            Assert.Equal((celled.name, celled.comment, celled.level, celled.collected, celled.speed, celled.price, celled.skill1), (loaded[1].name, loaded[1].comment, loaded[1].level, loaded[1].collected, loaded[1].speed, loaded[1].price, loaded[1].skill1));
            Assert.Null(loadedShield.craftSkills);
            Assert.True(loadedShield.IsEqual(shield));
            Assert.Equal([(12, 2), (0, -1)], amulets.Select(a => (a.id, a.level)));
        }
        finally
        {
            // The store is switched before the folder is deleted, so nothing later in the run uses
            // a store whose folder is gone.
            SaveStore.Use(SaveFiles.CreateInMemory());
            // The folder may not exist if the test failed before its first save.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
