namespace Velmorite.Game.Duel;

/// <summary>One floor block's candidate enemy levels.</summary>
public class ValueList
{
    public List<int> values = new();
}
