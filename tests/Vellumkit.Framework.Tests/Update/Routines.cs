using System.Collections;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Update;

/// <summary>Runs a routine on the host's frame loop, frame by frame, until it has ended.</summary>
internal static class Routines
{
    public static void Run(HeadlessHost host, IEnumerator routine)
    {
        var runner = new GameObject("routine runner").AddComponent<Runner>();
        var done = false;
        runner.StartRoutine(Then(routine, () => done = true));
        // Files are read off the main thread: give them real time between frames.
        Assert.True(RealTimeFrames.StepUntil(host, () => done), "the routine never ended");
        EngineObject.Destroy(runner.GameObject);
    }

    private static IEnumerator Then(IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    private sealed class Runner : Behaviour;
}
