using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Physics;

/// <summary>
/// Marks the colliders on its object and below as one moving body, which decides which of their
/// contacts are reported. Nothing here simulates motion: the engine finds contacts only and moves
/// nothing itself, so bodies go where their transforms are put.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public RigidbodyType2D BodyType = RigidbodyType2D.Dynamic;

    /// <summary>False takes the body's colliders out of contacts and queries (their contacts end).</summary>
    public bool Simulated = true;

    /// <summary>A kinematic body that also reports collisions with kinematic and static colliders.</summary>
    public bool UseFullKinematicContacts;

    internal bool Moves => BodyType != RigidbodyType2D.Static;
}
