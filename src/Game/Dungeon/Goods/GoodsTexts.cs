/*
 * Holds the goods board's label strings as plain public fields, which start empty, so a label that
 * has not been filled reads as blank, not null.
 */
namespace Velmorite.Game.Dungeon.Goods;

/// <summary>The goods board's labels in the scene's language.</summary>
public sealed class GoodsTexts
{
    public string attack = string.Empty;
    public string defense = string.Empty;
    public string skill = string.Empty;
    public string plus = string.Empty;
    public string level = string.Empty;
    public string itemTitle = string.Empty;
    public string commentTitle = string.Empty;
    public string shardComment = string.Empty;
    public string effectTitle = string.Empty;
}
