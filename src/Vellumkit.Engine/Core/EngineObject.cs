namespace Vellumkit.Engine.Core;

/// <summary>Base of everything the engine owns: scene objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    protected EngineObject(string? name = null)
    {
        Name = name ?? string.Empty;
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    public string Name { get; set; }

    /// <summary>Unique for the life of the process; never reused.</summary>
    public int InstanceId { get; }

    /// <summary>False once the object has been destroyed (at the end of the frame of its destroy call).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Marks the object dead; owners call this when they finally release it.</summary>
    protected internal void MarkDestroyed() => IsAlive = false;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe liveness test: a null reference and a destroyed object are both "not alive".</summary>
    public static bool IsAlive(this EngineObject? obj) => obj is not null && obj.IsAlive;
}
