namespace Vellumkit.Engine.Rendering.Particles;

public enum ParticleShapeType
{
    /// <summary>From a disc of the shape's radius in the local XY plane, heading up the local Y axis within the angle.</summary>
    Cone,

    /// <summary>From inside a sphere of the shape's radius, heading outwards.</summary>
    Sphere,

    /// <summary>From inside a box of the shape's box size, heading up the local Y axis.</summary>
    Box,
}
