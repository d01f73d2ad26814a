/*
 * Carries out a happening outcome by its number and supplies the text that describes it.
 * StartHappening passes the number to Act, whose switch turns it into calls on the world, and then
 * ends the slot unless HappeningRules says the outcome does so itself. Health, berries, mushrooms
 * and relics all live behind the world, so counts are read from it at the moment of use and change
 * as an outcome proceeds. That makes the order of calls within a case matter.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Dungeon.Events;

/// <summary>
/// The 29 happening outcomes and their texts. Every outcome but 16 and 17 ends the slot once when
/// it has acted; those two end it through the window they open.
/// </summary>
public class HappeningManager : Behaviour
{
    /// <summary>
    /// Outcome 20 tops the bag up to this many mushrooms, all of FillKind; a fuller bag is left as
    /// it is.
    /// </summary>
    public const int BasicBagFill = 4;
    public const int FillKind = 6;
    public const int BerriesPerMushroom = 150;

    public string[] happeningTexts = [];
    public string[] happeningTextsENG = [];
    public string[] happeningTextsCHN = [];

    [Required] public IHappeningWorld? world;

    /// <summary>The run's stream (exclusive upper bound).</summary>
    public Func<int, int, int> streamRange = EngineRandom.Range;

    /// <summary>The engine's global stream (crystal kinds, the pick-up's mushroom).</summary>
    public Func<int, int, int> engineRange = EngineRandom.Range;

    /// <summary>The text of outcome <paramref name="n"/> in the player's language (2 English, 3 Chinese, else Japanese).</summary>
    public string GetHappeningText(int n)
    {
        string[] set = LanguageManager.Current switch
        {
            LanguageManager.English => happeningTextsENG,
            LanguageManager.Chinese => happeningTextsCHN,
            _ => happeningTexts,
        };
        // Outcomes count from 1 and the array from 0, so outcome 1 reads index 0. A number beyond
        // the loaded texts gives an empty string instead of throwing.
        return n >= 1 && n <= set.Length ? set[n - 1] : string.Empty;
    }

    public void StartHappening(int n)
    {
        IHappeningWorld? w = world;
        if (w == null)
        {
            return;
        }

        Act(w, n);
        // Asked only after Act, so the outcome's effects are in place before the slot ends. A
        // number without a case changes nothing but still ends the slot.
        if (!HappeningRules.EndsSlotItself(n))
        {
            w.EndSlot();
        }
    }

    /// <summary>Every mushroom held goes, one goods-board discard each.</summary>
    public void DiscardAllItem()
    {
        if (world == null)
        {
            return;
        }

        // The count is read once, before the first discard shrinks the bag, so three held
        // mushrooms mean three discards.
        for (int i = world.MushroomCount; i > 0; i--)
        {
            world.DiscardFirstMushroom();
        }
    }

    private void Act(IHappeningWorld w, int n)
    {
        switch (n)
        {
            case 1: w.Heal(10f, true); break;
            case 2: w.Heal(20f, true); break;
            case 3: CountWithPopUp(w, 100); break;
            case 4: CountWithPopUp(w, 10); break;
            case 5: w.AddRandomMushroom(); break;
            case 6:
                LoseAllBerries(w);
                for (int i = 0; i < 3; i++)
                {
                    // The upper bound is exclusive: kinds 1 to 5.
                    w.AddCrystal(engineRange(1, 6));
                }

                break;
            case 7: LoseAllBerries(w); w.Heal(50f, true); break;
            case 8: LoseAllBerries(w); w.AddRandomMushroom(); w.AddRandomMushroom(); break;
            case 9: w.TakePercentDamage(50f); AddWithPopUp(w, 300); break;
            case 10: w.TakePercentDamage(15f); w.AddRandomMushroom(); break;
            case 11: w.TakePercentDamage(10f); break;
            case 12: w.TakePercentDamage(50f); w.AddCrystal(engineRange(1, 6)); w.AddCrystal(engineRange(1, 6)); break;
            case 13:
                // Doubles the purse: with 120 held, 120 more are shown and added, up to the
                // wallet's cap.
                int held = w.Berries;
                w.BerryPopUp(held);
                w.AddBerries(held);
                break;
            case 14: w.Heal(100f, true); break;
            // 99 percent leaves a hundredth of the health: 200 becomes 2, and the world keeps it
            // from falling below 1.
            case 15: w.TakePercentDamage(99f); w.AddShard(3); break;
            case 16: w.TakePercentDamage(99f); w.RewardRelic(3); break;
            case 17: w.TakePercentDamage(50f); w.TreasureGear(); break;
            case 18: w.EnhanceRandomEquipment(5); break;
            case 19:
                if (w.MushroomCount > 0)
                {
                    // Paid before the discard, which would bring the count to zero: 3 mushrooms
                    // give 450 berries.
                    AddWithPopUp(w, BerriesPerMushroom * w.MushroomCount);
                    DiscardAllItem();
                }

                break;
            case 20:
                LoseAllBerries(w);
                // Starts at the number held, so a bag of 1 gets 3 more and a bag of 4 or more gets
                // none.
                for (int i = w.MushroomCount; i < BasicBagFill; i++)
                {
                    w.AddMushroom(FillKind);
                }

                break;
            case 21:
                // Kept from before the discard, because it also sets how many random mushrooms
                // come back.
                int count = w.MushroomCount;
                if (count > 0)
                {
                    DiscardAllItem();
                    for (int i = 0; i < count; i++)
                    {
                        w.AddRandomMushroom();
                    }
                }

                break;
            case 22: w.DeEnhanceRandomEquipment(3); w.Heal(100f, false); w.HealPopUp(100); break;
            case 23: LevelUpOne(w); break;
            case 24:
                if (w.RelicCount > 0)
                {
                    int i = streamRange(0, w.RelicCount);
                    // Read before the removal, after which this index no longer means the same
                    // relic.
                    int level = w.RelicLevel(i);
                    w.RemoveRelic(i);
                    w.AddRandomRelic(level);
                }

                break;
            case 25:
                var levels = new List<int>();
                for (int i = 0; i < w.RelicCount; i++)
                {
                    levels.Add(w.RelicLevel(i));
                }

                // Runs from the last index down, so a removal never shifts a relic still to be
                // removed. The replacements come afterwards, one per remembered level.
                for (int i = w.RelicCount - 1; i >= 0; i--)
                {
                    w.RemoveRelic(i);
                }

                foreach (int level in levels)
                {
                    w.AddRandomRelic(level);
                }

                break;
            case 26: AddWithPopUp(w, 1500); w.EquipBasicGear(); break;
            case 27:
                AddWithPopUp(w, 400);
                // The 400 berries are paid even with no relic to lose; the check keeps the draw
                // from an empty range.
                if (w.RelicCount > 0)
                {
                    w.RemoveRelic(streamRange(0, w.RelicCount));
                }

                break;
            case 28: w.SetKey(SlotKeys.TreasureBerry, true); break;
            case 29: w.SetKey(SlotKeys.EnemyEnhance, true); break;
        }
    }

    /// <summary>Relics are picked by the stream until one below level 3 comes up; none such, nothing happens.</summary>
    private void LevelUpOne(IHappeningWorld w)
    {
        // Without a relic below level 3 the draw loop further down would never end.
        bool any = false;
        for (int i = 0; i < w.RelicCount; i++)
        {
            any |= w.RelicLevel(i) < 3;
        }

        if (!any)
        {
            return;
        }

        int pick;
        do
        {
            // With levels 3, 1, 3 only index 1 ends the loop; each miss uses up another draw of
            // the stream.
            pick = streamRange(0, w.RelicCount);
        }
        while (w.RelicLevel(pick) >= 3);
        w.LevelUpRelic(pick);
    }

    /// <summary>
    /// Adds the negated purse: 250 held means adding -250, which leaves 0.
    /// </summary>
    private static void LoseAllBerries(IHappeningWorld w) => w.AddBerries(-w.Berries);

    private static void CountWithPopUp(IHappeningWorld w, int n)
    {
        w.BerryPopUp(n);
        w.CountBerries(n);
    }

    private static void AddWithPopUp(IHappeningWorld w, int n)
    {
        w.BerryPopUp(n);
        w.AddBerries(n);
    }
}
