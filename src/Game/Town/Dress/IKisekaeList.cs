namespace Velmorite.Game.Town.Dress;

/// <summary>The owned outfits (indices 0 to 19 of "KisekaeList") as the dress-up screen needs them.</summary>
public interface IKisekaeList
{
    bool HasKisekae(int index);

    void UpdateKisekaeList();
}
