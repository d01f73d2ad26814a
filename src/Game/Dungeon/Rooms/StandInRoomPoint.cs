namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>
/// A room whose window is not in the game yet (happening, shop, treasure, smith, appraisal): the
/// companion says its one line and the slot ends, so every route can be walked.
/// </summary>
public class StandInRoomPoint : RoomPoint
{
    public const int ShopPortrait = 6;
    public const int SmithPortrait = 8;

    public int portrait = 1;

    protected override int Speaker => portrait;

    // The shopkeeper and the smith greet in their own words; the others are the companion's line.
    protected override string[] Greeting(RoomServices room, int code) =>
        portrait is ShopPortrait or SmithPortrait ? room.Greeting(portrait)
        : room.standInLines.TryGetValue(code, out string[]? l) ? l : [];

    public override void OnDialogueFinished() => services?.EndSlot();
}
