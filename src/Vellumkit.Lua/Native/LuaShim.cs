/*
 * Declares the entry points of the C shim, together with the return codes managed callbacks use to
 * talk to its trampoline. The imports bind through LuaNativeLibrary's resolver, so EnsureLoaded
 * has to run before the first call. Lua states, stack indexes and registry references cross as
 * plain integers, and the caller keeps pointed-to memory alive and fixed for the length of a call.
 */
using System.Runtime.InteropServices;

namespace Vellumkit.Lua.Native;

/// <summary>The C shim in native/: trampolines, protected calls and helpers that save crossings.</summary>
internal static unsafe partial class LuaShim
{
    /// <summary>
    /// Resolve compares against this name and returns the handle already loaded, so it need not
    /// equal the file name libvellumkit_lua.so.
    /// </summary>
    internal const string Library = "vellumkit_lua";

    /// <summary>Managed callbacks return this to have the trampoline raise the value on top.</summary>
    internal const int ErrorMarker = -1;

    /// <summary>As <see cref="ErrorMarker"/> for a message that already says where it came from.</summary>
    internal const int ReraiseMarker = -2;

    /// <summary>Managed callbacks return <c>YieldBase - n</c> to have the trampoline yield n values.</summary>
    internal const int YieldBase = -3;

    /// <summary>
    /// Crosses to C as an int counted from 0 (Vector2) to 4 (Color), so the order of the members is
    /// part of the native contract.
    /// </summary>
    internal enum ValueKind { Vector2, Vector3, Vector4, Quaternion, Color }

    [LibraryImport(Library)] internal static partial void vk_init(nint L);
    /// <summary>
    /// Takes a bare function pointer, so fn must be a static UnmanagedCallersOnly method with the
    /// Cdecl convention; there is no delegate to keep alive.
    /// </summary>
    [LibraryImport(Library)] internal static partial void vk_push_managed(nint L, delegate* unmanaged[Cdecl]<nint, int> fn, int dropFirst);
    [LibraryImport(Library)] internal static partial int vk_pcall(nint L, int nargs, int nresults);
    [LibraryImport(Library)] internal static partial int vk_pcall_ref(nint L, int reference, int nargs, int nresults);
    /// <summary>
    /// SuppressGCTransition leaves the thread in cooperative mode, which holds up garbage
    /// collection during the call. It suits only short native functions that neither block nor call
    /// back into managed code; do not add it to an import that can run Lua code.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] internal static partial int vk_push_call(nint L, int reference);
    [LibraryImport(Library)] internal static partial int vk_pcall_pushed(nint L, int top, int nargs, int nresults);
    [LibraryImport(Library)] internal static partial int vk_getpath(nint L, byte* path, nuint len);
    [LibraryImport(Library)] internal static partial int vk_dobuffer(nint L, byte* buffer, nuint len, byte* chunkName, int nresults);
    [LibraryImport(Library)] internal static partial int vk_gc(nint L, int what);
    [LibraryImport(Library), SuppressGCTransition] internal static partial int vk_is_running(nint L);

    [LibraryImport(Library), SuppressGCTransition] internal static partial int vk_toslot(nint L, int idx);
    [LibraryImport(Library), SuppressGCTransition] internal static partial int vk_push_existing(nint L, int weakRef, int slot);
    [LibraryImport(Library)] internal static partial void vk_push_new_object(nint L, int weakRef, int slot, int generation, int metatableRef);
    [LibraryImport(Library)] internal static partial void vk_push_object_gc(nint L, delegate* unmanaged[Cdecl]<nint, int, int, void> freeSlot);

    [LibraryImport(Library)] internal static partial void vk_push_index(nint L);
    [LibraryImport(Library)] internal static partial void vk_push_newindex(nint L);
    [LibraryImport(Library)] internal static partial void vk_push_static_index(nint L);
    [LibraryImport(Library)] internal static partial void vk_push_static_newindex(nint L);

    [LibraryImport(Library)] internal static partial void vk_push_values(nint L, int metatableRef, ValueKind kind, double* values);
    /// <summary>
    /// No length is passed with the buffer, so the caller must supply enough doubles for the chosen
    /// kind.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] internal static partial int vk_to_values(nint L, int idx, ValueKind kind, double* values);
    [LibraryImport(Library), SuppressGCTransition] internal static partial int vk_has_metatable(nint L, int idx, nint metatable);

    [LibraryImport(Library)] internal static partial void vk_profiler_clear(nint L);
    [LibraryImport(Library), SuppressGCTransition] internal static partial int vk_profiler_record_count(nint L);
    [LibraryImport(Library)] internal static partial nint vk_anchor(int which);
}
