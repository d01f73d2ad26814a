namespace Velmorite.Game.Story;

/// <summary>What the judgement of the boss's attacks asks of the final battle's director.</summary>
internal interface IFinalBattleHost
{
    /// <summary>Holds the player's moves, guard and attacks, or lets them go.</summary>
    void Restrain(bool on);

    /// <summary>A resolved attack opens the step's next talk a moment later.</summary>
    void OpenNextTalkSoon();
}
