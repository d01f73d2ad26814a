using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The companion's pick-up after a finished slot: berries worth an enemy of the floor's level, or a
/// mushroom; then the run goes on once.
/// </summary>
public class Monohiroi : DialogueCaller
{
    public const int Berries = 1;
    public const int Mushroom = 2;
    public const float BerriesAbove = 0.5f;

    public int rewardType = Berries;
    public int berryNum;

    public string[] berryComment = [];
    public string[] berryCommentENG = [];
    public string[] itemComment = [];
    public string[] itemCommentENG = [];

    [Required] public RoomServices? services;

    /// <summary>The engine's draw of the mushroom kind (exclusive upper bound); tests fix it.</summary>
    public Func<int, int, int> engineRange = EngineRandom.Range;

    private bool _picking;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonGameManager? _run;

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    public void StartPickUp()
    {
        if (services == null)
        {
            RunController.Slot.AfterPickUp();
            return;
        }

        _picking = true;
        bool english = LanguageManager.IsEnglish;
        rewardType = services.Draw() > BerriesAbove ? Berries : Mushroom;
        string[] lines;
        if (rewardType == Berries)
        {
            services.enemyStats.GetCurrentLevel();
            berryNum = services.enemyStats.GetBerry();
            lines = english ? berryCommentENG : berryComment;
        }
        else
        {
            lines = english ? itemCommentENG : itemComment;
        }

        services.Talk(1, lines, this);
    }

    public override void OnDialogueFinished()
    {
        if (!_picking)
        {
            return;
        }

        _picking = false;
        if (rewardType == Berries)
        {
            services?.berries.AddBerryAnimText(berryNum);
            services?.popUps?.StartBerryPopUp(berryNum);
        }
        else
        {
            services?.items?.AddItem(engineRange(1, 7), 0, 1);
        }

        RunController.Slot.AfterPickUp();
    }
}
