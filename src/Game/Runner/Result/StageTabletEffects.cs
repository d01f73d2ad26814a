using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Stage;

namespace Velmorite.Game.Runner.Result;

/// <summary>
/// Tablet effects routed to the stage's pieces: the runner, its health, its in-stage level and the crystal
/// generator. A piece the stage does not have is skipped.
/// </summary>
public sealed class StageTabletEffects : ITabletEffects
{
    private readonly PlayerController? _player;
    private readonly PlayerHealth? _health;
    private readonly LevelSystem? _level;
    private readonly ICrystalBuffs? _crystals;

    public StageTabletEffects(PlayerController? player, PlayerHealth? health, LevelSystem? level, ICrystalBuffs? crystals)
    {
        _player = player;
        _health = health;
        _level = level;
        _crystals = crystals;
    }

    /// <summary>The pieces of the running stage, found on the object "Player" and by type.</summary>
    public static StageTabletEffects Find()
    {
        SceneObject? player = Objects.Find("Player");
        return new StageTabletEffects(
            player?.GetComponent<PlayerController>(),
            player?.GetComponent<PlayerHealth>(),
            player?.GetComponent<LevelSystem>() ?? Objects.FindOfType<LevelSystem>(),
            Objects.FindOfType<ICrystalBuffs>());
    }

    public void IncreaseAttackValue(float value, int valueType) => _player?.IncreaseAttackValue(value, valueType);

    public void IncreaseDefenseValue(float value, int valueType) => _health?.IncreaseDefenseValue(value, valueType);

    public void IncreaseAttackSpeedPlus(float value) => _player?.IncreaseAttackSpeedPlus(value);

    public void CrystalAppearBuffPlus(float value) => _crystals?.CrystalAppearBuffPlus(value);

    public void IncreaseCritPercent(float value, int valueType) => _player?.IncreaseCritPercent(value, valueType);

    public void IncreaseAttackCritDamage(float value, int valueType) => _player?.IncreaseAttackCritDamage(value, valueType);

    public void SetExpBonus(float value, int valueType) => _level?.SetExpBonus(value, valueType);

    public void AddTreasureBonus(float value) => _player?.AddTreasureBonus(value);

    public void AddGekihaCoin(int value)
    {
        if (_player != null)
        {
            _player.GekihaCoinUp += value;
        }
    }

    public void IncreaseDashSpeed(float value) => _player?.IncreaseDashSpeed(value);
}
