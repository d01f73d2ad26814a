/*
 * Writes starting or test contents straight into slot files: gear, berries, special moves, crystal
 * and item counts, and the first-visit values. ResetData fills one slot with a fixed set, while
 * SetDatas writes the parts its toggles pick and clears the slot beforehand only when toggle 4 is
 * on. Both pass the target file down to the shared private writers, so the current slot matters to
 * ResetSp alone. The gear tables and the move generator must be set before a call that needs them,
 * or it throws.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// The older, smaller slot defaults, with the special moves; a developer panel writes parts of them
/// by its toggles. <see cref="ResetSp"/> alone gives the current slot the first designed move.
/// </summary>
public class SetDefaultDatas : Behaviour
{
    [Required] public WeaponList? weaponList;
    [Required] public ShieldList? shieldList;
    [Required] public SpGenerator? spGenerator;
    /// <summary>
    /// Picks designed moves over random ones in ResetData and SetDatas; ResetSp takes a design
    /// whatever this says.
    /// </summary>
    public bool useCraftedSp;
    /// <summary>
    /// Order matters: entry 0 is the design a single-move reset takes and the one equipped when
    /// designs fill the list.
    /// </summary>
    [Required] public CraftedSpData[] craftedSpDatas = [];

    /// <summary>The developer panel's eight toggles.</summary>
    public bool[] toggles = new bool[8];

    [KeptForBinding("a cheat or a reset button a builder may bind may call it")]
    public void ResetAllDatas()
    {
        for (int n = 1; n <= Saves.ResetData.SlotCount; n++)
        {
            ResetData(n);
        }
    }

    public void ResetData(int n)
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        string file = SaveSlots.FileName(n);
        // Clearing comes first so that the values below land on the cleared file. The qualifier is
        // needed because plain ResetData means this class's own method here.
        Saves.ResetData.ClearForNewGame(file);
        WriteGear(file, 1);
        SaveStore.Save(SlotKeys.BerryNum, 0, file);

        var sps = new List<SpData>();
        if (useCraftedSp)
        {
            // The first design goes in here and again in the loop, so three designs give the list
            // 0, 0, 1, 2. With no designs the list stays empty.
            if (craftedSpDatas.Length > 0)
            {
                sps.Add(Generator().GetSpData(craftedSpDatas[0]));
            }

            foreach (CraftedSpData cs in craftedSpDatas)
            {
                sps.Add(Generator().GetSpData(cs));
            }
        }
        else
        {
            for (int i = 0; i < 11; i++)
            {
                sps.Add(Generator().GetRandomSpData());
            }
        }

        SaveSps(file, sps);
        // Set through GamePrefs without naming the slot's file, unlike the writes around it.
        GamePrefs.ParryDifficulty = 0;
        SaveStore.Save(SlotKeys.CrystalNums, new List<int>(new int[15]), file);
        SaveStore.Save(SlotKeys.ItemNums, new List<int>(new int[15]), file);
        WriteFirstVisit(file);
    }

    /// <summary>The developer panel: writes what the toggles select into slot <paramref name="n"/>.</summary>
    [KeptForBinding("a cheat or a reset button a builder may bind may fill a save slot with it")]
    public void SetDatas(int n)
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        string file = SaveSlots.FileName(n);
        // A toggle past the end of a shorter array reads as off. The indexes pick: 0 gear, 1
        // berries, 2 moves, 3 crystals and items, 4 a cleared fresh start, 5 a stocked slot, 6
        // parry difficulty, 7 first-visit values.
        bool T(int i) => i < toggles.Length && toggles[i];
        if (T(4))
        {
            Saves.ResetData.ClearForNewGame(file);
        }

        if (T(0) || T(4) || T(5))
        {
            // Toggles 4 and 5 may be on together, and each part settles that its own way: 5 wins
            // for gear, crystals and items, 4 for berries and moves. The slot then gets 20 rows of
            // gear, 0 berries, one move, five crystals and three items.
            WriteGear(file, T(5) ? 20 : 1);
        }

        if (T(1) || T(4))
        {
            SaveStore.Save(SlotKeys.BerryNum, 0, file);
        }
        else if (T(5))
        {
            SaveStore.Save(SlotKeys.BerryNum, 10000, file);
        }

        if (T(2) || T(4) || T(5))
        {
            var sps = new List<SpData>();
            if (T(2) || T(4))
            {
                sps.Add(useCraftedSp && craftedSpDatas.Length > 0 ? Generator().GetSpData(craftedSpDatas[0]) : Generator().GetRandomSpData());
            }
            else if (useCraftedSp)
            {
                foreach (CraftedSpData cs in craftedSpDatas)
                {
                    sps.Add(Generator().GetSpData(cs));
                }
            }
            else
            {
                for (int i = 0; i < 10; i++)
                {
                    sps.Add(Generator().GetRandomSpData());
                }
            }

            SaveSps(file, sps);
        }

        // Written on every call, whatever else is selected: leaving toggle 6 off puts the
        // difficulty back to 0.
        GamePrefs.ParryDifficulty = T(6) ? 1 : 0;
        if (T(3) || T(4) || T(5))
        {
            var crystals = new List<int>(new int[15]);
            var items = new List<int>(new int[15]);
            if (T(5))
            {
                // Toggle 5 gives one each of the first five crystal kinds and the first three item
                // kinds; the other entries stay 0.
                for (int i = 0; i < 5; i++)
                {
                    crystals[i] = 1;
                }

                for (int i = 0; i < 3; i++)
                {
                    items[i] = 1;
                }
            }

            SaveStore.Save(SlotKeys.CrystalNums, crystals, file);
            SaveStore.Save(SlotKeys.ItemNums, items, file);
        }

        if (T(4) || T(7))
        {
            WriteFirstVisit(file);
        }
    }

    /// <summary>The current slot gets the first designed move as its only one, equipped.</summary>
    public void ResetSp()
    {
        // Checked before anything is saved, since index 0 is read below.
        if (craftedSpDatas.Length == 0)
        {
            throw new InvalidOperationException($"{this}: no special-move design");
        }

        SaveSps(SaveFileManager.Instance.saveFile, [Generator().GetSpData(craftedSpDatas[0])]);
    }

    /// <summary>
    /// Saves table rows 1 to rows as the owned lists and equips row 1 of each. Ids start at 1, and
    /// rows must be at least 1 because the first entry is read without a check.
    /// </summary>
    private void WriteGear(string file, int rows)
    {
        if (weaponList == null || shieldList == null)
        {
            throw new InvalidOperationException($"{this}: the sword and shield tables are not set");
        }

        var swords = new List<SwordData>();
        var shields = new List<ShieldData>();
        for (int id = 1; id <= rows; id++)
        {
            swords.Add(weaponList.GetSword(id));
            shields.Add(shieldList.GetShield(id));
        }

        SaveStore.Save(SlotKeys.SwordList, swords, file);
        SaveStore.Save(SlotKeys.ShieldList, shields, file);
        SaveStore.Save(SlotKeys.EquiptedSword, swords[0], file);
        SaveStore.Save(SlotKeys.EquiptedShield, shields[0], file);
    }

    /// <summary>
    /// Saves the list and equips its first move. An empty list still replaces the stored one, but
    /// the equipped move is then left as it was.
    /// </summary>
    private static void SaveSps(string file, List<SpData> sps)
    {
        SaveStore.Save(SlotKeys.SpList, sps, file);
        if (sps.Count > 0)
        {
            SaveStore.Save(SlotKeys.EquiptedSp, sps[0], file);
        }
    }

    private static void WriteFirstVisit(string file)
    {
        // The literals must keep the types SlotKeyTypes gives these keys, hence 100f for the start
        // health. SlotKeyDefaults would read a missing start health as 50, so leaving that write
        // out changes the value.
        SaveStore.Save(SlotKeys.FirstVisit, true, file);
        SaveStore.Save(SlotKeys.StartHp, 100f, file);
        SaveStore.Save(SlotKeys.Dungeon, 1, file);
        SaveStore.Save(SlotKeys.DeathNum, 0, file);
        SaveStore.Save(SlotKeys.PlayerLevel, 1, file);
    }

    private SpGenerator Generator() => spGenerator ?? throw new InvalidOperationException($"{this}: no special-move generator");
}
