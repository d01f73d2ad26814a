namespace Velmorite.Game.Dungeon.Tutorial;

/// <summary>
/// A run entry's decision: the talk, the start hint's number (1 to 6) for <see cref="EntryTalkKind.Hint"/>,
/// the new "DungeonHint" and "LostWarning" (null: unchanged) and whether "AfterDungeonIntro" is written true.
/// </summary>
public readonly record struct EntryTalk(EntryTalkKind Kind, int Hint, int? DungeonHint, int? LostWarning, bool WritesAfterDungeonIntro);
