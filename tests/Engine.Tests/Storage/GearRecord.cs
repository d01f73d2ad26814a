namespace Velmorite.Engine.Tests.Storage;

/// <summary>A record shaped like the game's: public fields with defaults, a property, a nested list.</summary>
public sealed class GearRecord
{
    public string Name = "";
    public int Level = 1;
    public bool Favourite;
    public List<int> Skills = new();

    public float Attack { get; set; } = 10f;

    public static void AssertSame(GearRecord expected, GearRecord actual)
    {
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.Level, actual.Level);
        Assert.Equal(expected.Favourite, actual.Favourite);
        Assert.Equal(expected.Skills, actual.Skills);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Attack), BitConverter.SingleToInt32Bits(actual.Attack));
    }
}
