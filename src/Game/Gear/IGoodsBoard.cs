namespace Velmorite.Game.Gear;

/// <summary>The run's goods board, kept in step with the run equipment list.</summary>
public interface IGoodsBoard
{
    void AddSword(SwordData s);

    void AddShield(ShieldData s);

    void RemoveSword(SwordData s);

    void RemoveShield(ShieldData s);

    void EquipLastSword();

    void EquipLastShield();
}
