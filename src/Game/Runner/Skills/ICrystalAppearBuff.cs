namespace Velmorite.Game.Runner.Skills;

/// <summary>What the skills ask of the stage's ore spawner: its appearance factor, multiplied or raised.</summary>
public interface ICrystalAppearBuff
{
    void CrystalAppearBuff(float f);

    /// <summary>Raises the appearance chance by <paramref name="percent"/> hundredths.</summary>
    void CrystalAppearBuffPlus(float percent);
}
