using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Dungeon.Wallet;

/// <summary>The run's five crystal kinds on "CrystalManager"; entry k - 1 holds kind k.</summary>
public class DungeonCrystalManager : Behaviour
{
    public const int Kinds = 5;

    public List<int> currentCrystals = Enumerable.Repeat(0, Kinds).ToList();
    [Required] public Label?[] crystalNumTexts = new Label?[Kinds];

    /// <summary>Above 0 every crystal gain counts double. Nothing in play raises it.</summary>
    public int crystalKing;

    /// <summary>The crystals the goods board's synthesis needs more than one of.</summary>
    public int crystalNum;

    private static string File => SaveFileManager.Instance.saveFile;

    public int CrystalKingMult() => crystalKing > 0 ? 2 : 1;

    public List<int> GetCurrentCrystalList() => currentCrystals;

    public void AddCrystal(int kind, int val)
    {
        if (kind < 1 || kind > Kinds)
        {
            return;
        }

        currentCrystals[kind - 1] += val * CrystalKingMult();
        ShowText(kind - 1);
    }

    /// <summary>One crystal of a kind the engine's random draws; the kind is returned.</summary>
    [KeptForBinding("a room or an event that gives crystals at random may call it")]
    public int AddRandomCrystal(int val)
    {
        int kind = EngineRandom.Range(1, Kinds + 1);
        AddRewardCrystal(kind);
        return kind;
    }

    /// <summary>Exactly one crystal of <paramref name="kind"/>: the kind a pop-up has named.</summary>
    public void AddRewardCrystal(int kind)
    {
        if (kind < 1 || kind > Kinds)
        {
            return;
        }

        currentCrystals[kind - 1]++;
        ShowText(kind - 1);
    }

    public void UseList(List<int> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        currentCrystals = new List<int>(list);
        for (int i = 0; i < Kinds; i++)
        {
            ShowText(i);
        }
    }

    public void ResetCrystal() => ClearCounts();

    public void SetDeathLostCrystal() => ClearCounts();

    public void UseCrystal(int n)
    {
        // Deliberately empty: the crystal exchanges spend nothing.
    }

    public void SaveCrystals()
    {
        string file = File;
        List<int> town = SlotValues.Get<List<int>>(SlotKeys.CrystalList, file);
        SaveStore.Save(SlotKeys.CrystalList, WalletRules.AddEntryWise(town, currentCrystals), file);
    }

    protected override void Start()
    {
        for (int i = 0; i < Kinds; i++)
        {
            ShowText(i);
        }
    }

    private void ClearCounts()
    {
        for (int i = 0; i < currentCrystals.Count; i++)
        {
            currentCrystals[i] = 0;
        }
    }

    private void ShowText(int i)
    {
        if (i < crystalNumTexts.Length && crystalNumTexts[i] is Label l && i < currentCrystals.Count)
        {
            l.Text = currentCrystals[i].ToString(CultureInfo.InvariantCulture);
        }
    }
}
