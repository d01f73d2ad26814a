using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Goods;

/// <summary>What a gear list asks of the goods board: to select a pressed or offered record and show it in the info panel.</summary>
internal interface IGoodsGearHost
{
    /// <summary>Selects place <paramref name="n"/> of list <paramref name="type"/> (0 for the shop's) and shows <paramref name="s"/> with its stat under the title <paramref name="valueTitle"/> picks.</summary>
    void ShowGear(int type, int n, IGearData s, Func<GoodsTexts, string> valueTitle);
}
