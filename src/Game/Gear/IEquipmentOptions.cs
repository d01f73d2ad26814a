namespace Velmorite.Game.Gear;

/// <summary>The berry-priced equipment options that the gear's built-in skills offer.</summary>
public interface IEquipmentOptions
{
    /// <param name="level">0 off, 1 offered.</param>
    /// <param name="side">1 sword, 2 shield.</param>
    void SetHealOption(int level, int side);

    void SetSpOption(int level, int side);

    void SetAttackOption(int level);

    void SetDeffenseOption(int level);
}
