/*
 * Carries each tablet effect to the stage piece that holds the affected number, doing no
 * arithmetic of its own beyond the coin sum. AccessoryEffect builds one through OfScene as it
 * wakes, then calls it 0.1 s later for each equipped tablet. The four references are taken once
 * and kept, so a piece replaced afterwards would not receive the effects.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Ores;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Stage;

namespace Velmorite.Game.Runner.Result;

/// <summary>
/// Tablet effects routed to the stage's pieces: the runner, its health, its in-stage level and the crystal
/// generator.
/// </summary>
public sealed class StageTabletEffects : ITabletEffects
{
    private readonly PlayerController _player;
    private readonly PlayerHealth _health;
    private readonly LevelSystem _level;
    private readonly ICrystalBuffs _crystals;

    public StageTabletEffects(PlayerController player, PlayerHealth health, LevelSystem level, ICrystalBuffs crystals)
    {
        _player = player;
        _health = health;
        _level = level;
        _crystals = crystals;
    }

    /// <summary>The pieces of the running stage: the scene's runner with its health and level, and its crystal generator.</summary>
    public static StageTabletEffects OfScene()
    {
        SceneServices services = EngineRuntime.Current.Services;
        PlayerController player = services.Get<PlayerController>(nameof(StageTabletEffects));
        // Arguments run left to right, so a runner without health or level throws here before the
        // generator is looked up; playerHealth must therefore be set before AccessoryEffect wakes.
        return new StageTabletEffects(
            player,
            player.playerHealth ?? throw new InvalidOperationException("the stage's runner has no health"),
            player.GetComponent<LevelSystem>() ?? throw new InvalidOperationException("the stage's runner has no level"),
            services.Get<CrystalGenerator>(nameof(StageTabletEffects)));
    }

    public void IncreaseAttackValue(float value, int valueType) => _player.IncreaseAttackValue(value, valueType);

    public void IncreaseDefenseValue(float value, int valueType) => _health.IncreaseDefenseValue(value, valueType);

    public void IncreaseAttackSpeedPlus(float value) => _player.IncreaseAttackSpeedPlus(value);

    /// <summary>
    /// Uses the adding form of the buff, not the multiplying CrystalAppearBuff that advert skills
    /// use.
    /// </summary>
    public void CrystalAppearBuffPlus(float value) => _crystals.CrystalAppearBuffPlus(value);

    public void IncreaseCritPercent(float value, int valueType) => _player.IncreaseCritPercent(value, valueType);

    public void IncreaseAttackCritDamage(float value, int valueType) => _player.IncreaseAttackCritDamage(value, valueType);

    public void SetExpBonus(float value, int valueType) => _level.SetExpBonus(value, valueType);

    public void AddTreasureBonus(float value) => _player.AddTreasureBonus(value);

    /// <summary>
    /// Adds to the runner's total, so tablets stack: 3 and then 2 raise it by 5. AddEffect has
    /// already cut the fraction, so 2.7 arrives as 2.
    /// </summary>
    public void AddGekihaCoin(int value) => _player.GekihaCoinUp += value;

    public void IncreaseDashSpeed(float value) => _player.IncreaseDashSpeed(value);
}
