/*
 * Counts the amulet shards found in a run and shows each count on its label. Gains and spending
 * change orgOmamoriList in memory only; SaveOrgOmamori adds it to the town's list in the save
 * file.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Dungeon.Wallet;

/// <summary>The run's amulet shards of the three kinds; entry r - 1 holds kind r.</summary>
public class DungeonOmamoriManager : Behaviour
{
    public const int Kinds = 3;

    public List<int> orgOmamoriList = Enumerable.Repeat(0, Kinds).ToList();
    [Required] public Label?[] omamoriNumTexts = new Label?[Kinds];
    [Required] public SmallRewardPopUp? smallRewardPopUp;

    private static string File => SaveFileManager.Instance.saveFile;

    public List<int> GetInDungeonList() => orgOmamoriList;

    public void AddOrgOmamori(int r)
    {
        if (r < 1 || r > Kinds)
        {
            return;
        }

        orgOmamoriList[r - 1]++;
        ShowText(r - 1);
        smallRewardPopUp?.StartOmamoriPopUp(r);
    }

    /// <summary>
    /// The range is tested first, so an unknown kind answers false instead of indexing outside the
    /// list.
    /// </summary>
    public bool HaveOrgOmamori(int r, int num) => r >= 1 && r <= Kinds && orgOmamoriList[r - 1] >= num;

    public void UseOrgOmamori(int r)
    {
        // The last test keeps a count from going below 0.
        if (r < 1 || r > Kinds || orgOmamoriList[r - 1] < 1)
        {
            return;
        }

        orgOmamoriList[r - 1]--;
        ShowText(r - 1);
    }

    public void UseList(List<int> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        // Copied, so later gains and spending do not alter the caller's list.
        orgOmamoriList = new List<int>(list);
        for (int i = 0; i < Kinds; i++)
        {
            ShowText(i);
        }
    }

    /// <summary>
    /// Zeroes the entries in place, so a list obtained from GetInDungeonList reads zero too.
    /// </summary>
    public void ResetOmamori()
    {
        for (int i = 0; i < orgOmamoriList.Count; i++)
        {
            orgOmamoriList[i] = 0;
        }
    }

    /// <summary>
    /// Town 2, 0, 1 and run 1, 0, 3 save as 3, 0, 4. The run's counts are kept, so a second call
    /// would add them again.
    /// </summary>
    public void SaveOrgOmamori()
    {
        string file = File;
        List<int> town = SlotValues.Get<List<int>>(SlotKeys.OrgOmamoriList, file);
        SaveStore.Save(SlotKeys.OrgOmamoriList, WalletRules.AddEntryWise(town, orgOmamoriList), file);
    }

    protected override void Start()
    {
        for (int i = 0; i < Kinds; i++)
        {
            ShowText(i);
        }
    }

    private void ShowText(int i)
    {
        // Kinds without a label or a list entry are skipped, since both collections can be
        // replaced with shorter ones.
        if (i < omamoriNumTexts.Length && omamoriNumTexts[i] is Label l && i < orgOmamoriList.Count)
        {
            l.Text = orgOmamoriList[i].ToString(CultureInfo.InvariantCulture);
        }
    }
}
