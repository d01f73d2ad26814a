using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Checkpoint;

/// <summary>The checkpoint's enemy numbering and what a stored checkpoint must hold to be resumed.</summary>
public static class CheckpointRules
{
    public const int BoardMode = 1;
    public const int RoomMode = 2;
    public const int LastFloor = 99;
    public const int Enemies = 11;

    // Own enemy id to template number (index + 1); any other id is template 1.
    private static readonly int[] TemplateByOwnId = [1, 1, 2, 6, 3, 7, 5, 4, 8, 9, 10, 11];

    public static int ConvertId(int ownId) => ownId >= 0 && ownId < TemplateByOwnId.Length ? TemplateByOwnId[ownId] : 1;

    /// <summary>The own id template number <paramref name="template"/> holds; 0 for none.</summary>
    [KeptForBinding("a checkpoint may turn an enemy template into its own id with it")]
    public static int OwnIdOf(int template) => template >= 1 && template <= Enemies ? Array.IndexOf(TemplateByOwnId, template, 1) : 0;

    public static bool IsRoomCode(char c) => CharConverter.CharNumToInt(c) is >= 1 and <= 20;

    public static bool IsRoute(string? root) => root is { Length: 5 } && root.All(IsRoomCode);
}
