using System;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>The frame every exported function shares: unmanaged entry, and no exception ever escapes
/// (the runtime's marker makes the trampoline raise once the managed frame is gone).</summary>
internal static class FunctionWriter
{
    public static void Write(CodeWriter w, string name, Action body)
    {
        w.Line(Runtime.UnmanagedCallersOnly);
        using (w.Block($"private static int {name}(nint L)"))
        {
            w.Line("try");
            using (w.Open())
                w.Line("return Body(L);");
            w.Line("catch (global::System.Exception e)");
            using (w.Open())
                w.Line($"return {Runtime.Errors}.Raise(L, e);");
            w.Line();
            // The JIT calls the C API directly (and inlines the helpers that do) only outside a try region.
            w.Line(Runtime.NoInlining);
            using (w.Block("static int Body(nint L)"))
                body();
        }
        w.Line();
    }
}
