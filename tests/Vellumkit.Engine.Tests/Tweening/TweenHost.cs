using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Tweening;

/// <summary>A headless host stepping exact eighths of a second, so tween times add up without rounding.</summary>
public abstract class TweenHost : IDisposable
{
    protected const float Frame = 0.125f;

    protected TweenHost() => Host = new HeadlessHost { FrameDelta = Frame };

    protected HeadlessHost Host { get; }

    /// <summary>Runs frames for <paramref name="seconds"/> (a multiple of an eighth).</summary>
    protected void Play(float seconds) => Host.Step((int)Math.Round(seconds / Frame));

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
