namespace Vellumkit.Engine.Serialization;

/// <summary>The kinds of values a document can hold.</summary>
internal enum ValueShape
{
    Primitive,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Color32,
    Rect,
    SceneReference,
    AssetReference,
    Array,
    List,
    Nested,
}
