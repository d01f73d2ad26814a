namespace Velmorite.Game.Frame.Helpers;

/// <summary>Two values kept together. Compared by reference, like any other game object.</summary>
public sealed class Pair<TFirst, TSecond>
{
    public Pair()
    {
        First = default!;
        Second = default!;
    }

    public Pair(TFirst first, TSecond second)
    {
        First = first;
        Second = second;
    }

    public TFirst First { get; set; }

    public TSecond Second { get; set; }
}
