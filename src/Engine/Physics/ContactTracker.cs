using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Vector2 = System.Numerics.Vector2;

namespace Velmorite.Engine.Physics;

/// <summary>
/// Which colliders touch, step by step: each step the world reports every touching pair once; pairs
/// that met for the first time begin, ones still touching stay, ones not reported end. Then every
/// contact is told to both sides, in the order the pairs first met. Pairs and event lists are pooled.
/// </summary>
internal sealed class ContactTracker
{
    private const int MaxDispatchRounds = 16;

    private readonly Dictionary<long, ContactPair> _pairs = new();
    private readonly List<ContactPair> _active = new();
    private readonly Stack<ContactPair> _pool = new();
    private List<ContactEvent> _events = new();
    private List<ContactEvent> _dispatching = new();
    private long _stamp;

    public int PairCount => _active.Count;

    /// <summary>Starts collecting the touching pairs of a new step.</summary>
    public void BeginStep() => _stamp++;

    /// <summary>True when the pair was already reported touching in this step.</summary>
    public bool SeenThisStep(Collider a, Collider b)
        => _pairs.TryGetValue(Key(a, b), out ContactPair? seen) && seen.Stamp == _stamp;

    /// <summary>Forgets contacts not yet told (the scene they belong to is gone).</summary>
    public void DropPending() => _events.Clear();

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    public void Touch(Collider a, Collider b, bool trigger, Vector2 point, Vector2 normal)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
        }

        long key = Key(a, b);
        if (!_pairs.TryGetValue(key, out ContactPair? pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            pair.A = a;
            pair.B = b;
            pair.Key = key;
            pair.IsNew = true;
            _pairs.Add(key, pair);
            _active.Add(pair);
        }
        else if (pair.Stamp == _stamp)
        {
            return;
        }

        pair.Stamp = _stamp;
        pair.IsTrigger = trigger;
        pair.Point = point;
        pair.Normal = normal;
    }

    /// <summary>Queues begin, stay or end for every pair, in the order the pairs first met.</summary>
    public void CloseParted()
    {
        int write = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            ContactPair p = _active[i];
            if (p.Stamp != _stamp)
            {
                _events.Add(new ContactEvent(ContactPhase.End, p.A, p.B, p.IsTrigger, p.Point, p.Normal));
                Release(p);
                continue;
            }

            _events.Add(new ContactEvent(p.IsNew ? ContactPhase.Begin : ContactPhase.Stay, p.A, p.B, p.IsTrigger, p.Point, p.Normal));
            p.IsNew = false;
            _active[write++] = p;
        }

        _active.RemoveRange(write, _active.Count - write);
    }

    public void EndPairsOf(Collider c)
    {
        int write = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            ContactPair p = _active[i];
            if (p.A == c || p.B == c)
            {
                _events.Add(new ContactEvent(ContactPhase.End, p.A, p.B, p.IsTrigger, p.Point, p.Normal));
                Release(p);
                continue;
            }

            _active[write++] = p;
        }

        _active.RemoveRange(write, _active.Count - write);
    }

    private void Release(ContactPair p)
    {
        _pairs.Remove(p.Key);
        p.A = null!;
        p.B = null!;
        _pool.Push(p);
    }

    public void Dispatch()
    {
        for (int round = 0; round < MaxDispatchRounds && _events.Count > 0; round++)
        {
            (_events, _dispatching) = (_dispatching, _events);
            foreach (ContactEvent e in _dispatching)
            {
                Deliver(e.A, e.B, e, -e.Normal);
                Deliver(e.B, e.A, e, e.Normal);
            }

            _dispatching.Clear();
        }

        if (_events.Count > 0)
        {
            Log.Error($"physics: contact hooks kept raising contacts; {_events.Count} dropped");
            _events.Clear();
        }
    }

    /// <summary>Tells the behaviours of <paramref name="self"/>'s object (and of its body's object) about <paramref name="other"/>.</summary>
    private static void Deliver(Collider self, Collider other, in ContactEvent e, Vector2 normalTowardsSelf)
    {
        if (!self.IsLive || (e.Phase != ContactPhase.End && !other.IsLive))
        {
            return;
        }

        var contact = new Contact(other.Object, e.IsTrigger, e.Point, normalTowardsSelf, self, other);
        DeliverTo(self.Object, self, other, e.Phase, contact);
        SceneObject? bodyObject = self.AttachedBody?.Object;
        if (bodyObject != null && bodyObject != self.Object)
        {
            DeliverTo(bodyObject, self, other, e.Phase, contact);
        }
    }

    private static void DeliverTo(SceneObject target, Collider self, Collider other, ContactPhase phase, in Contact contact)
    {
        IReadOnlyList<Behaviour> list = target.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (!self.IsLive || (phase != ContactPhase.End && !other.IsLive))
            {
                return;
            }

            Behaviour b = list[i];
            if (!b.IsActiveAndEnabled || !b.IsAwake)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case ContactPhase.Begin:
                        b.OnContactBegin(contact);
                        break;
                    case ContactPhase.Stay:
                        b.OnContactStay(contact);
                        break;
                    default:
                        b.OnContactEnd(contact);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b}: contact {phase}");
            }
        }
    }

}
