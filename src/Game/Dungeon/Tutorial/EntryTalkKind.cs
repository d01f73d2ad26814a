namespace Velmorite.Game.Dungeon.Tutorial;

/// <summary>The talk a run's entry queues for its first route board, in falling priority.</summary>
public enum EntryTalkKind
{
    None,
    AfterDungeonIntro,
    LossWarning,
    Hint,
}
