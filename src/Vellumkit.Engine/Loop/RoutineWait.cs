namespace Vellumkit.Engine.Loop;

/// <summary>What a parked routine waits for.</summary>
internal enum RoutineWait
{
    Frame,
    Seconds,
    RealtimeSeconds,
    Until,
    While,
    Operation,
    Routine,
    EndOfFrame,
    FixedStep,
}
