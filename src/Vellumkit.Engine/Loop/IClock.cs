namespace Vellumkit.Engine.Loop;

/// <summary>The only source of time for the engine and everything above it. Hosts supply one.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started; never goes backwards.</summary>
    double Now { get; }
}
