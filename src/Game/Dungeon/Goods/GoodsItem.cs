namespace Velmorite.Game.Dungeon.Goods;

/// <summary>A mushroom shown on the goods board: its kind and the bag's serial for it.</summary>
public readonly record struct GoodsItem(int id, int specificId);
