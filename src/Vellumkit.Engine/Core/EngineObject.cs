using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Core;

/// <summary>Base of everything the engine owns: scene objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;
    private string _name;

    protected EngineObject(string? name = null)
    {
        _name = name ?? string.Empty;
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    /// <summary>A component's name is the name of its scene object.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>Unique for the life of the process; never reused.</summary>
    public int InstanceId { get; }

    /// <summary>False once the object has been destroyed (at the end of the frame of its destroy call).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Marks the object dead; owners call this when they finally release it.</summary>
    protected internal void MarkDestroyed() => IsAlive = false;

    /// <summary>
    /// Called when a destroy of this object takes effect. Scene objects run their lifecycle here;
    /// other objects (assets) just die unless they free something of their own.
    /// </summary>
    protected internal virtual void DestroyNow() => MarkDestroyed();

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of this frame, or <paramref name="delay"/> seconds of game time later.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive) return;
        var context = obj switch
        {
            GameObject go => go.Context,
            Component { IsAttached: true } component => component.GameObject.Context,
            _ => EngineContext.Current,
        };
        context.Loop.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys the object now; prefer <see cref="Destroy"/> inside frame callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || !obj.IsAlive) return;
        obj.DestroyNow();
    }

    /// <summary>Clones a scene object (or a component's scene object) with its whole hierarchy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool instantiateInWorldSpace = false)
        where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, instantiateInWorldSpace);

    /// <summary>Clones and places the clone at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        var clone = ObjectCloner.Instantiate(original, parent, false);
        var transform = clone is GameObject go ? go.Transform : ((Component)(EngineObject)clone).Transform;
        transform.Position = position;
        transform.Rotation = rotation;
        return clone;
    }

    /// <summary>Moves the object's hierarchy into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"{target} is not a scene object.", nameof(target)),
        };
        var root = go.Transform.Root.GameObject;
        if (root.Scene is null) throw new ArgumentException($"'{root.Name}' is a template outside any scene.", nameof(target));
        go.Context.Scenes.MoveToPersistent(root);
    }

    /// <summary>The first active component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineContext.Current.Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>All components of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        EngineContext.Current.Scenes.FindObjectsOfType(results, includeInactive);
        return results;
    }
}
