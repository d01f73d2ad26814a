using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The protocol every room and duel ends with: the full checks, the companion's pick-up chance, then
/// on to the next room or board, once per slot. A full bag or full gear list leaves the run waiting
/// for room.
/// </summary>
internal sealed class RunSlot
{
    public int monohiroiLeft = RunChanceRules.MonohiroiPerRoute;
    public bool canMonohiroi = true;

    /// <summary>The slot has ended on a full bag or full gear list; only making room lets the run go on.</summary>
    public bool waitingForRoom;

    [Required] public Monohiroi? monohiroi;
    [Required] public KanteijyoManager? kanteijyoManager;
    [Required] public GameExpUI? gameExpUI;
    [Required] public IRunItems? dungeonItemManager;

    /// <summary>Slides its mushroom list out beside the full-bag notice, where the way to make room is.</summary>
    [Required] public Goods.DungeonGoodsManager? dungeonGoodsManager;

    private readonly IRunSlotHost _run;
    private readonly RunEnds _ends;
    private PlayerEquipmentManager? _gear;

    // The equipped gear, whose full lists hold the run like a full bag does; found when first used.
    private PlayerEquipmentManager EquippedGear => _gear ??= Shared<PlayerEquipmentManager>();
    private bool _ended;
    private bool _advanced;

    public RunSlot(IRunSlotHost run, RunEnds ends)
    {
        _run = run;
        _ends = ends;
    }

    /// <summary>A room has been reached: its slot may end once.</summary>
    public void Open()
    {
        _ended = false;
        _advanced = false;
    }

    public void End()
    {
        if (_ended || _ends.runEnded)
        {
            return;
        }

        _ended = true;
        if (kanteijyoManager != null)
        {
            kanteijyoManager.proceedOnCloseResult = false;
        }

        if (IsHeld())
        {
            waitingForRoom = true;
            return;
        }

        if (RunChanceRules.PickUpDue(canMonohiroi, monohiroiLeft, _run.IsIntro(), _run.SlotLeft, _run.Dungeon, _run.SeededValue))
        {
            monohiroiLeft--;
            if (monohiroi != null)
            {
                monohiroi.StartPickUp();
            }
            else
            {
                AfterPickUp();
            }

            return;
        }

        canMonohiroi = true;
        Advance();
    }

    /// <summary>Room was made: a run waiting for it goes on; any other call changes nothing.</summary>
    public void RoomMade()
    {
        if (!waitingForRoom || IsHeld())
        {
            return;
        }

        waitingForRoom = false;
        Advance();
    }

    /// <summary>The companion's pick-up after a slot has ended; the run goes on once.</summary>
    public void AfterPickUp()
    {
        if (!_ended || _advanced || waitingForRoom)
        {
            return;
        }

        if (IsHeld())
        {
            waitingForRoom = true;
            return;
        }

        Advance();
    }

    private void Advance()
    {
        _advanced = true;
        if (!_run.NextRoom())
        {
            monohiroiLeft = RunChanceRules.MonohiroiPerRoute;
        }
    }

    private bool IsHeld()
    {
        if (EquippedGear.IsFull())
        {
            gameExpUI?.StartFullEquipmentText();
            return true;
        }

        if (dungeonItemManager != null && dungeonItemManager.GetItemNum() > RunRules.BagLimit)
        {
            gameExpUI?.StartFullItemText();
            dungeonGoodsManager?.OpenOnItemCollect();
            return true;
        }

        return false;
    }

    private static T Shared<T>()
        where T : class => EngineRuntime.Current.Services.Get<T>(nameof(RunSlot));
}
