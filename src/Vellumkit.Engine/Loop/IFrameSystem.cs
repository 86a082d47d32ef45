namespace Vellumkit.Engine.Loop;

/// <summary>An engine system the loop runs at the phases it was added for.</summary>
public interface IFrameSystem
{
    void Run(FramePhase phase);
}
