using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>
/// A room whose window is not in the game yet (happening, shop, treasure, smith, appraisal): the
/// companion says its one line and the slot ends, so every route can be walked.
/// </summary>
public class StandInRoomPoint : DialogueCaller, IRoomAction
{
    public const int ShopPortrait = 6;
    public const int SmithPortrait = 8;

    public int portrait = 1;
    public RoomServices? services;

    private bool _started;

    public void StartAction(int code)
    {
        if (_started)
        {
            return;
        }

        _started = true;
        // The shopkeeper and the smith greet in their own words; the others are the companion's line.
        string[] lines = services == null ? []
            : portrait is ShopPortrait or SmithPortrait ? services.Greeting(portrait)
            : services.standInLines.TryGetValue(code, out string[]? l) ? l : [];
        if (lines.Length == 0 || services == null)
        {
            services?.EndSlot();
            return;
        }

        services.Talk(portrait, lines, this);
    }

    public override void OnDialogueFinished() => services?.EndSlot();
}
