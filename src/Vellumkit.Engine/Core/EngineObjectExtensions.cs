namespace Vellumkit.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>Null-safe liveness test: a null reference and a destroyed object are both "not alive".</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && obj.IsAlive;
}
