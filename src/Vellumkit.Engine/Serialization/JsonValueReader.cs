/*
 * Converts parsed JSON into boxed .NET values and stores them in the authored members of an
 * object. ReadMembers is the way in for component fields: it finds each named member through
 * AuthoredMembers and passes its type and shape to Read, which picks the conversion. Sequences and
 * nested objects call back into Read, with depth counting the levels and place growing into a path
 * such as "$.objects[0].components[1].fields.items[2]". Scene references are looked up in the
 * DocumentContext, so its objects and components must be registered beforehand. Bad values throw a
 * SceneLoadException naming the place; an asset the resolver lacks just warns and reads as null.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Serialization;

/// <summary>
/// Turns document values into field values. Vectors, quaternions and rectangles are arrays of numbers
/// or objects with named parts; colours are arrays or "#RRGGBB[AA]"; enums are names or numbers;
/// references are local ids (scene objects) or names (assets).
/// </summary>
internal static class JsonValueReader
{
    /// <summary>
    /// Highest depth Read accepts. A component field is read at depth 1, an element of its list at
    /// 2, and a field of that element at 3.
    /// </summary>
    private const int MaxNesting = 32;

    /// <summary>
    /// The shape must be the one AuthoredMembers.ShapeOf gives for the type, since the casts and
    /// element lookups below depend on it. The place is used for messages alone.
    /// </summary>
    public static object? Read(JsonElement value, Type type, ValueShape shape, DocumentContext document, string place, int depth = 0)
    {
        if (depth > MaxNesting) throw document.Error(place, "values are nested too deeply");
        switch (shape)
        {
            case ValueShape.Primitive: return ReadPrimitive(value, type, document, place);
            case ValueShape.String:
                // A string field may be null; primitives, enums and vectors reject null in their
                // own readers.
                if (value.ValueKind == JsonValueKind.Null) return null;
                return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Expected(document, place, "a string", value);
            case ValueShape.Enum: return ReadEnum(value, type, document, place);
            case ValueShape.Vector2:
                var v2 = ReadFloats(value, ["x", "y"], 2, document, place);
                return new Vector2(v2[0], v2[1]);
            case ValueShape.Vector3:
                var v3 = ReadFloats(value, ["x", "y", "z"], 3, document, place);
                return new Vector3(v3[0], v3[1], v3[2]);
            case ValueShape.Vector4:
                var v4 = ReadFloats(value, ["x", "y", "z", "w"], 4, document, place);
                return new Vector4(v4[0], v4[1], v4[2], v4[3]);
            case ValueShape.Quaternion:
                var q = ReadFloats(value, ["x", "y", "z", "w"], 4, document, place);
                // Written values are rounded or may be of any length, so the result is scaled to a
                // unit rotation: [0, 0, 0, 2] is read as (0, 0, 0, 1).
                return Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
            case ValueShape.Rect:
                var r = ReadFloats(value, ["x", "y", "width", "height"], 4, document, place);
                return new Rect(r[0], r[1], r[2], r[3]);
            case ValueShape.Color: return ReadColor(value, document, place);
            // Goes through Color, so both colour types accept the same hex, array and object
            // forms.
            case ValueShape.Color32: return (Color32)ReadColor(value, document, place);
            case ValueShape.SceneReference: return ReadSceneReference(value, type, document, place);
            case ValueShape.AssetReference: return ReadAssetReference(value, type, document, place);
            case ValueShape.Array:
            case ValueShape.List:
                return ReadSequence(value, type, shape, document, place, depth);
            default: return ReadNested(value, type, document, place, depth);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Expected(...)
    /// inside an expression.
    /// </summary>
    private static SceneLoadException Expected(DocumentContext document, string place, string what, JsonElement value) =>
        document.Error(place, $"expected {what}, found {Describe(value)}");

    /// <summary>
    /// The fallback covers true and false, whose raw text is already readable.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => value.GetRawText(),
    };

    private static object ReadPrimitive(JsonElement value, Type type, DocumentContext document, string place)
    {
        if (type == typeof(bool))
        {
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(document, place, "true or false", value),
            };
        }
        if (type == typeof(char))
        {
            // Length counts UTF-16 units, so a character that needs a surrogate pair, such as most
            // emoji, has length 2 and is refused.
            var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : null;
            return text is { Length: 1 } ? text[0] : throw Expected(document, place, "a one-character string", value);
        }
        if (value.ValueKind != JsonValueKind.Number) throw Expected(document, place, $"a number ({type.Name})", value);
        // Each TryGet fails when the number does not fit the type, which leaves null for the error
        // below: 300 for a Byte, or 1.5 for an Int32, is reported and not cut down. The arms have
        // different types, so each is boxed separately and keeps the exact type the field needs.
        object? number = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => value.TryGetSingle(out var f) ? f : null,
            TypeCode.Double => value.TryGetDouble(out var d) ? d : null,
            TypeCode.Decimal => value.TryGetDecimal(out var m) ? m : null,
            TypeCode.Int32 => value.TryGetInt32(out var i) ? i : null,
            TypeCode.Int64 => value.TryGetInt64(out var l) ? l : null,
            TypeCode.Int16 => value.TryGetInt16(out var s) ? s : null,
            TypeCode.Byte => value.TryGetByte(out var b) ? b : null,
            TypeCode.SByte => value.TryGetSByte(out var sb) ? sb : null,
            TypeCode.UInt16 => value.TryGetUInt16(out var us) ? us : null,
            TypeCode.UInt32 => value.TryGetUInt32(out var ui) ? ui : null,
            TypeCode.UInt64 => value.TryGetUInt64(out var ul) ? ul : null,
            _ => null,
        };
        return number ?? throw document.Error(place, $"{value.GetRawText()} does not fit a {type.Name}");
    }

    private static object ReadEnum(JsonElement value, Type type, DocumentContext document, string place)
    {
        // A combination of flags usually has no name of its own, so for [Flags] enums the
        // IsDefined test is skipped.
        bool flags = type.IsDefined(typeof(FlagsAttribute), false);
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            // Enum.TryParse also accepts digits in text. Looking at the first character turns away
            // "3" and "-1", so a numeric value has to be written as a JSON number. The blank
            // stands in for the first character of an empty string, which then fails to parse.
            char first = text.Length > 0 ? text[0] : ' ';
            if (!char.IsAsciiDigit(first) && first != '-'
                && Enum.TryParse(type, text, ignoreCase: true, out var parsed) && (flags || Enum.IsDefined(type, parsed!)))
                return parsed!;
            throw document.Error(place, $"'{text}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number))
        {
            var result = Enum.ToObject(type, number);
            // With members 1 and 2 defined, 3 is accepted for a [Flags] enum and refused for a
            // plain one.
            if (flags || Enum.IsDefined(type, result)) return result;
            throw document.Error(place, $"{number} is not a value of {type.Name}");
        }
        throw Expected(document, place, $"a {type.Name} name", value);
    }

    /// <summary>
    /// Returns one float for each name, in the order of names. The minimum applies to the array
    /// form; in the object form any part may be left out and stays 0, so {"y": 2} read as a Vector2
    /// gives (0, 2).
    /// </summary>
    private static float[] ReadFloats(JsonElement value, string[] names, int minimum, DocumentContext document, string place)
    {
        var result = new float[names.Length];
        if (value.ValueKind == JsonValueKind.Array)
        {
            int count = value.GetArrayLength();
            // Besides reporting a wrong length, this keeps the index below within the result
            // array.
            if (count < minimum || count > names.Length)
                throw document.Error(place, $"expected {DescribeCount(minimum, names.Length)} numbers, found {count}");
            int i = 0;
            foreach (var item in value.EnumerateArray())
            {
                result[i] = ReadFloat(item, document, $"{place}[{i}]");
                i++;
            }
            return result;
        }
        if (value.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in value.EnumerateObject())
            {
                // Part names are case-sensitive, so "X" is an unknown part and an error, not a
                // value silently ignored.
                int index = Array.IndexOf(names, property.Name);
                if (index < 0) throw document.Error($"{place}.{property.Name}", $"unknown part (expected {string.Join(", ", names)})");
                result[index] = ReadFloat(property.Value, document, $"{place}.{property.Name}");
            }
            return result;
        }
        throw Expected(document, place, $"an array of {DescribeCount(minimum, names.Length)} numbers", value);
    }

    /// <summary>
    /// The wording with "or" suits colours, the one caller with a range: 3 and 4 give "3 or 4".
    /// </summary>
    private static string DescribeCount(int minimum, int maximum) =>
        minimum == maximum ? minimum.ToString(CultureInfo.InvariantCulture) : $"{minimum} or {maximum}";

    private static float ReadFloat(JsonElement value, DocumentContext document, string place) =>
        value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw Expected(document, place, "a number", value);

    private static Color ReadColor(JsonElement value, DocumentContext document, string place)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            return Color32.TryParseHex(text, out var parsed)
                ? parsed
                : throw document.Error(place, $"'{text}' is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
        }
        // The minimum of 3 lets an array leave out alpha.
        var rgba = ReadFloats(value, ["r", "g", "b", "a"], 3, document, place);
        // ReadFloats leaves a missing part at 0, which looks the same as a written 0, so the JSON
        // is asked again. [1, 0, 0] becomes opaque red with alpha 1, while [1, 0, 0, 0] keeps
        // alpha 0.
        bool alphaGiven = value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() == 4 : value.TryGetProperty("a", out _);
        return new Color(rgba[0], rgba[1], rgba[2], alphaGiven ? rgba[3] : 1f);
    }

    /// <summary>
    /// Turns a local id into the live object. The field's type decides what is returned, because an
    /// id may name a component where its GameObject is wanted, or a GameObject where one of its
    /// components is wanted.
    /// </summary>
    private static object? ReadSceneReference(JsonElement value, Type type, DocumentContext document, string place)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var id))
            throw Expected(document, place, "a local id (or null)", value);
        // Comes before the lookups because such an id is in neither table and would be reported as
        // unknown. The missing type was already warned about when the components were created.
        if (document.MissingComponents.Contains(id)) return null;
        if (document.Components.TryGetValue(id, out var component))
        {
            if (type.IsInstanceOfType(component)) return component;
            // The id of a component also serves for a GameObject field and gives the object that
            // the component sits on.
            if (type == typeof(GameObject)) return component.GameObject;
            throw document.Error(place, $"id {id} is a {component.GetType().Name}, not a {type.Name}");
        }
        if (!document.Objects.TryGetValue(id, out var go))
            throw document.Error(place, $"id {id} names no object or component in this document");
        if (type == typeof(GameObject)) return go;
        // Here the id names an object but the field wants a component, so the object is searched
        // for one of that type; finding none is an error, not null.
        return go.GetComponent(type) ?? throw document.Error(place, $"object {id} ('{go.Name}') has no {type.Name}");
    }

    private static Asset? ReadAssetReference(JsonElement value, Type type, DocumentContext document, string place)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String) throw Expected(document, place, "an asset name (or null)", value);
        var name = value.GetString()!;
        Asset? asset;
        try
        {
            // Resolve may decode the asset and fail in many ways. Such failures are wrapped below
            // with the place and asset name, while a SceneLoadException passes through unchanged.
            asset = document.Resolve(name, type);
        }
        catch (Exception e) when (e is not SceneLoadException)
        {
            throw document.Error(place, $"asset '{name}' ({type.Name}) could not be loaded: {e.Message}", e);
        }
        if (asset is null)
        {
            // Tested after Resolve and not before, because built-in shaders and materials can be
            // found without a resolver. Having no resolver at all is an error; a resolver that
            // does not know the name gives a warning and null.
            if (document.Assets is null) throw document.Error(place, $"asset '{name}' cannot be found: no asset resolver is set");
            document.Warn(place, $"asset '{name}' ({type.Name}) was not found");
            return null;
        }
        // The resolver's signature promises just an Asset, so the actual type is checked before
        // reflection tries to store it.
        return type.IsInstanceOfType(asset) ? asset : throw document.Error(place, $"asset '{name}' is a {asset.GetType().Name}, not a {type.Name}");
    }

    private static object? ReadSequence(JsonElement value, Type type, ValueShape shape, DocumentContext document, string place, int depth)
    {
        // Null gives a null collection, which is distinct from the empty one that [] gives.
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Array) throw Expected(document, place, "an array", value);
        var elementType = AuthoredMembers.ElementType(type);
        // The value is present because Classify accepts an array or list only when its element
        // type has a shape.
        var elementShape = AuthoredMembers.ShapeOf(elementType)!.Value;
        int count = value.GetArrayLength();
        // The array is created at its full length and filled by index. For a list, count is just
        // the capacity and the list starts empty, so items have to be added; setting by index
        // would throw.
        IList target = shape == ValueShape.Array ? Array.CreateInstance(elementType, count) : (IList)Activator.CreateInstance(type, count)!;
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            var element = Read(item, elementType, elementShape, document, $"{place}[{i}]", depth + 1);
            if (shape == ValueShape.Array) target[i] = element;
            else target.Add(element);
            i++;
        }
        return target;
    }

    private static object? ReadNested(JsonElement value, Type type, DocumentContext document, string place, int depth)
    {
        // A struct cannot be null, so null falls through to the error on the next line.
        if (value.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
        if (value.ValueKind != JsonValueKind.Object) throw Expected(document, place, $"an object ({type.Name})", value);
        // A struct is boxed here, and ReadMembers sets its members inside that same box, so the
        // returned object carries the values.
        var instance = Activator.CreateInstance(type)!;
        ReadMembers(value, instance, document, place, depth);
        return instance;
    }

    /// <summary>Sets the authored members of <paramref name="target"/> named in a JSON object.</summary>
    public static void ReadMembers(JsonElement value, object target, DocumentContext document, string place, int depth = 0)
    {
        // Uses the runtime type, so members of the concrete component are found although the
        // parameter is declared as object.
        var type = target.GetType();
        // Walks the JSON and not the members: a member the document leaves out keeps its value
        // from the constructor, and for a key written twice the later one wins.
        foreach (var property in value.EnumerateObject())
        {
            var memberPlace = $"{place}.{property.Name}";
            var member = AuthoredMembers.Find(type, property.Name)
                ?? throw document.Error(memberPlace, $"{type.Name} has no authored field '{property.Name}'");
            var read = Read(property.Value, member.Type, member.Shape, document, memberPlace, depth + 1);
            // Reflection would store null in a value type as its default, so null is refused here
            // with a message instead.
            if (read is null && member.Type.IsValueType) throw document.Error(memberPlace, $"null is not a {member.Type.Name}");
            try
            {
                member.Set(target, read);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
            {
                // A property setter can throw, and reflection wraps that in a
                // TargetInvocationException. The inner exception is the useful one, so it supplies
                // the message and the cause.
                throw document.Error(memberPlace, $"setting {type.Name}.{member.Name} failed: {e.InnerException.Message}", e.InnerException);
            }
        }
    }
}
