using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Raylib;

/// <summary>Holds frames to a target rate: sleeps most of the wait, spins the last stretch for precision.</summary>
internal sealed class FramePacer(IClock clock)
{
    private const double SpinSeconds = 0.0015;
    private double _deadline = clock.Now;

    /// <summary>Waits until the next frame is due; a rate of 0 or less means no limit.</summary>
    public void WaitForNextFrame(int targetFrameRate)
    {
        var now = clock.Now;
        if (targetFrameRate <= 0)
        {
            _deadline = now;
            return;
        }
        var period = 1.0 / targetFrameRate;
        _deadline += period;
        // After a long stall, start afresh rather than racing to catch up.
        if (now - _deadline > period) _deadline = now;

        var sleep = _deadline - now - SpinSeconds;
        if (sleep > 0) Thread.Sleep(TimeSpan.FromSeconds(sleep));
        while (clock.Now < _deadline) Thread.SpinWait(64);
    }
}
