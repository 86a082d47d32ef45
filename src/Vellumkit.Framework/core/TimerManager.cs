using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace GameCore;

/// <summary>
/// Repeating and one-shot timers on unscaled time, walked once per fixed step. Spent entries are
/// kept on a free list, so a running game stops allocating once it has enough.
/// </summary>
public sealed class TimerManager : UnitySingleton<TimerManager>
{
    /// <summary>One timer; a link of the live list or of the free list.</summary>
    public sealed class Entity
    {
        public Action? action;
        public float intervalTime;
        public float nextTime;
        public bool once;
        public Entity? next;
    }

    private readonly Entity header = new();
    private Entity? cache;

    // Counts starts and stops, so a walk can tell that a callback changed the list under it.
    private int changes;

    /// <summary>
    /// Calls <paramref name="action"/> every <paramref name="intervalTime"/> seconds, first at the first
    /// step after now when <paramref name="firstCall"/> is set, or one interval later.
    /// </summary>
    public void OnTimeInvoke(float intervalTime, Action action, bool firstCall, bool once)
    {
        ArgumentNullException.ThrowIfNull(action);
        var entity = cache;
        if (entity is null)
            entity = new Entity();
        else
            cache = entity.next;
        var now = Time.UnscaledTime;
        entity.action = action;
        entity.intervalTime = intervalTime;
        entity.once = once;
        entity.nextTime = firstCall ? now : now + intervalTime;
        entity.next = header.next;
        header.next = entity;
        changes++;
    }

    /// <summary>Stops the most recently started timer of <paramref name="action"/>, if any.</summary>
    public void OnStopInvoke(Action action)
    {
        for (var prev = header; prev.next is { } entity; prev = entity)
        {
            if (Equals(entity.action, action))
            {
                prev.next = entity.next;
                Recycle(entity);
                changes++;
                return;
            }
        }
    }

    protected override void FixedUpdate()
    {
        var now = Time.UnscaledTime;
        var prev = header;
        while (prev.next is { } entity)
        {
            if (now > entity.nextTime)
            {
                var finished = true;
                if (entity.action!.Target is not EngineObject target || target.IsAlive)
                {
                    var before = changes;
                    entity.action();
                    finished = entity.once;
                    if (changes != before)
                    {
                        // Timers started in the callback sit ahead of this place and wait for the next
                        // step; a timer that stopped itself ends this walk.
                        prev = PredecessorOf(entity);
                        if (prev is null)
                            return;
                    }
                }
                if (finished)
                {
                    prev.next = entity.next;
                    Recycle(entity);
                    continue;
                }
                entity.nextTime += entity.intervalTime;
            }
            prev = entity;
        }
    }

    private Entity? PredecessorOf(Entity entity)
    {
        for (var prev = header; prev.next is { } next; prev = next)
        {
            if (next == entity)
                return prev;
        }
        return null;
    }

    private void Recycle(Entity entity)
    {
        entity.action = null;
        entity.next = cache;
        cache = entity;
    }
}
