using Vellumkit.Engine.Loop;

namespace Vellumkit.Framework.Tests.Effects;

/// <summary>A headless host whose frames are a quarter second with one fixed step each, so a second is exactly four steps.</summary>
public abstract class AmbientQuarterStepTest : FrameworkTest
{
    protected const float Step = 0.25f;

    protected AmbientQuarterStepTest() : base(new HostOptions { FixedDeltaTime = Step }) => Host.FrameDelta = Step;
}
