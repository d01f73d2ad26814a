namespace Velmorite.Game.Runner.Result;

/// <summary>
/// What an equipped tablet can change in the stage, one operation per tablet kind. The stage's own target
/// routes each to the runner, its health, its level or the crystals, skipping a piece the stage lacks.
/// </summary>
public interface ITabletEffects
{
    void IncreaseAttackValue(float value, int valueType);

    void IncreaseDefenseValue(float value, int valueType);

    void IncreaseAttackSpeedPlus(float value);

    void CrystalAppearBuffPlus(float value);

    void IncreaseCritPercent(float value, int valueType);

    void IncreaseAttackCritDamage(float value, int valueType);

    void SetExpBonus(float value, int valueType);

    void AddTreasureBonus(float value);

    void AddGekihaCoin(int value);

    void IncreaseDashSpeed(float value);
}
