namespace Vellumkit.Engine.Physics;

/// <summary>What a body is for when contacts are found (nothing moves it but its transform).</summary>
public enum RigidbodyType2D
{
    /// <summary>Meant to move; its colliders report collisions with every other collider.</summary>
    Dynamic,

    /// <summary>Moved by code; reports triggers, and collisions only with dynamic bodies unless full kinematic contacts are on.</summary>
    Kinematic,

    /// <summary>Does not move; like colliders without a body, it contacts only moving bodies.</summary>
    Static,
}
