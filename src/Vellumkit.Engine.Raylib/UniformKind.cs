namespace Vellumkit.Engine.Raylib;

/// <summary>The uniform types a material property can feed; other GLSL types are left at their defaults.</summary>
internal enum UniformKind
{
    Float,
    Int,
    Vector2,
    Vector3,
    Vector4,
    Matrix,
    Texture,
}
