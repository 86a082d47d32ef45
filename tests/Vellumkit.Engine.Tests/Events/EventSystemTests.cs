/*
 * Covers which event system is current, what happens when there is none, and how EventTrigger
 * dispatches to its entries. Building a host makes its context current, and new objects join the
 * current context, so the order in which rigs and objects are created decides the outcome.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Events;

public sealed class EventSystemTests
{
    [Fact]
    public void EachHostHasItsOwnCurrentEventSystem()
    {
        using var first = new EventRig();
        var firstSystem = first.System;
        using var second = new EventRig();
        Assert.Same(second.System, EventSystem.Current);
        // Also decides where Spare ends up: it joins the first host's context, and only there can
        // it take over from firstSystem.
        first.Host.Context.MakeCurrent();
        Assert.Same(firstSystem, EventSystem.Current);

        // A second event system in one context waits until the first goes away.
        var spare = new GameObject("Spare").AddComponent<EventSystem>();
        Assert.Same(firstSystem, EventSystem.Current);
        firstSystem.Enabled = false;
        Assert.Same(spare, EventSystem.Current);
    }

    [Fact]
    public void WithoutAnEventSystemNothingIsDeliveredAndNothingFails()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("A", typeof(RectTransform));
        go.AddComponent<ClickCounter>();
        host.PointerDown(Vector2.One);
        host.Step();
        host.PointerUp(Vector2.One);
        host.Step();
        Assert.Null(EventSystem.Current);
        Assert.Equal(0, go.GetComponent<ClickCounter>()!.LastClickCount);
    }

    [Fact]
    public void TriggerEntriesCallTheirListenersAndASubclassMayHandleEventsItself()
    {
        using var rig = new EventRig();
        var go = rig.Box("A", 0, 0, 100, 100);
        var trigger = go.AddComponent<EventTrigger>();
        var heard = new List<string>();
        foreach (var kind in new[] { EventTriggerType.PointerDown, EventTriggerType.PointerClick })
        {
            var entry = new EventTriggerEntry { EventID = kind };
            entry.Callback.AddListener(data => heard.Add($"{kind}:{((PointerEventData)data).Position}"));
            trigger.Triggers.Add(entry);
        }
        rig.Click(10, 20);
        Assert.Equal(["PointerDown:<10, 20>", "PointerClick:<10, 20>"], heard);

        // The first trigger is switched off so that only own answers the second click. Both share
        // one entry list, yet just the PointerDown entry is heard: OwnClicks overrides
        // OnPointerClick without calling the base, so the click entry is bypassed and Clicks rises
        // instead.
        trigger.Enabled = false;
        var own = go.AddComponent<OwnClicks>();
        own.Triggers = trigger.Triggers;
        heard.Clear();
        rig.Click(10, 20);
        Assert.Equal(["PointerDown:<10, 20>"], heard);
        Assert.Equal(1, own.Clicks);
    }

    public sealed class OwnClicks : EventTrigger
    {
        public int Clicks;

        public override void OnPointerClick(PointerEventData eventData) => Clicks++;
    }
}
