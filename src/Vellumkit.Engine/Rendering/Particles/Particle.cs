using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering.Particles;

/// <summary>One live particle, in the system's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 StartSize;
    public Vector3 Rotation;
    public Color StartColor;
    public float Lifetime;
    public float Age;
}
