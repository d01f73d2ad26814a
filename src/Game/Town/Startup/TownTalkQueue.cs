using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Town.Startup;

/// <summary>
/// Talks that start by themselves take turns: one at a time, lowest priority first, equal ones in
/// request order, and only while both dialogue windows are idle and no screen or board is open.
/// The player's own presses never queue.
/// </summary>
public class TownTalkQueue : Behaviour
{
    public const int Arrival = 1;
    public const int Payout = 2;
    public const int Cart = 3;
    public const int Caution = 4;

    /// <summary>The scene's shared collaborator (the town window), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    [Required] public AnimDialogueManager? animDialogueManager;

    /// <summary>While any of these is on, no talk starts (facility screens, boards).</summary>
    [Required] public Canvas[] blockingCanvases = [];

    private readonly List<Entry> _waiting = new();
    private object? _current;
    private long _order;

    /// <summary>The owner whose talk has the turn, or null.</summary>
    public object? Current => _current;

    /// <summary>Asks for a turn; <paramref name="start"/> runs when it comes. A second request of the same owner is ignored.</summary>
    public void Request(object owner, int priority, Action start)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(start);
        if (_current == owner || _waiting.Exists(e => e.Owner == owner))
        {
            return;
        }

        _waiting.Add(new Entry(owner, priority, _order++, start));
    }

    [KeptForBinding("a town talker may ask it whether its talk still waits its turn")]
    public bool IsWaiting(object owner) => _waiting.Exists(e => e.Owner == owner);

    /// <summary>The owner's whole situation has ended (or it no longer wants its turn).</summary>
    public void Done(object owner)
    {
        _waiting.RemoveAll(e => e.Owner == owner);
        if (_current == owner)
        {
            _current = null;
        }
    }

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
    }

    protected override void Update()
    {
        if (_current != null || _waiting.Count == 0 || !Idle())
        {
            return;
        }

        Entry next = _waiting[0];
        foreach (Entry e in _waiting)
        {
            if (e.Priority < next.Priority || (e.Priority == next.Priority && e.Order < next.Order))
            {
                next = e;
            }
        }

        _waiting.Remove(next);
        _current = next.Owner;
        next.Start();
    }

    private bool Idle()
    {
        if (!mainDialogueManager.IsIdle)
        {
            return false;
        }

        if (animDialogueManager != null && !animDialogueManager.IsIdle)
        {
            return false;
        }

        foreach (Canvas c in blockingCanvases)
        {
            if (c.Enabled && c.Object.ActiveInHierarchy)
            {
                return false;
            }
        }

        return true;
    }

    private sealed record Entry(object Owner, int Priority, long Order, Action Start);
}
