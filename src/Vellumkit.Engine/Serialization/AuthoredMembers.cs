/*
 * Decides by reflection which fields and properties of a type a document may set, and which
 * ValueShape each value has. Of runs Discover once a type is first asked for and keeps the result;
 * Discover asks ShapeOf about each candidate, and ShapeOf caches what Classify decides. A null
 * shape means documents cannot hold the type, so the member is left out. JsonValueReader finds
 * members by name through Find, then writes them with AuthoredMember.Set. Both caches are static
 * and last for the life of the process.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Serialization;

/// <summary>One authored field (or, on nested plain types, a settable property) and how its value is shaped.</summary>
internal sealed class AuthoredMember
{
    /// <summary>
    /// Each constructor sets one of these two and leaves the other null; Get and Set test _field
    /// and otherwise rely on _property being there.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public AuthoredMember(FieldInfo field, ValueShape shape)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        Shape = shape;
    }

    public AuthoredMember(PropertyInfo property, ValueShape shape)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Shape = shape;
    }

    public string Name { get; }

    public Type Type { get; }

    public ValueShape Shape { get; }

    public object? Get(object owner) => _field is not null ? _field.GetValue(owner) : _property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (_field is not null) _field.SetValue(owner, value);
        else _property!.SetValue(owner, value);
    }
}

/// <summary>
/// The authored members of a type, found once: public instance fields and fields marked
/// [SerializeField], of the supported value types, not [NonSerialized] or read-only, and public
/// properties marked [SerializeField]. Nested plain types ([Serializable] classes, records and structs)
/// offer all their public settable properties.
/// </summary>
internal static class AuthoredMembers
{
    /// <summary>
    /// The cached array itself is handed to callers, so they must only read it; a change would show
    /// up for every later reader of the type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, AuthoredMember[]> s_cache = new();
    private static readonly ConcurrentDictionary<Type, ValueShape?> s_shapes = new();

    public static AuthoredMember[] Of(Type type) => s_cache.GetOrAdd(type, static t => Discover(t));

    /// <summary>
    /// Names are compared exactly, case included, and null tells the caller that the type has no
    /// such authored member.
    /// </summary>
    public static AuthoredMember? Find(Type type, string name)
    {
        foreach (var member in Of(type))
            if (member.Name == name) return member;
        return null;
    }

    /// <summary>The shape of values of this type, or null when documents cannot hold it.</summary>
    public static ValueShape? ShapeOf(Type type) => s_shapes.GetOrAdd(type, static t => Classify(t));

    /// <summary>The element type of an array or list shape.</summary>
    public static Type ElementType(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    private static AuthoredMember[] Discover(Type type)
    {
        // Walk from the type down to its engine base, then list base members first, as declared.
        var levels = new List<List<AuthoredMember>>();
        // Names already taken, shared by all levels. The walk starts at the most derived type, so
        // when a derived and a base member have the same name, the derived one is kept.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // A type outside the EngineObject hierarchy is a nested plain type, and its properties
        // then need no [SerializeField].
        bool nested = !typeof(EngineObject).IsAssignableFrom(type);
        // DeclaredOnly makes each level report just its own members. Private base fields are not
        // returned for a derived type, so the loop has to ask each base type itself.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && !IsEngineBase(t); t = t.BaseType)
        {
            var level = new List<AuthoredMember>();
            levels.Add(level);
            foreach (var field in t.GetFields(flags))
            {
                // The compiler-generated test drops the backing fields of auto-properties, which
                // would otherwise appear under names no document writes.
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)) || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (!field.IsPublic && !field.IsDefined(typeof(SerializeFieldAttribute))) continue;
                // The shape is tested before the name is added, so a member of an unsupported type
                // does not reserve its name and a base member can still use it.
                if (ShapeOf(field.FieldType) is not { } shape || !names.Add(field.Name)) continue;
                level.Add(new AuthoredMember(field, shape));
            }
            foreach (var property in t.GetProperties(flags))
            {
                if (!nested && !property.IsDefined(typeof(SerializeFieldAttribute))) continue;
                // Both accessors must be public and indexers are refused. An init accessor counts
                // as a public setter here, so init-only properties of records qualify.
                if (property.GetIndexParameters().Length > 0 || property.SetMethod is not { IsPublic: true } || property.GetMethod is not { IsPublic: true }) continue;
                if (ShapeOf(property.PropertyType) is not { } shape || !names.Add(property.Name)) continue;
                level.Add(new AuthoredMember(property, shape));
            }
        }
        var members = new List<AuthoredMember>();
        // Levels were gathered from derived to base, so they are joined backwards: for C : B : A
        // the list holds the members of A, then B, then C.
        for (int i = levels.Count - 1; i >= 0; i--) members.AddRange(levels[i]);
        return [.. members];
    }

    /// <summary>
    /// Types whose own members are not authored; the walk stops at the first one it meets, which
    /// also hides everything beneath it.
    /// </summary>
    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(ValueType) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour)
        || t == typeof(Transform) || t == typeof(Asset);

    /// <summary>
    /// The order of the tests matters: the known structs come before the general nested rule, and
    /// scene and asset references before the line that rejects other EngineObject types.
    /// </summary>
    private static ValueShape? Classify(Type type)
    {
        if (type == typeof(string)) return ValueShape.String;
        if (type.IsEnum) return ValueShape.Enum;
        // Reflection counts IntPtr and UIntPtr as primitives, but the reader has no number
        // conversion for them.
        if (type.IsPrimitive && type != typeof(IntPtr) && type != typeof(UIntPtr)) return ValueShape.Primitive;
        if (type == typeof(decimal)) return ValueShape.Primitive;
        if (type == typeof(Vector2)) return ValueShape.Vector2;
        if (type == typeof(Vector3)) return ValueShape.Vector3;
        if (type == typeof(Vector4)) return ValueShape.Vector4;
        if (type == typeof(Quaternion)) return ValueShape.Quaternion;
        if (type == typeof(Color)) return ValueShape.Color;
        if (type == typeof(Color32)) return ValueShape.Color32;
        if (type == typeof(Rect)) return ValueShape.Rect;
        if (typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)) return ValueShape.SceneReference;
        if (typeof(Asset).IsAssignableFrom(type)) return ValueShape.AssetReference;
        // int[] is an Array, while int[,] fails the rank test and int[][] fails IsElement; both
        // give null.
        if (type.IsArray)
            return type.GetArrayRank() == 1 && IsElement(type.GetElementType()!) ? ValueShape.Array : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return IsElement(type.GetGenericArguments()[0]) ? ValueShape.List : null;
        if (typeof(EngineObject).IsAssignableFrom(type) || type.IsAbstract || type.IsInterface || type.IsGenericTypeDefinition) return null;
        if (!type.IsDefined(typeof(SerializableAttribute), inherit: false)) return null;
        // A class is created through its public parameterless constructor when read. A struct
        // needs none, so it is exempt.
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null) return null;
        // The members are not examined here, so a class that holds a list of its own type does not
        // send this method into endless recursion.
        return ValueShape.Nested;
    }

    // Arrays of arrays are not authored, as in the documents the tools write.
    private static bool IsElement(Type element) => ShapeOf(element) is { } shape && shape is not (ValueShape.Array or ValueShape.List);
}
