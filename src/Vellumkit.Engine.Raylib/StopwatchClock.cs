using System.Diagnostics;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Raylib;

/// <summary>Real time for the window host, from the high-resolution timer.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
