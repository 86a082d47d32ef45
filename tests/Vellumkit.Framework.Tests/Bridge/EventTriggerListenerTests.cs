/*
 * Checks that EventTriggerListener passes pointer gestures and 2D trigger contacts on to the
 * callbacks a script has assigned, and that its native Add and Remove hold up under parallel use.
 * The first two tests assign Lua functions to the listener's fields, play input or move a body,
 * then read the recorded calls with TakeCalls. The last test works on the field directly, without
 * Lua.
 */
using System.Numerics;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Physics;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Bridge;

public sealed class EventTriggerListenerTests : BridgeTest
{
    /// <summary>
    /// Used twice, to assign the script callbacks and to check them, so a field added here also
    /// needs a gesture below that raises it.
    /// </summary>
    private static readonly string[] s_pointerFields =
    [
        "onPointerEnter", "onPointerExit", "onPointerDown", "onPointerUp", "onPointerClick", "onInitializePotentialDrag",
        "onBeginDrag", "onDrag", "onEndDrag", "onDrop", "onScroll",
    ];

    [Fact]
    public void Pointer_gestures_reach_the_script_fields_with_the_object_and_the_event_record()
    {
        Add<Image>("pad", new(100, 100), new(200, 200));
        // A drop comes from a drag that began on something else.
        EventTriggerListener.Get(Add<Image>("source", new(400, 100), new(100, 100)).GameObject);
        Host.Step();
        // Each callback passes on just the object and the button, so a left-button click on the
        // pad is recorded as "onPointerClick:pad:0".
        Run($$"""
            local listener = GameLogic.EventTriggerListener.Get(GameObject.Find("pad"))
            for name in string.gmatch("{{string.Join(',', s_pointerFields)}}", "[^,]+") do
                listener[name] = function(go, eventData) record(name)(go, eventData.Button) end
            end
            """);

        Click(150, 150);
        Drag(150, 150, 250, 250);
        // Starts on the source and is released over the pad, which gives the pad its onDrop.
        Drag(450, 150, 150, 150);
        Move(150, 150);
        Host.Scroll(new Vector2(0, 1));
        Host.Step();
        // Leaves the pad for an empty spot, so that onPointerExit comes even if no earlier move
        // raised it.
        Move(500, 500);

        // A drag raises onDrag repeatedly; duplicates are removed, as only the presence of each
        // field matters.
        var seen = TakeCalls().Split(',').Distinct().ToArray();
        Assert.All(s_pointerFields, field => Assert.Contains($"{field}:pad:0", seen));
    }

    [Fact]
    public void Contacts_reach_the_script_fields_with_the_other_collider()
    {
        // Frame and physics step are both 0.125, a value floats hold exactly, so one frame covers
        // one fixed step and contacts can be counted by frames.
        Host.FrameDelta = 0.125;
        Host.Context.Time.FixedDeltaTime = 0.125f;
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(5, 0, 0);
        ball.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        ball.AddComponent<CircleCollider2D>();
        Run("""
            local listener = GameLogic.EventTriggerListener.Get(GameObject.Find("zone"))
            listener.onTriggerEnter = record("enter")
            listener.onTriggerStay = record("stay")
            listener.onTriggerExit = record("exit")
            """);
        Host.Step();

        ball.Transform.Position = new Vector3(0.75f, 0, 0);
        // The first frame gives the enter and the second the stay; the frame after moving away
        // gives only the exit.
        Host.Step(2);
        ball.Transform.Position = new Vector3(5, 0, 0);
        Host.Step();

        Assert.Equal("enter:ball,stay:ball,exit:ball", TakeCalls());
    }

    [Fact]
    public void Native_adds_and_removes_swap_the_whole_callback_atomically()
    {
        var listener = EventTriggerListener.Get(new GameObject("busy"));
        int calls = 0;
        PointerEventDelegate count = (_, _) => Interlocked.Increment(ref calls);

        // Four workers adding 500 each must leave 2000 entries; an update lost between reading and
        // writing the field would leave fewer.
        Parallel.For(0, 4, _ =>
        {
            for (int i = 0; i < 500; i++) EventTriggerListener.Add(ref listener.onPointerClick, count);
        });
        Assert.Equal(2000, listener.onPointerClick!.GetInvocationList().Length);

        // Each call takes away one entry, so 2000 removals empty the list and the field becomes
        // null.
        Parallel.For(0, 4, _ =>
        {
            for (int i = 0; i < 500; i++) EventTriggerListener.Remove(ref listener.onPointerClick, count);
        });
        Assert.Null(listener.onPointerClick);
        Assert.Same(listener, EventTriggerListener.Get(listener.GameObject));
    }
}
