using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Headless;

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock only moves forward by a finite amount.");
        Now += seconds;
    }

    /// <summary>Moves to an absolute time, which must not be earlier than now.</summary>
    public void AdvanceTo(double time)
    {
        if (!(time >= Now) || double.IsInfinity(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, "A clock only moves forward by a finite amount.");
        Now = time;
    }
}
