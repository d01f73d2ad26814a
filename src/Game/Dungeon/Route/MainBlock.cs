using System.Text;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Route;

/// <summary>A preset route of the guided first run: sub-blocks in order, each shuffled when flagged.</summary>
public sealed class MainBlock
{
    public List<SubBlock> subBlocks = new();
    public List<bool> randomize = new();

    public string GetMainBlock()
    {
        var route = new StringBuilder();
        for (int i = 0; i < subBlocks.Count; i++)
        {
            string part = subBlocks[i].ChooseAllSlot();
            route.Append(i < randomize.Count && randomize[i] ? ShuffleExtensions.ShuffleString(part) : part);
        }

        return route.ToString();
    }
}
