namespace Vellumkit.Engine.Serialization;

/// <summary>Makes a non-public field authored: saved in scene documents and copied by Instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
