/*
 * Queues one pointer action and steps the host at once, so the resulting events have been
 * delivered when the call returns.
 */
using System.Numerics;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Events;

/// <summary>Mouse gestures on a headless host, one frame each.</summary>
public static class ScriptedPointer
{
    public static void MoveTo(this HeadlessHost host, float x, float y)
    {
        host.PointerMove(new Vector2(x, y));
        host.Step();
    }

    public static void Press(this HeadlessHost host, float x, float y, int button = 0)
    {
        host.PointerDown(new Vector2(x, y), button);
        host.Step();
    }

    public static void Release(this HeadlessHost host, float x, float y, int button = 0)
    {
        host.PointerUp(new Vector2(x, y), button);
        host.Step();
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release, so the host's time advances
    /// twice.
    /// </summary>
    public static void ClickAt(this HeadlessHost host, float x, float y)
    {
        host.Press(x, y);
        host.Release(x, y);
    }
}
