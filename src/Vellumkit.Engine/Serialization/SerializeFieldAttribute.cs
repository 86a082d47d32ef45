namespace Vellumkit.Engine.Serialization;

/// <summary>
/// Makes a non-public field, or a public property of a component, authored: saved in scene documents and
/// copied by Instantiate. Authored properties are set through their setters, so they keep their own checks.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SerializeFieldAttribute : Attribute;
