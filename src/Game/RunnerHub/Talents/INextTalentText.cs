namespace Velmorite.Game.RunnerHub.Talents;

/// <summary>The home screen's rank experience ("PlayerExpManager"), asked to refresh its next-reward line when the talent board opens.</summary>
public interface INextTalentText
{
    void UpdateNextTokugiText();
}
