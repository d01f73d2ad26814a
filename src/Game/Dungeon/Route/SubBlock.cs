using System.Text;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Route;

/// <summary>A run of preset rooms, one weighted draw each.</summary>
public sealed class SubBlock
{
    public List<ValueList> slots = new();

    public string ChooseAllSlot()
    {
        var text = new StringBuilder();
        for (int k = 1; k <= slots.Count; k++)
        {
            text.Append(ChooseFromSlot(k));
        }

        return text.ToString();
    }

    /// <summary>Room <paramref name="slotNum"/> (1-based): the first choice whose running weight reaches the draw.</summary>
    public string ChooseFromSlot(int slotNum)
    {
        List<SlotInfo> list = slots[slotNum - 1].List;
        int total = list.Sum(s => s.percent);
        float r = EngineRandom.Range(0f, total);
        int sum = 0;
        foreach (SlotInfo slot in list)
        {
            sum += slot.percent;
            if (r <= sum)
            {
                return CharConverter.IntToCharNum(slot.type + 1);
            }
        }

        return string.Empty;
    }
}
