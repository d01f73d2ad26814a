namespace Velmorite.Game.Duel.Hooks;

/// <summary>The run's berry wallet as the duel pays from it and into it.</summary>
public interface IRunWallet
{
    int GetBerry();

    bool CanUseBerry(int price);

    void AddBerry(int n);
}
