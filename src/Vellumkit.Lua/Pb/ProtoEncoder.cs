/*
 * Serialises a Lua table to protobuf bytes under the guidance of a message descriptor.
 * EncodeMessage first rejects unknown keys, then walks the descriptor's fields in number order,
 * fetches each from the table and passes it to WriteMap, WriteRepeated or WriteField. WriteValue
 * converts a single value by its declared type and calls EncodeMessage again for nested messages.
 * Values are addressed by absolute stack index throughout, and each step pops what it pushed when
 * it succeeds. Small readers such as Integer and Bytes check the Lua type and raise errors naming
 * the field.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua.Pb;

/// <summary>A Lua table to protobuf wire bytes, by a message descriptor. Fields are written in number order.</summary>
internal static unsafe class ProtoEncoder
{
    /// <summary>
    /// Also ends the recursion when a table contains itself: nesting level 65 raises an error.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>
    /// A negative index would point elsewhere after the first push, so it is made absolute once
    /// here.
    /// </summary>
    public static byte[] Encode(nint L, int idx, MessageDescriptor type) => EncodeMessage(L, LuaNative.lua_absindex(L, idx), type, 0);

    private static byte[] EncodeMessage(nint L, int table, MessageDescriptor type, int depth)
    {
        if (depth > MaxDepth) throw new LuaException($"pb.encode: messages nest deeper than {MaxDepth}");
        if (!LuaValues.IsTable(L, table)) throw new LuaException($"pb.encode: {type.FullName} expects a table, got {LuaValues.DescribeType(L, table)}");
        if (LuaNative.lua_checkstack(L, 8) == 0) throw new LuaException("pb.encode: Lua stack overflow");
        // Runs before any output, so a misspelt field name raises an error and is not silently
        // left out.
        CheckFieldNames(L, table, type);

        using var memory = new MemoryStream();
        // Disposing the coded stream flushes its buffer into memory, which has to happen before
        // ToArray. leaveOpen keeps the memory stream usable until then.
        using (var output = new CodedOutputStream(memory, leaveOpen: true))
        {
            foreach (var field in type.Fields.InFieldNumberOrder())
            {
                LuaStrings.Push(L, field.Name);
                // The raw read ignores metatables, so a value supplied through __index counts as
                // absent. Absent fields write nothing.
                if (LuaNative.lua_rawget(L, table) == LuaNative.LUA_TNIL)
                {
                    LuaNative.lua_pop(L, 1);
                    continue;
                }
                var value = LuaNative.lua_gettop(L);
                // Map fields also report IsRepeated, so the map test comes first. A zero in a
                // field without presence is left out, and the decoder's FillDefaults supplies it
                // again; a field with presence writes even a zero, because being set carries
                // meaning.
                if (field.IsMap) WriteMap(L, output, field, value, depth);
                else if (field.IsRepeated) WriteRepeated(L, output, field, value, depth);
                else if (field.HasPresence || !IsDefault(L, field, value)) WriteField(L, output, field, value, depth);
                LuaNative.lua_settop(L, value - 1);
            }
        }
        return memory.ToArray();
    }

    private static void CheckFieldNames(nint L, int table, MessageDescriptor type)
    {
        // lua_next starts from a nil key, then replaces the key on top with the next key and
        // value. The key must therefore stay on the stack between rounds, which is why only the
        // value is popped on the normal path.
        LuaNative.lua_pushnil(L);
        while (LuaNative.lua_next(L, table) != 0)
        {
            // Tested before the key is read as text, since converting a number key to a string in
            // place would confuse lua_next.
            if (!LuaValues.IsString(L, -2))
            {
                // Described before the pop, after which -2 would no longer be the key.
                var keyType = LuaValues.DescribeType(L, -2);
                LuaNative.lua_pop(L, 2);
                throw new LuaException($"pb.encode: {type.FullName} has only named fields, got a {keyType} key");
            }
            var name = LuaStrings.Read(L, -2)!;
            LuaNative.lua_pop(L, 1);
            if (type.FindFieldByName(name) is null)
            {
                LuaNative.lua_pop(L, 1);
                throw new LuaException($"pb.encode: unknown field '{name}' in message {type.FullName}");
            }
        }
    }

    private static void WriteRepeated(nint L, CodedOutputStream output, FieldDescriptor field, int list, int depth)
    {
        RequireTable(L, field, list);
        // The raw length decides how many elements are written; other keys in the table are not
        // looked at. A nil hole inside that length reaches WriteValue and raises a type error.
        var count = (long)LuaNative.lua_rawlen(L, list);
        if (field.IsPacked && IsPackable(field.FieldType))
        {
            // An empty packed list writes nothing at all, not even a tag.
            if (count == 0) return;
            // The payload's length precedes it on the wire, so the elements are buffered first.
            // Field 2 with {1, 200} gives 12 03 01 C8 01 in hex: tag, length 3, then the two
            // varints.
            using var memory = new MemoryStream();
            using (var packed = new CodedOutputStream(memory, leaveOpen: true))
            {
                for (long i = 1; i <= count; i++)
                {
                    LuaNative.lua_rawgeti(L, list, i);
                    WriteValue(L, packed, field, LuaNative.lua_gettop(L), depth);
                    LuaNative.lua_pop(L, 1);
                }
            }
            output.WriteTag(field.FieldNumber, WireFormat.WireType.LengthDelimited);
            // UnsafeWrap avoids a second copy. ToArray has just created the array and nothing else
            // holds it, so it cannot change under the wrapper.
            output.WriteBytes(UnsafeByteOperations.UnsafeWrap(memory.ToArray()));
            return;
        }
        // Without packing, each element repeats the field's tag.
        for (long i = 1; i <= count; i++)
        {
            LuaNative.lua_rawgeti(L, list, i);
            WriteField(L, output, field, LuaNative.lua_gettop(L), depth);
            LuaNative.lua_pop(L, 1);
        }
    }

    /// <summary>Map entries are written sorted by key, so the same table always gives the same bytes.</summary>
    private static void WriteMap(nint L, CodedOutputStream output, FieldDescriptor field, int map, int depth)
    {
        RequireTable(L, field, map);
        var keyField = field.MessageType.FindFieldByNumber(1);
        var valueField = field.MessageType.FindFieldByNumber(2);
        var keys = new List<object>();
        LuaNative.lua_pushnil(L);
        while (LuaNative.lua_next(L, map) != 0)
        {
            // Drops the value and keeps the key for lua_next; values are fetched again later, in
            // sorted order.
            LuaNative.lua_pop(L, 1);
            keys.Add(LuaValues.IsString(L, -1) ? LuaStrings.Read(L, -1)! : LuaValues.IsInteger(L, -1) ? LuaValues.ToInt64(L, -1)
                : LuaValues.IsBoolean(L, -1) ? LuaValues.ToBoolean(L, -1)
                : throw new LuaException($"pb.encode: map {Path(field)} has a {LuaValues.DescribeType(L, -1)} key"));
        }
        // Ordinal comparison keeps the order independent of the culture. Keys of different types
        // are ordered by type name, so the comparer has an answer for mixed tables too.
        keys.Sort(Comparer<object>.Create(static (a, b) => (a, b) switch
        {
            (long x, long y) => x.CompareTo(y),
            (string x, string y) => string.CompareOrdinal(x, y),
            (bool x, bool y) => x.CompareTo(y),
            _ => string.CompareOrdinal(a.GetType().Name, b.GetType().Name),
        }));
        foreach (var key in keys)
        {
            var top = LuaNative.lua_gettop(L);
            LuaValues.Push(L, key);
            // The raw get replaces this copy with the map's value, which leaves the key at top + 1
            // and the value at top + 2.
            LuaNative.lua_pushvalue(L, top + 1);
            LuaNative.lua_rawget(L, map);
            using var memory = new MemoryStream();
            using (var entry = new CodedOutputStream(memory, leaveOpen: true))
            {
                // Both parts are written without a default check, so a key of 0 or an empty string
                // still appears in the entry.
                WriteField(L, entry, keyField, top + 1, depth);
                WriteField(L, entry, valueField, top + 2, depth);
            }
            output.WriteTag(field.FieldNumber, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(UnsafeByteOperations.UnsafeWrap(memory.ToArray()));
            LuaNative.lua_settop(L, top);
        }
    }

    private static void WriteField(nint L, CodedOutputStream output, FieldDescriptor field, int value, int depth)
    {
        // The tag must come directly before its value. Packed elements skip this method and call
        // WriteValue, because they share one tag.
        output.WriteTag(field.FieldNumber, WireTypeOf(field.FieldType));
        WriteValue(L, output, field, value, depth);
    }

    private static void WriteValue(nint L, CodedOutputStream output, FieldDescriptor field, int value, int depth)
    {
        // Expects an absolute index and leaves the stack height unchanged. Signed 64-bit integers
        // are reinterpreted for the unsigned kinds, so -1 is written as 18446744073709551615,
        // mirroring the decoder. Strings are written as the bytes Lua holds, with the same length
        // prefix that bytes fields get.
        switch (field.FieldType)
        {
            case FieldType.Double: output.WriteDouble(Number(L, field, value)); break;
            case FieldType.Float: output.WriteFloat((float)Number(L, field, value)); break;
            case FieldType.Int64: output.WriteInt64(Integer(L, field, value)); break;
            case FieldType.UInt64: output.WriteUInt64(unchecked((ulong)Integer(L, field, value))); break;
            case FieldType.Int32: output.WriteInt32(Int32(L, field, value)); break;
            case FieldType.Fixed64: output.WriteFixed64(unchecked((ulong)Integer(L, field, value))); break;
            case FieldType.Fixed32: output.WriteFixed32(UInt32(L, field, value)); break;
            case FieldType.Bool: output.WriteBool(Boolean(L, field, value)); break;
            case FieldType.String: output.WriteBytes(ByteString.CopyFrom(Bytes(L, field, value))); break;
            case FieldType.Bytes: output.WriteBytes(ByteString.CopyFrom(Bytes(L, field, value))); break;
            case FieldType.UInt32: output.WriteUInt32(UInt32(L, field, value)); break;
            case FieldType.SFixed32: output.WriteSFixed32(Int32(L, field, value)); break;
            case FieldType.SFixed64: output.WriteSFixed64(Integer(L, field, value)); break;
            case FieldType.SInt32: output.WriteSInt32(Int32(L, field, value)); break;
            case FieldType.SInt64: output.WriteSInt64(Integer(L, field, value)); break;
            case FieldType.Enum: output.WriteEnum(EnumNumber(L, field, value)); break;
            case FieldType.Message:
                // The nested message is encoded completely first, because WriteBytes puts its
                // length in front.
                output.WriteBytes(UnsafeByteOperations.UnsafeWrap(EncodeMessage(L, value, field.MessageType, depth + 1)));
                break;
            default:
                throw new LuaException($"pb.encode: {Path(field)} is a group, which pb does not support");
        }
    }

    /// <summary>
    /// A value of the wrong type answers false, which sends it on to WriteField, where the proper
    /// error is raised. An unknown enum name does the same: its lookup gives null, and null == 0 is
    /// false.
    /// </summary>
    private static bool IsDefault(nint L, FieldDescriptor field, int value) => field.FieldType switch
    {
        FieldType.Message => false,
        FieldType.Bool => LuaValues.IsBoolean(L, value) && !LuaValues.ToBoolean(L, value),
        FieldType.String or FieldType.Bytes => LuaValues.IsString(L, value) && LuaNative.lua_rawlen(L, value) == 0,
        FieldType.Enum => LuaValues.IsString(L, value) ? field.EnumType.FindValueByName(LuaStrings.Read(L, value)!)?.Number == 0
            : LuaValues.IsNumber(L, value) && LuaValues.ToDouble(L, value) == 0,
        _ => LuaValues.IsNumber(L, value) && LuaValues.ToDouble(L, value) == 0,
    };

    private static double Number(nint L, FieldDescriptor field, int value)
    {
        int isnum;
        var d = LuaNative.lua_tonumberx(L, value, &isnum);
        // lua_tonumberx also converts strings such as "10", so the value's own type is tested as
        // well.
        return isnum != 0 && LuaValues.IsNumber(L, value) ? d : throw Expected(L, field, value, "a number");
    }

    private static long Integer(nint L, FieldDescriptor field, int value)
    {
        if (!LuaValues.IsNumber(L, value)) throw Expected(L, field, value, "an integer");
        int isnum;
        var v = LuaNative.lua_tointegerx(L, value, &isnum);
        // A float with an exact integer value converts, so 2.0 gives 2, while 2.5 is a number but
        // raises this error.
        return isnum != 0 ? v : throw new LuaException($"pb.encode: {Path(field)} needs an integer, got {LuaValues.ToDouble(L, value)}");
    }

    private static int Int32(nint L, FieldDescriptor field, int value)
    {
        var v = Integer(L, field, value);
        // Range-checked before narrowing: 2147483648 raises an error, where a plain cast would
        // wrap to -2147483648.
        return v is >= int.MinValue and <= int.MaxValue ? (int)v : throw new LuaException($"pb.encode: {v} does not fit {Path(field)} (32-bit)");
    }

    private static uint UInt32(nint L, FieldDescriptor field, int value)
    {
        var v = Integer(L, field, value);
        // Negative numbers are refused here, unlike in the 64-bit unsigned fields, where they are
        // reinterpreted.
        return v is >= 0 and <= uint.MaxValue ? (uint)v : throw new LuaException($"pb.encode: {v} does not fit {Path(field)} (unsigned 32-bit)");
    }

    private static bool Boolean(nint L, FieldDescriptor field, int value) =>
        LuaValues.IsBoolean(L, value) ? LuaValues.ToBoolean(L, value) : throw Expected(L, field, value, "a boolean");

    private static ReadOnlySpan<byte> Bytes(nint L, FieldDescriptor field, int value) =>
        LuaValues.IsString(L, value) ? LuaStrings.View(L, value) : throw Expected(L, field, value, "a string");

    private static int EnumNumber(nint L, FieldDescriptor field, int value)
    {
        if (LuaValues.IsString(L, value))
        {
            var name = LuaStrings.Read(L, value)!;
            return field.EnumType.FindValueByName(name)?.Number
                ?? throw new LuaException($"pb.encode: '{name}' is not a value of {field.EnumType.FullName} ({Path(field)})");
        }
        // A number need not be a declared enum value, so what the decoder returned for an unknown
        // value can be encoded again.
        return Int32(L, field, value);
    }

    private static void RequireTable(nint L, FieldDescriptor field, int value)
    {
        if (!LuaValues.IsTable(L, value)) throw Expected(L, field, value, "a table");
    }

    private static LuaException Expected(nint L, FieldDescriptor field, int value, string what) =>
        new($"pb.encode: {Path(field)} expects {what}, got {LuaValues.DescribeType(L, value)}");

    /// <summary>
    /// Gives error texts a full field name such as pkg.Msg.field; the decoder uses it too.
    /// </summary>
    internal static string Path(FieldDescriptor field) => $"{field.ContainingType.FullName}.{field.Name}";

    /// <summary>
    /// Packed elements have no length or tag of their own, so only types with a fixed or varint
    /// encoding qualify.
    /// </summary>
    internal static bool IsPackable(FieldType type) =>
        type is not (FieldType.String or FieldType.Bytes or FieldType.Message or FieldType.Group);

    /// <summary>
    /// The encoder builds tags from this and the decoder checks incoming tags against it, so a
    /// change affects both. Types not listed, such as the plain and zigzag integers, Bool and Enum,
    /// are varints.
    /// </summary>
    internal static WireFormat.WireType WireTypeOf(FieldType type) => type switch
    {
        FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => WireFormat.WireType.Fixed64,
        FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => WireFormat.WireType.Fixed32,
        FieldType.String or FieldType.Bytes or FieldType.Message => WireFormat.WireType.LengthDelimited,
        FieldType.Group => WireFormat.WireType.StartGroup,
        _ => WireFormat.WireType.Varint,
    };
}
