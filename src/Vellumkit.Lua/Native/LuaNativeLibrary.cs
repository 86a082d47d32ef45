/*
 * Opens the native libraries the Lua binding needs and publishes the two lua-cjson entry points.
 * EnsureLoaded takes the lock and calls Load, which opens Lua, registers the import resolver,
 * loads the shim and finally opens cjson. The handles stay in static fields and are not closed
 * here; a nonzero s_cjson means the whole sequence succeeded. After registration, imports that
 * name the Lua or shim library are answered by Resolve from those fields.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Vellumkit.Lua.Native;

/// <summary>
/// Loads the system's Lua 5.4, the shim and lua-cjson. Lua is opened RTLD_GLOBAL first so that
/// cjson.so, which is not linked against liblua, finds the Lua symbols.
/// </summary>
public static partial class LuaNativeLibrary
{
    /// <summary>
    /// These are the Linux values for dlopen. RTLD_NOW binds symbols during the open, so a missing
    /// one fails there and not at a later call.
    /// </summary>
    private const int RTLD_NOW = 2;
    private const int RTLD_GLOBAL = 0x100;
    private const string LuaSoname = "liblua5.4.so.0";
    private const string ShimFile = "libvellumkit_lua.so";

    private static readonly Lock s_lock = new();
    private static nint s_lua;
    private static nint s_shim;
    /// <summary>
    /// Doubles as the "everything is loaded" flag, so Load assigns it last.
    /// </summary>
    private static nint s_cjson;

    /// <summary>luaopen_cjson of the system's lua-cjson.</summary>
    public static LuaCFunction CJson { get; private set; }

    /// <summary>luaopen_cjson_safe of the system's lua-cjson.</summary>
    public static LuaCFunction CJsonSafe { get; private set; }

    /// <summary>Loads everything once; throws <see cref="DllNotFoundException"/> saying what to install.</summary>
    public static void EnsureLoaded()
    {
        if (s_cjson != 0) return;
        lock (s_lock)
        {
            // Another thread may have finished loading while this one waited for the lock.
            if (s_cjson != 0) return;
            Load(LuaSoname, CJsonCandidates());
        }
    }

    private static void Load(string luaPath, IEnumerable<string> cjsonPaths)
    {
        // A failure further down leaves s_lua set, so a retry skips this block. That matters
        // because SetDllImportResolver throws when called twice for one assembly.
        if (s_lua == 0)
        {
            s_lua = OpenLua(luaPath);
            NativeLibrary.SetDllImportResolver(typeof(LuaNativeLibrary).Assembly, Resolve);
        }
        if (s_shim == 0) s_shim = LoadShim();
        var cjson = OpenCJson(cjsonPaths);
        CJson = new LuaCFunction(NativeLibrary.GetExport(cjson, "luaopen_cjson"), managed: false);
        CJsonSafe = new LuaCFunction(NativeLibrary.GetExport(cjson, "luaopen_cjson_safe"), managed: false);
        s_cjson = cjson;
    }

    internal static nint OpenLua(string soname)
    {
        var lua = DlOpen(soname, RTLD_NOW | RTLD_GLOBAL);
        return lua != 0 ? lua : throw new DllNotFoundException(
            $"Lua 5.4 was not found ({DlError()}). Install the Debian package liblua5.4-0: run ./vk setup.");
    }

    /// <summary>
    /// Returns the first candidate that both exists and opens. One that exists but fails to open is
    /// passed over, and the error lists each path tried.
    /// </summary>
    internal static nint OpenCJson(IEnumerable<string> paths)
    {
        var tried = new List<string>();
        foreach (var path in paths)
        {
            tried.Add(path);
            if (!File.Exists(path)) continue;
            var handle = DlOpen(path, RTLD_NOW);
            if (handle != 0) return handle;
        }
        throw new DllNotFoundException(
            $"lua-cjson for Lua 5.4 was not found (looked for {string.Join(", ", tried)}). Install the Debian package lua-cjson: run ./vk setup.");
    }

    internal static nint ShimExport(string name) => NativeLibrary.GetExport(s_shim, name);

    private static IEnumerable<string> CJsonCandidates()
    {
        // Picks the Debian multiarch directory; on x64 the first candidate is
        // /usr/lib/x86_64-linux-gnu/lua/5.4/cjson.so. Architectures not named here also get the
        // x86_64 paths.
        var triplet = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.Arm64 => "aarch64-linux-gnu",
            Architecture.Arm => "arm-linux-gnueabihf",
            _ => "x86_64-linux-gnu",
        };
        yield return $"/usr/lib/{triplet}/lua/5.4/cjson.so";
        yield return $"/usr/lib/{triplet}/liblua5.4-cjson.so.0";
        yield return "/usr/local/lib/lua/5.4/cjson.so";
        yield return "/usr/lib/lua/5.4/cjson.so";
    }

    private static nint LoadShim()
    {
        // Assembly.Location is empty for an assembly loaded from memory or bundled in a single
        // file; the check in the loop then skips it and the base directory is used.
        var dirs = new[] { Path.GetDirectoryName(typeof(LuaNativeLibrary).Assembly.Location), AppContext.BaseDirectory };
        foreach (var dir in dirs)
        {
            if (string.IsNullOrEmpty(dir)) continue;
            var path = Path.Combine(dir, ShimFile);
            if (File.Exists(path)) return NativeLibrary.Load(path);
        }
        throw new DllNotFoundException(
            $"{ShimFile} was not found next to Vellumkit.Lua.dll; it is built by `dotnet build` (which needs gcc and liblua5.4-dev: run ./vk setup).");
    }

    /// <summary>
    /// Returning 0 hands the name back to the runtime's normal probing, which is how libc.so.6 is
    /// still found.
    /// </summary>
    private static nint Resolve(string name, Assembly assembly, DllImportSearchPath? path) => name switch
    {
        LuaNative.Library => s_lua,
        LuaShim.Library => s_shim,
        _ => 0,
    };

    private static nint DlOpen(string path, int flags) => dlopen(path, flags);

    private static unsafe string DlError()
    {
        var p = dlerror();
        return p == null ? "unknown error" : Marshal.PtrToStringUTF8((nint)p) ?? "unknown error";
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string file, int mode);

    /// <summary>
    /// Returns a raw pointer because libc owns the text: a string return type would make the
    /// generated marshalling free it.
    /// </summary>
    [LibraryImport("libc.so.6")]
    private static unsafe partial byte* dlerror();
}
