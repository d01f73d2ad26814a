namespace Velmorite.Game.Duel.Hooks;

/// <summary>The run checkpoint's write of the wallet, as a paid training battle asks for it.</summary>
public interface IBerrySaver
{
    void SaveBerry();
}
