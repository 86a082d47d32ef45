using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Physics;

/// <summary>
/// A 2-D shape on a scene object, placed by its transform (position, rotation and scale) and
/// <see cref="Offset"/>. While enabled it takes part in contacts: a trigger reports
/// OnTriggerEnter2D/Stay2D/Exit2D, others OnCollisionEnter2D/Stay2D/Exit2D, to the behaviours on both
/// objects, once per fixed step. A pair reports only when at least one side has a moving
/// <see cref="Rigidbody2D"/>.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger;

    /// <summary>Moves the shape from the object's origin, in local units.</summary>
    public Vector2 Offset;

    private protected Collider2D()
    {
    }

    /// <summary>The shape's world bounding box, as the transform is now.</summary>
    public Rect Bounds
    {
        get
        {
            RefreshShape();
            return Shape.Bounds;
        }
    }

    /// <summary>The body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>(includeInactive: true);

    internal WorldShape Shape { get; } = new();

    /// <summary>The body found at the last refresh.</summary>
    internal Rigidbody2D? Body { get; private set; }

    /// <summary>Place in the world's list; -1 while not taking part.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>Enabled, and not on a body taken out of the simulation.</summary>
    internal bool TakesPart => IsActiveAndEnabled && IsAlive && (Body is null || Body.Simulated);

    /// <summary>True when the world point lies in the shape (its edge included).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        RefreshShape();
        return Shape.Contains(point);
    }

    /// <summary>True when the two shapes share a point now, whatever their bodies.</summary>
    public bool IsTouching(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        RefreshShape();
        other.RefreshShape();
        return Shape.Overlaps(other.Shape);
    }

    /// <summary>Recomputes the world shape and the attached body from the transform as it is now.</summary>
    internal void RefreshShape()
    {
        Body = AttachedRigidbody;
        BuildShape(Transform.LocalToWorldMatrix);
    }

    private protected abstract void BuildShape(in Matrix4x4 toWorld);

    protected override void OnEnable() => PhysicsWorld2D.For(GameObject.Context).Add(this);

    protected override void OnDisable() => PhysicsWorld2D.For(GameObject.Context).Remove(this);

    /// <summary>How far the transform stretches a length along its x and y axes.</summary>
    private protected static Vector2 ScaleOf(in Matrix4x4 toWorld) =>
        new(new Vector2(toWorld.M11, toWorld.M12).Length(), new Vector2(toWorld.M21, toWorld.M22).Length());
}
