/*
 * Shows the stone counts held by SaveStoneData in three rows of labels and redraws them whenever
 * the panel is switched or a conversion is asked for.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The ore-stone bag: the fifteen counts and the 5-to-1 conversion of rarities 1 and 2.</summary>
public class BagManager : Behaviour
{
    public const string ObjectName = "Bag";

    [Required] public SaveStoneData? stones;
    [Required] public SceneObject? bagPanel;

    /// <summary>One list per rarity, indexed by colour − 1.</summary>
    [Required] public List<Label> stoneText1 = new();
    [Required] public List<Label> stoneText2 = new();
    [Required] public List<Label> stoneText3 = new();

    public void SetActiveness(bool b)
    {
        // The labels are rewritten on closing as well as on opening, so they follow the store
        // either way.
        bagPanel?.SetActive(b);
        SetText();
    }

    public void SetText()
    {
        if (stones == null)
        {
            return;
        }

        List<Label>[] rows = [stoneText1, stoneText2, stoneText3];
        for (int r = 0; r < rows.Length; r++)
        {
            // Stops at the shorter of the label list and the colour count, so a row with too few
            // labels is filled only in part.
            for (int c = 0; c < rows[r].Count && c < SaveStoneData.Colours; c++)
            {
                // Lists count from 0 but GetData from 1: rows[0][2] shows rarity 1, colour 3.
                rows[r][c].Text = stones.GetData(r + 1, c + 1).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void ConvertRare1(int colour) => Convert(1, colour);

    public void ConvertRare2(int colour) => Convert(2, colour);

    private void Convert(int rarity, int colour)
    {
        stones?.ConvertData(rarity, colour);
        SetText();
    }
}
