/*
 * Exposes protobuf encoding and decoding to Lua as a table of five native-callable functions. Each
 * function checks its arguments on the Lua stack, fetches the ProtoRegistry service of the calling
 * state, does its work and returns the number of results it pushed. encode and decode look message
 * types up in that registry, which load fills and clear empties, so load comes first. Exceptions
 * are caught inside each callback and turned into Lua errors through LuaErrors.Raise.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua.Pb;

/// <summary>
/// The pb module: protocol buffers for scripts, over Google.Protobuf's descriptors and wire codec.
///   pb.load(descriptorSetBytes)      -- a serialised FileDescriptorSet (protoc --include_imports -o)
///   pb.encode("pkg.Msg", table)      -- the message's bytes
///   pb.decode("pkg.Msg", bytes)      -- a table
///   pb.type("pkg.Msg")               -- the name when known, else nil
///   pb.clear()                       -- forget every loaded type
/// Errors (unknown types or fields, wrong values, malformed bytes) are raised with a clear text.
/// </summary>
public static unsafe class LuaPb
{
    /// <summary>The luaopen_pb entry, for <see cref="LuaState.OpenLibrary"/> under the name "pb".</summary>
    public static LuaCFunction Open => LuaCFunction.FromManaged(&OpenPb);

    /// <summary>
    /// Managed code cannot call an UnmanagedCallersOnly method, only take its address. A managed
    /// exception must not escape into the native caller, hence the catch around the whole body.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OpenPb(nint L)
    {
        try
        {
            // The 5 presizes the hash part for the five entries set below; it is a hint and not a
            // limit.
            LuaNative.lua_createtable(L, 0, 5);
            Set(L, "load", &Load);
            Set(L, "encode", &Encode);
            Set(L, "decode", &Decode);
            Set(L, "type", &TypeOf);
            Set(L, "clear", &Clear);
            return 1;
        }
        catch (Exception e)
        {
            // The result of Raise becomes the callback's own return value, which the trampoline
            // inspects to decide whether to raise the value on top.
            return LuaErrors.Raise(L, e);
        }
    }

    private static void Set(nint L, string name, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        LuaStrings.Push(L, name);
        LuaShim.vk_push_managed(L, fn, 0);
        // With the key at -2 and the function at -1, the module table sits at -3. The raw set pops
        // both and leaves the table on top for the next call.
        LuaNative.lua_rawset(L, -3);
    }

    private static ProtoRegistry Registry(nint L) => LuaState.FromHandle(L).Service<ProtoRegistry>();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Load(nint L)
    {
        try
        {
            if (!LuaValues.IsString(L, 1)) throw new LuaException($"pb.load expects the descriptor set's bytes, got {LuaValues.DescribeType(L, 1)}");
            Registry(L).Load(LuaStrings.View(L, 1));
            LuaNative.lua_pushboolean(L, 1);
            return 1;
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Encode(nint L)
    {
        try
        {
            // The type is resolved before the table at index 2 is examined, so a bad type name is
            // reported ahead of a bad value.
            var type = Registry(L).Find(TypeName(L, "pb.encode"));
            var bytes = ProtoEncoder.Encode(L, 2, type);
            LuaStrings.Push(L, bytes);
            return 1;
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Decode(nint L)
    {
        try
        {
            var type = Registry(L).Find(TypeName(L, "pb.decode"));
            if (!LuaValues.IsString(L, 2)) throw new LuaException($"pb.decode expects bytes, got {LuaValues.DescribeType(L, 2)}");
            // ToArray gives the decoder a managed array of its own to read while it pushes onto
            // the same stack. Decode leaves the finished table on top, which is the single result.
            ProtoDecoder.Decode(L, LuaStrings.View(L, 2).ToArray(), type);
            return 1;
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int TypeOf(nint L)
    {
        try
        {
            var name = TypeName(L, "pb.type");
            // Pushes the caller's own argument back as the answer. An unknown name gives nil, but
            // an argument that is not a string raises an error in TypeName.
            if (Registry(L).Contains(name)) LuaNative.lua_pushvalue(L, 1);
            else LuaNative.lua_pushnil(L);
            return 1;
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Clear(nint L)
    {
        try
        {
            Registry(L).Clear();
            return 0;
        }
        catch (Exception e)
        {
            return LuaErrors.Raise(L, e);
        }
    }

    /// <summary>
    /// Shared by encode, decode and type; the function argument only names the caller in the error
    /// text.
    /// </summary>
    private static string TypeName(nint L, string function) =>
        LuaValues.IsString(L, 1) ? LuaStrings.Read(L, 1)! : throw new LuaException($"{function} expects a message type name, got {LuaValues.DescribeType(L, 1)}");
}
