namespace Velmorite.Game.Runner.Result;

/// <summary>The stage's crystal generator as tablets and advert skills raise how often crystals appear.</summary>
public interface ICrystalBuffs
{
    /// <summary>Adds to the appearance factor (a tablet).</summary>
    void CrystalAppearBuffPlus(float value);

    /// <summary>Multiplies the appearance factor (an advert skill).</summary>
    void CrystalAppearBuff(float value);
}
