namespace Velmorite.Game.Dungeon.Ends;

/// <summary>How a run ended, as the result board's headline tells it.</summary>
public enum ResultVariant
{
    Return,
    Defeat,
    Quit,
    ChallengeClear,
    ChallengeDefeat,
    ChallengeTimeOut,
    ChallengeQuit,
}
