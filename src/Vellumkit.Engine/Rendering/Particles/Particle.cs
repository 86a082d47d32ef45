using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering.Particles;

/// <summary>One live particle, in the system's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Across and up the quad (a size along the view axis shows nothing).</summary>
    public Vector2 StartSize;
    /// <summary>Degrees about the view axis; the only turn a quad facing the camera shows.</summary>
    public float Rotation;

    // Kept small (the frame walks every particle twice): colour as drawn, 8 bits a channel.
    public Color32 StartColor;
    public float Lifetime;
    public float Age;
}
