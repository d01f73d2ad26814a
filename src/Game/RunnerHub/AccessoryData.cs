namespace Velmorite.Game.RunnerHub;

/// <summary>
/// A stone tablet, stored whole in the runner store; the fields are its stored form. Two tablets
/// are the same item exactly when their <see cref="specificId"/> matches.
/// </summary>
public class AccessoryData : IComparable<AccessoryData>
{
    public string? name;

    /// <summary>Kind 1 to 9.</summary>
    public int id;

    /// <summary>0: the value is added; 1: it is a factor.</summary>
    public int valueType;
    public float value;
    public int reality;
    public string? comment;
    public int specificId;
    public bool favorite;

    public bool IsEqual(AccessoryData? s) => s != null && s.specificId == specificId;

    /// <summary>Rarity, then kind, then value, all ascending; a missing tablet sorts after.</summary>
    public int CompareTo(AccessoryData? other)
    {
        if (other == null)
        {
            return -1;
        }

        if (reality != other.reality)
        {
            return reality.CompareTo(other.reality);
        }

        return id != other.id ? id.CompareTo(other.id) : value.CompareTo(other.value);
    }
}
