/*
 * Tests the modules a script gets through require: cjson, cjson.safe and pb. The pb tests share a
 * schema that DescriptorSet builds in memory and WithProto loads into a new state, so the messages
 * game.Item and game.Inner are known before a test body runs. They check a round trip through Lua
 * tables, the exact bytes on the wire, and the error text for bad input.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Type = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Type;
using Label = Google.Protobuf.Reflection.FieldDescriptorProto.Types.Label;

namespace Vellumkit.Lua.Tests;

public class ModuleTests
{
    [Fact]
    public void CJsonAndCJsonSafeFromAScript()
    {
        using var lua = new TestLua();
        Assert.Equal("汉字|3|true", lua.Eval<string>("""
            local cjson = require "cjson"
            local t = cjson.decode('{"name":"汉字","list":[1,2,3],"ok":true}')
            return t.name .. "|" .. #t.list .. "|" .. tostring(t.ok)
            """));
        Assert.Equal("[1,2,3]", lua.Eval<string>("return require('cjson').encode({1, 2, 3})"));
        // For the same broken input cjson.safe returns nil and a message, where cjson raises an
        // error that surfaces as LuaScriptException.
        Assert.StartsWith("nil|Expected object key string", lua.Eval<string>("local v, err = require('cjson.safe').decode('{oops') return tostring(v) .. '|' .. err"));
        Assert.Throws<LuaScriptException>(() => lua.Run("require('cjson').decode('{oops')"));
    }

    /// <summary>test.proto: enum Kind; message Item { string name; bytes blob; Kind kind; repeated sint32 deltas; Inner inner; repeated Inner list; map&lt;string, int64&gt; scores; int64 id; double ratio; bool on; fixed32 mask }.</summary>
    private static byte[] DescriptorSet()
    {
        var file = new FileDescriptorProto { Name = "test.proto", Package = "game", Syntax = "proto3" };
        // NONE = 0 is what a decoded message shows when kind is absent; SWORD = 3 leaves a gap, so
        // a value's number differs from its position.
        file.EnumType.Add(new EnumDescriptorProto
        {
            Name = "Kind",
            Value = { new EnumValueDescriptorProto { Name = "NONE", Number = 0 }, new EnumValueDescriptorProto { Name = "SWORD", Number = 3 } },
        });
        file.MessageType.Add(new DescriptorProto
        {
            Name = "Inner",
            Field = { Field("x", 1, Type.Int32), Field("tag", 2, Type.String) },
        });
        // On the wire a protobuf map is a repeated nested message with key as field 1 and value as
        // field 2. MapEntry marks it as a map; without the option scores would be an ordinary list
        // of key/value messages.
        var entry = new DescriptorProto
        {
            Name = "ScoresEntry",
            Field = { Field("key", 1, Type.String), Field("value", 2, Type.Int64) },
            Options = new MessageOptions { MapEntry = true },
        };
        // Type names are fully qualified with a leading dot, and the map entry is nested, hence
        // .game.Item.ScoresEntry.
        file.MessageType.Add(new DescriptorProto
        {
            Name = "Item",
            NestedType = { entry },
            Field =
            {
                Field("name", 1, Type.String),
                Field("blob", 2, Type.Bytes),
                Field("kind", 3, Type.Enum, typeName: ".game.Kind"),
                Field("deltas", 4, Type.Sint32, Label.Repeated),
                Field("inner", 5, Type.Message, typeName: ".game.Inner"),
                Field("list", 6, Type.Message, Label.Repeated, ".game.Inner"),
                Field("scores", 7, Type.Message, Label.Repeated, ".game.Item.ScoresEntry"),
                Field("id", 8, Type.Int64),
                Field("ratio", 9, Type.Double),
                Field("on", 10, Type.Bool),
                Field("mask", 11, Type.Fixed32),
            },
        });
        return new FileDescriptorSet { File = { file } }.ToByteArray();

        // TypeName is set only for enum and message fields, because the generated protobuf setters
        // throw on null.
        static FieldDescriptorProto Field(string name, int number, Type type, Label label = Label.Optional, string? typeName = null)
        {
            var f = new FieldDescriptorProto { Name = name, Number = number, Type = type, Label = label, JsonName = name };
            if (typeName is not null) f.TypeName = typeName;
            return f;
        }
    }

    /// <summary>
    /// Returns a state with the schema loaded; the caller owns it and must dispose it. The
    /// descriptor bytes go in as a function argument, since binary data could not be pasted into
    /// the chunk's text.
    /// </summary>
    private static TestLua WithProto()
    {
        var lua = new TestLua();
        using var load = lua.Eval<LuaFunction>("return function(bytes) return require('pb').load(bytes) end")!;
        Assert.True(load.Invoke<byte[], bool>(DescriptorSet()));
        return lua;
    }

    [Fact]
    public void PbEncodesAndDecodesEveryKindOfField()
    {
        using var lua = WithProto();
        // The raw C# literal leaves \0 for Lua to interpret, so blob is three bytes with a zero in
        // the middle and must not be cut there. The id lies above 2^53, where a double can no
        // longer hold each integer, so a detour through a Lua float would change it. mask is the
        // largest unsigned 32-bit value and must not come back negative. Decoding zero bytes gives
        // the proto3 defaults: empty tables for lists and maps, but nil for an absent message.
        Assert.Equal("ok", lua.Eval<string>("""
            local pb = require "pb"
            local item = {
              name = "剑", blob = "a\0b", kind = "SWORD", deltas = { -1, 0, 300 },
              inner = { x = 7, tag = "in" }, list = { { x = 1 }, { x = 2, tag = "two" } },
              scores = { alice = 10, bob = -5 }, id = 637000000000000001, ratio = 0.25, on = true, mask = 4294967295,
            }
            local bytes = pb.encode("game.Item", item)
            assert(pb.encode(".game.Item", item) == bytes, "encoding is deterministic")
            local back = pb.decode("game.Item", bytes)
            assert(back.name == "剑" and back.blob == "a\0b" and #back.blob == 3)
            assert(back.kind == "SWORD")
            assert(#back.deltas == 3 and back.deltas[1] == -1 and back.deltas[3] == 300)
            assert(back.inner.x == 7 and back.inner.tag == "in")
            assert(#back.list == 2 and back.list[2].tag == "two" and back.list[1].tag == "")
            assert(back.scores.alice == 10 and back.scores.bob == -5)
            assert(back.id == 637000000000000001 and math.type(back.id) == "integer")
            assert(back.ratio == 0.25 and back.on == true and back.mask == 4294967295)

            local empty = pb.decode("game.Item", "")
            assert(empty.name == "" and empty.id == 0 and empty.kind == "NONE" and empty.on == false)
            assert(empty.inner == nil and #empty.list == 0 and next(empty.scores) == nil)
            assert(pb.type("game.Item") == "game.Item" and pb.type("game.Nope") == nil)
            return "ok"
            """));
    }

    [Fact]
    public void PbMatchesTheWireFormat()
    {
        using var lua = WithProto();
        // field 8 (id) varint 150 -> 40 96 01; field 4 packed sint32 {1, -1} -> 22 02 02 01
        using var encode = lua.Eval<LuaFunction>("return function() return require('pb').encode('game.Item', { id = 150, deltas = { 1, -1 } }) end")!;
        // A tag is the field number shifted left by 3 plus the wire type: 4 << 3 | 2 = 0x22 and 8
        // << 3 | 0 = 0x40. Zigzag maps 1 to 2 and -1 to 1, and 150 = 0x16 + (1 << 7) gives 96 01.
        // Fields come out in number order, although the table names id first.
        Assert.Equal(new byte[] { 0x22, 0x02, 0x02, 0x01, 0x40, 0x96, 0x01 }, encode.Invoke<byte[]>());
        // In the input below 0x78 is 15 << 3 | 0, so the decoder has to read the varint 05 to find
        // where the next tag starts.
        using var decode = lua.Eval<LuaFunction>("return function(b) return require('pb').decode('game.Item', b).id end")!;
        // an unknown field 15 (varint) before id is skipped
        Assert.Equal(150, decode.Invoke<byte[], long>([0x78, 0x05, 0x40, 0x96, 0x01]));
    }

    /// <summary>
    /// Each row must fail with an error naming the culprit. 2^40 is too large for the int32 field
    /// x. In the decode row Lua reads \10\200 as decimal escapes: byte 10 opens field 1 as
    /// length-delimited, and byte 200 has its continuation bit set, so the length breaks off.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('game.Missing', {})", "unknown message type 'game.Missing'")]
    [InlineData("pb.encode('game.Item', { nmae = 'typo' })", "unknown field 'nmae' in message game.Item")]
    [InlineData("pb.encode('game.Item', { id = 'x' })", "game.Item.id expects an integer, got string")]
    [InlineData("pb.encode('game.Item', { kind = 'AXE' })", "'AXE' is not a value of game.Kind")]
    [InlineData("pb.encode('game.Item', { inner = { x = 2^40 } })", "does not fit game.Inner.x")]
    [InlineData("pb.decode('game.Item', '\\10\\200')", "not a valid game.Item")]
    [InlineData("pb.load('not a descriptor')", "pb.load")]
    public void PbErrorsAreClear(string call, string expected)
    {
        using var lua = WithProto();
        // pb is a local, so the call has to be part of the same chunk as the require.
        var e = Assert.Throws<LuaScriptException>(() => lua.Run("local pb = require 'pb'\n" + call));
        Assert.Contains(expected, e.Message);
    }
}
