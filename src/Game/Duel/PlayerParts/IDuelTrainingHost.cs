using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>What the practice loop asks of the duel: the wallet it pays from, the effects it dims with, and the practice's start and end.</summary>
internal interface IDuelTrainingHost : IDuelParts
{
    IRunWallet? Wallet { get; }

    PlayerEffects? Effects { get; }

    void SetTestBattle(bool on);

    /// <summary>The enemy's training move, a second from now.</summary>
    void StartEnemyTestMoveSoon();
}
