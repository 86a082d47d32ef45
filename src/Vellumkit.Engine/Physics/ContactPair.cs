namespace Vellumkit.Engine.Physics;

/// <summary>Two colliders in contact: since when, of which kind, and the collision record each side is given.</summary>
internal sealed class ContactPair
{
    public Collider2D A { get; private set; } = null!;

    public Collider2D B { get; private set; } = null!;

    public bool IsTrigger { get; private set; }

    /// <summary>Not yet reported: the next report is its enter.</summary>
    public bool IsNew { get; set; }

    /// <summary>The last step that found the shapes touching.</summary>
    public int SeenStep { get; set; }

    /// <summary>The record told to A (its collider is B) and to B; null for triggers.</summary>
    public Collision2D? ForA { get; private set; }

    public Collision2D? ForB { get; private set; }

    public static long KeyOf(Collider2D a, Collider2D b)
    {
        int low = Math.Min(a.InstanceId, b.InstanceId);
        int high = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    public void Begin(Collider2D a, Collider2D b, bool isTrigger, int step)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        IsNew = true;
        SeenStep = step;
        ForA = isTrigger ? null : new Collision2D(b, a);
        ForB = isTrigger ? null : new Collision2D(a, b);
    }
}
