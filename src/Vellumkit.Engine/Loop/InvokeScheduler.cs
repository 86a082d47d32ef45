using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Engine.Loop;

/// <summary>
/// Delayed and repeating calls owned by behaviours, on game time. A repeating call that fell behind
/// fires once for every due time the frame passed. Entries are recycled.
/// </summary>
internal sealed class InvokeScheduler(TimeState time, EngineLog log)
{
    private readonly SlotList<Entry> _entries = new();
    private readonly Stack<Entry> _free = new();

    public int Count => _entries.Live;

    public void Schedule(Behaviour owner, Action action, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!owner.CanSchedule)
        {
            log.Error($"Invoke could not be scheduled: '{owner.Name}' ({owner.GetType().Name}) is inactive or disabled.", owner);
            return;
        }
        var entry = _free.Count > 0 ? _free.Pop() : new Entry();
        entry.Owner = owner;
        entry.Action = action;
        entry.Due = time.TimeAsDouble + Math.Max(0f, delay);
        entry.Rate = rate;
        _entries.Add(entry);
    }

    public void Cancel(Behaviour owner, Action? action)
    {
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _entries[i];
            if (entry is not null && entry.Owner == owner && (action is null || entry.Action == action)) Release(entry);
        }
    }

    public bool IsPending(Behaviour owner, Action? action)
    {
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = _entries[i];
            if (entry is not null && entry.Owner == owner && (action is null || entry.Action == action)) return true;
        }
        return false;
    }

    public void Run()
    {
        int count = _entries.Count;
        double now = time.TimeAsDouble;
        for (int i = 0; i < count; i++)
        {
            var entry = _entries[i];
            while (entry is not null && entry.Slot == i && time.Reached(now, entry.Due))
            {
                var action = entry.Action!;
                var owner = entry.Owner;
                bool repeating = entry.Rate > 0;
                if (repeating) entry.Due += entry.Rate;
                else Release(entry);
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    log.Exception(e, owner);
                }
                if (!repeating) break;
            }
        }
    }

    public void Compact() => _entries.Compact();

    private void Release(Entry entry)
    {
        _entries.Remove(entry);
        entry.Owner = null;
        entry.Action = null;
        _free.Push(entry);
    }

    private sealed class Entry : ISlotted
    {
        public Behaviour? Owner;
        public Action? Action;
        public double Due;
        public float Rate;

        private int _slot = -1;

        public ref int Slot => ref _slot;
    }
}
