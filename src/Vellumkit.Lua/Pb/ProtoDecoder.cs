/*
 * Reads protobuf wire bytes and builds the matching Lua tables directly on the Lua stack.
 * DecodeMessage creates a table, loops over the tags, stores each known field and lets
 * FillDefaults add what was not sent. Repeated and map fields gather in a table obtained from
 * FieldTable, while ReadValue pushes one value and recurses into DecodeMessage for nested
 * messages. On success DecodeMessage and ReadValue each leave exactly one new value on the stack,
 * and the callers' index arithmetic depends on that. Wire types and packability come from
 * ProtoEncoder, so both directions follow the same rules.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua.Pb;

/// <summary>
/// Protobuf wire bytes to a Lua table. Enums come back as their names (numbers when unknown),
/// repeated and map fields as tables (empty when absent), and proto3 scalars that were not sent as
/// their zero values; absent message fields and fields with presence stay nil.
/// </summary>
internal static class ProtoDecoder
{
    /// <summary>
    /// The outermost message has depth 0, so depth 64 is accepted and 65 raises. The count is kept
    /// here because each nested message gets a new CodedInputStream, whose own recursion limit
    /// starts afresh.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>
    /// Malformed or truncated input surfaces as InvalidProtocolBufferException and is reworded with
    /// the message's name; a LuaException passes through unchanged. After a failure, partly built
    /// tables are still on the stack.
    /// </summary>
    public static void Decode(nint L, byte[] data, MessageDescriptor type)
    {
        try
        {
            DecodeMessage(L, new CodedInputStream(data), type, 0);
        }
        catch (InvalidProtocolBufferException e)
        {
            throw new LuaException($"pb.decode: the bytes are not a valid {type.FullName} ({e.Message})");
        }
    }

    private static void DecodeMessage(nint L, CodedInputStream input, MessageDescriptor type, int depth)
    {
        if (depth > MaxDepth) throw new LuaException($"pb.decode: messages nest deeper than {MaxDepth}");
        // Reserved again at each nesting level. The busiest moment of one level holds five values:
        // the message table, a map table, the entry's key and value, and a newly read value.
        if (LuaNative.lua_checkstack(L, 8) == 0) throw new LuaException("pb.decode: Lua stack overflow");
        LuaNative.lua_createtable(L, 0, type.Fields.InDeclarationOrder().Count);
        // An absolute index, because later pushes would shift a negative one.
        var table = LuaNative.lua_gettop(L);
        uint tag;
        // ReadTag gives 0 at the end of the stream. A tag holds the field number above three bits
        // of wire type: 26 is field 3, length-delimited, since 26 = 3 * 8 + 2.
        while ((tag = input.ReadTag()) != 0)
        {
            var field = type.FindFieldByNumber(WireFormat.GetTagFieldNumber(tag));
            if (field is null)
            {
                // The payload of an unknown field must be consumed, or its bytes would be read as
                // the next tag. The field does not appear in the table.
                input.SkipLastField();
                continue;
            }
            var wireType = WireFormat.GetTagWireType(tag);
            // Map fields also count as repeated in the descriptor, so IsMap has to be tested
            // first.
            if (field.IsMap) ReadMapEntry(L, input, field, wireType, table, depth);
            else if (field.IsRepeated) ReadRepeated(L, input, field, wireType, table, depth);
            else
            {
                // The name goes first because the raw set expects the key just below the value. A
                // scalar sent twice keeps its last value.
                LuaStrings.Push(L, field.Name);
                ReadValue(L, input, field, wireType, depth);
                LuaNative.lua_rawset(L, table);
            }
        }
        FillDefaults(L, type, table);
    }

    private static void ReadRepeated(nint L, CodedInputStream input, FieldDescriptor field, WireFormat.WireType wireType, int table, int depth)
    {
        var list = FieldTable(L, field, table);
        // One field may arrive in several pieces, so counting resumes from the current length:
        // after [1, 2], a further chunk [3] is stored at index 3.
        var n = (long)LuaNative.lua_rawlen(L, list);
        // The wire type decides, not the field's packed option, so both layouts are accepted.
        // Strings, bytes and messages are length-delimited too but not packable; each occurrence
        // of those is a single element.
        if (wireType == WireFormat.WireType.LengthDelimited && ProtoEncoder.IsPackable(field.FieldType))
        {
            var packed = new CodedInputStream(input.ReadBytes().ToByteArray());
            // Packed elements carry no tags, so the declared type supplies the wire type that
            // ReadValue checks.
            var elementWire = ProtoEncoder.WireTypeOf(field.FieldType);
            while (!packed.IsAtEnd)
            {
                ReadValue(L, packed, field, elementWire, depth);
                LuaNative.lua_rawseti(L, list, ++n);
            }
        }
        else
        {
            ReadValue(L, input, field, wireType, depth);
            LuaNative.lua_rawseti(L, list, ++n);
        }
        LuaNative.lua_pop(L, 1);
    }

    private static void ReadMapEntry(nint L, CodedInputStream input, FieldDescriptor field, WireFormat.WireType wireType, int table, int depth)
    {
        if (wireType != WireFormat.WireType.LengthDelimited) throw WrongWire(field);
        var map = FieldTable(L, field, table);
        var entry = new CodedInputStream(input.ReadBytes().ToByteArray());
        // A map field travels as repeated small messages in which field 1 is the key and field 2
        // the value.
        var keyField = field.MessageType.FindFieldByNumber(1);
        var valueField = field.MessageType.FindFieldByNumber(2);
        var top = LuaNative.lua_gettop(L);
        // Defaults occupy top + 1 (key) and top + 2 (value) before reading, so an entry may omit
        // either part or send them in any order.
        PushDefault(L, keyField);
        PushDefault(L, valueField);
        uint tag;
        while ((tag = entry.ReadTag()) != 0)
        {
            var number = WireFormat.GetTagFieldNumber(tag);
            if (number is not (1 or 2))
            {
                entry.SkipLastField();
                continue;
            }
            ReadValue(L, entry, number == 1 ? keyField : valueField, WireFormat.GetTagWireType(tag), depth);
            // Pops the new value into its slot: field number 1 lands in top + 1 and 2 in top + 2,
            // which keeps the stack height constant.
            LuaNative.lua_replace(L, top + number);
        }
        // Only a message value starts out as nil; the other defaults are real values.
        if (LuaNative.lua_type(L, top + 2) == LuaNative.LUA_TNIL)
        {
            // A message value that was not sent is an empty message.
            LuaNative.lua_pop(L, 1);
            DecodeMessage(L, new CodedInputStream([]), valueField.MessageType, depth + 1);
        }
        LuaNative.lua_rawset(L, map);
        // The raw set consumed key and value, and top is the map table's own index, so top - 1
        // removes the table as well.
        LuaNative.lua_settop(L, top - 1);
    }

    /// <summary>Pushes the list/map table of a field, creating it on first use.</summary>
    private static int FieldTable(nint L, FieldDescriptor field, int table)
    {
        LuaStrings.Push(L, field.Name);
        if (LuaNative.lua_rawget(L, table) != LuaNative.LUA_TTABLE)
        {
            LuaNative.lua_pop(L, 1);
            LuaNative.lua_createtable(L, 0, 0);
            LuaStrings.Push(L, field.Name);
            // The raw set consumes this copy together with the name, which leaves the original
            // table on top for the caller to pop.
            LuaNative.lua_pushvalue(L, -2);
            LuaNative.lua_rawset(L, table);
        }
        return LuaNative.lua_gettop(L);
    }

    private static void ReadValue(nint L, CodedInputStream input, FieldDescriptor field, WireFormat.WireType wireType, int depth)
    {
        // Checked before reading, because decoding with the wrong layout would consume the wrong
        // number of bytes. A group field passes this test and is refused in the default case.
        if (wireType != ProtoEncoder.WireTypeOf(field.FieldType)) throw WrongWire(field);
        switch (field.FieldType)
        {
            case FieldType.Double: LuaNative.lua_pushnumber(L, input.ReadDouble()); break;
            case FieldType.Float: LuaNative.lua_pushnumber(L, input.ReadFloat()); break;
            case FieldType.Int64: LuaNative.lua_pushinteger(L, input.ReadInt64()); break;
            // Lua integers are signed 64-bit, so values above 9223372036854775807 wrap to
            // negatives: 18446744073709551615 becomes -1. The encoder casts back to the same bits.
            // The unsigned 32-bit kinds widen without wrapping.
            case FieldType.UInt64: LuaNative.lua_pushinteger(L, unchecked((long)input.ReadUInt64())); break;
            case FieldType.Int32: LuaNative.lua_pushinteger(L, input.ReadInt32()); break;
            case FieldType.Fixed64: LuaNative.lua_pushinteger(L, unchecked((long)input.ReadFixed64())); break;
            case FieldType.Fixed32: LuaNative.lua_pushinteger(L, input.ReadFixed32()); break;
            case FieldType.Bool: LuaValues.Push(L, input.ReadBool()); break;
            // String fields are read as raw bytes, so their content reaches Lua without a UTF-8
            // conversion.
            case FieldType.String or FieldType.Bytes: LuaStrings.Push(L, input.ReadBytes().Span); break;
            case FieldType.UInt32: LuaNative.lua_pushinteger(L, input.ReadUInt32()); break;
            case FieldType.SFixed32: LuaNative.lua_pushinteger(L, input.ReadSFixed32()); break;
            case FieldType.SFixed64: LuaNative.lua_pushinteger(L, input.ReadSFixed64()); break;
            case FieldType.SInt32: LuaNative.lua_pushinteger(L, input.ReadSInt32()); break;
            case FieldType.SInt64: LuaNative.lua_pushinteger(L, input.ReadSInt64()); break;
            case FieldType.Enum: PushEnum(L, field.EnumType, input.ReadEnum()); break;
            case FieldType.Message:
                // The nested payload gets its own stream, so the inner loop ends at the payload's
                // end and cannot read the outer message's fields.
                DecodeMessage(L, new CodedInputStream(input.ReadBytes().ToByteArray()), field.MessageType, depth + 1);
                break;
            default:
                throw new LuaException($"pb.decode: {ProtoEncoder.Path(field)} is a group, which pb does not support");
        }
    }

    private static void PushEnum(nint L, EnumDescriptor type, int number)
    {
        var value = type.FindValueByNumber(number);
        if (value is null) LuaNative.lua_pushinteger(L, number);
        else LuaStrings.Push(L, value.Name);
    }

    private static void FillDefaults(nint L, MessageDescriptor type, int table)
    {
        foreach (var field in type.Fields.InFieldNumberOrder())
        {
            // Presence means "not sent" can be told apart from zero, so such a field stays nil. An
            // unsent plain proto3 int32 becomes 0, and an unsent repeated or map field becomes an
            // empty table.
            if (!field.IsRepeated && field.HasPresence) continue;
            LuaStrings.Push(L, field.Name);
            if (LuaNative.lua_rawget(L, table) != LuaNative.LUA_TNIL)
            {
                LuaNative.lua_pop(L, 1);
                continue;
            }
            LuaNative.lua_pop(L, 1);
            LuaStrings.Push(L, field.Name);
            if (field.IsRepeated) LuaNative.lua_createtable(L, 0, 0);
            else PushDefault(L, field);
            LuaNative.lua_rawset(L, table);
        }
    }

    /// <summary>The zero value of a field (nil for messages).</summary>
    private static void PushDefault(nint L, FieldDescriptor field)
    {
        // Lua 5.4 tells floats from integers, so the zero for Double and Float is pushed as a
        // float and the other numeric kinds get an integer, as they do when received. An enum's
        // zero goes through PushEnum and is normally a name.
        switch (field.FieldType)
        {
            case FieldType.Message or FieldType.Group: LuaNative.lua_pushnil(L); break;
            case FieldType.Bool: LuaNative.lua_pushboolean(L, 0); break;
            case FieldType.String or FieldType.Bytes: LuaStrings.Push(L, ReadOnlySpan<byte>.Empty); break;
            case FieldType.Double or FieldType.Float: LuaNative.lua_pushnumber(L, 0); break;
            case FieldType.Enum: PushEnum(L, field.EnumType, 0); break;
            default: LuaNative.lua_pushinteger(L, 0); break;
        }
    }

    private static LuaException WrongWire(FieldDescriptor field) =>
        new($"pb.decode: {ProtoEncoder.Path(field)} arrived with the wrong wire type");
}
