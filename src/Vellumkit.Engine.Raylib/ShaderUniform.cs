namespace Vellumkit.Engine.Raylib;

/// <summary>A uniform of a linked program that takes a material property; textures get their own unit.</summary>
internal readonly record struct ShaderUniform(string Name, int Location, UniformKind Kind, int TextureUnit);
