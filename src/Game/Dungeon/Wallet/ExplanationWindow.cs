using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Wallet;

/// <summary>The full-bag notice as the gear's deletions close it.</summary>
public sealed class ExplanationWindow : IExplanationWindow
{
    private readonly GameExpUI _window;

    public ExplanationWindow(GameExpUI window) => _window = window;

    public void EndGameExp() => _window.EndGameExp();
}
