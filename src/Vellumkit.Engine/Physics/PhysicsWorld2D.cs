using System.Runtime.CompilerServices;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Physics;

/// <summary>
/// The enabled colliders of one engine context and their contacts, found each fixed step. Contacts are
/// detected only: no solver is needed, since nothing here pushes bodies apart or moves them, so the
/// step is a sweep over colliders sorted by their left edge (cheap for hundreds of colliders) and exact
/// shape tests for the pairs whose bounds meet.
/// </summary>
internal sealed class PhysicsWorld2D : IFrameSystem
{
    private static readonly ConditionalWeakTable<EngineContext, PhysicsWorld2D> s_perContext = [];

    private readonly EngineContext _context;
    private readonly List<Collider2D> _colliders = [];
    private readonly Dictionary<long, ContactPair> _pairsByKey = [];
    private readonly List<ContactPair> _pairs = [];
    private readonly Stack<ContactPair> _spare = [];
    private readonly WorldShape _probe = new();
    private int _step;

    private PhysicsWorld2D(EngineContext context)
    {
        _context = context;
        context.Loop.AddSystem(FramePhase.FixedStep, this);
    }

    public static PhysicsWorld2D Current => For(EngineContext.Current);

    public int ContactCount => _pairs.Count;

    public static PhysicsWorld2D For(EngineContext context) => s_perContext.GetValue(context, static c => new PhysicsWorld2D(c));

    public void Add(Collider2D collider)
    {
        if (collider.Slot >= 0) return;
        collider.Slot = _colliders.Count;
        _colliders.Add(collider);
    }

    /// <summary>Its contacts end at the next step, which reports their exits.</summary>
    public void Remove(Collider2D collider)
    {
        int slot = collider.Slot;
        if (slot < 0) return;
        var last = _colliders[^1];
        _colliders[slot] = last;
        last.Slot = slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.Slot = -1;
    }

    public void Run(FramePhase phase) => Step();

    public void Step()
    {
        _step++;
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].RefreshShape();
        SortByLeftEdge();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.TakesPart) continue;
            float right = a.Shape.Bounds.XMax;
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var b = _colliders[j];
                if (b.Shape.Bounds.XMin > right) break;
                if (b.TakesPart && WorldShape.BoundsTouch(a.Shape.Bounds, b.Shape.Bounds) && Reports(a, b, out bool trigger) && a.Shape.Overlaps(b.Shape))
                    Touch(a, b, trigger);
            }
        }
        Report();
    }

    /// <summary>The shape the next <see cref="Query"/> looks for; set it first.</summary>
    public WorldShape Probe => _probe;

    /// <summary>The colliders taking part whose shape meets the probe: the first, and all of them into <paramref name="results"/> if given.</summary>
    public Collider2D? Query(List<Collider2D>? results, int layerMask)
    {
        Collider2D? first = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if ((layerMask & (1 << collider.GameObject.Layer)) == 0) continue;
            collider.RefreshShape();
            if (!collider.TakesPart || !_probe.Overlaps(collider.Shape)) continue;
            first ??= collider;
            if (results is null) return first;
            results.Add(collider);
        }
        return first;
    }

    // Contacts need a moving body on one side and never join two colliders of one body; collisions
    // further need a dynamic body, or a kinematic one asking for full kinematic contacts.
    private static bool Reports(Collider2D a, Collider2D b, out bool trigger)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        trigger = a.IsTrigger || b.IsTrigger;
        if (bodyA is not null && bodyA == bodyB) return false;
        if (!(bodyA?.Moves ?? false) && !(bodyB?.Moves ?? false)) return false;
        return trigger || ReportsCollisions(bodyA) || ReportsCollisions(bodyB);
    }

    private static bool ReportsCollisions(Rigidbody2D? body) =>
        body is not null && (body.BodyType == RigidbodyType2D.Dynamic || (body.BodyType == RigidbodyType2D.Kinematic && body.UseFullKinematicContacts));

    private void Touch(Collider2D a, Collider2D b, bool trigger)
    {
        long key = ContactPair.KeyOf(a, b);
        if (_pairsByKey.TryGetValue(key, out var pair))
        {
            // A collider that became (or stopped being) a trigger ends its contact; the next step begins the new kind.
            if (pair.IsTrigger != trigger) return;
            pair.SeenStep = _step;
        }
        else
        {
            pair = _spare.Count > 0 ? _spare.Pop() : new ContactPair();
            pair.Begin(a, b, trigger, _step);
            _pairsByKey.Add(key, pair);
            _pairs.Add(pair);
        }
        if (!trigger)
        {
            pair.ForA!.FindContacts();
            pair.ForB!.FindContacts();
        }
    }

    // Pairs in the order they began; messages may enable, disable or destroy colliders, which shows next step.
    private void Report()
    {
        int count = _pairs.Count;
        bool anyEnded = false;
        for (int i = 0; i < count; i++)
        {
            var pair = _pairs[i];
            if (pair.SeenStep == _step)
            {
                Send(pair, pair.IsNew ? ContactPhase.Enter : ContactPhase.Stay);
                pair.IsNew = false;
            }
            else
            {
                anyEnded = true;
                Send(pair, ContactPhase.Exit);
            }
        }
        if (anyEnded) DropEnded();
    }

    private void DropEnded()
    {
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (pair.SeenStep == _step)
            {
                _pairs[kept++] = pair;
                continue;
            }
            _pairsByKey.Remove(ContactPair.KeyOf(pair.A, pair.B));
            _spare.Push(pair);
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    private void Send(ContactPair pair, ContactPhase phase)
    {
        Deliver(pair.A, pair.B, pair.ForA, phase);
        Deliver(pair.B, pair.A, pair.ForB, phase);
    }

    // To the collider's object, and to its body's object when the body sits higher up.
    private void Deliver(Collider2D self, Collider2D other, Collision2D? collision, ContactPhase phase)
    {
        DeliverTo(self.GameObject, other, collision, phase);
        if (self.Body is { } body && body.GameObject != self.GameObject) DeliverTo(body.GameObject, other, collision, phase);
    }

    private void DeliverTo(GameObject target, Collider2D other, Collision2D? collision, ContactPhase phase)
    {
        if (!target.IsAlive) return;
        var components = target.ComponentList;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } behaviour) continue;
            try
            {
                behaviour.ReceiveContact(phase, other, collision);
            }
            catch (Exception e)
            {
                _context.Log.Exception(e, behaviour);
            }
        }
    }

    // Insertion sort: colliders barely move between steps, so the list is nearly sorted already.
    private void SortByLeftEdge()
    {
        var list = _colliders;
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float key = item.Shape.Bounds.XMin;
            int j = i - 1;
            while (j >= 0 && list[j].Shape.Bounds.XMin > key)
            {
                list[j + 1] = list[j];
                list[j + 1].Slot = j + 1;
                j--;
            }
            list[j + 1] = item;
            item.Slot = j + 1;
        }
    }
}
