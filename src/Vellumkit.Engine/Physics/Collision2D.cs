using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Physics;

/// <summary>
/// What a collision message tells one side: the other collider and body, its own collider, and where
/// the shapes meet (best effort: crossing edges, or the nearest boundary point for circles). One record
/// per side of a contact is kept and refreshed each step, so hold on to values, not to the record.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The most contact points kept per step.</summary>
    public const int MaxContacts = 4;

    private readonly Vector2[] _contacts = new Vector2[MaxContacts];

    internal Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>The collider that was hit (the other side's).</summary>
    public Collider2D Collider { get; }

    /// <summary>This side's own collider.</summary>
    public Collider2D OtherCollider { get; }

    public Rigidbody2D? Rigidbody => Collider.Body;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public int ContactCount { get; private set; }

    /// <summary>Contact point <paramref name="index"/> in world space.</summary>
    public Vector2 GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {ContactCount} contact point(s).");

    internal void FindContacts() => ContactCount = OtherCollider.Shape.FindContacts(Collider.Shape, _contacts);
}
