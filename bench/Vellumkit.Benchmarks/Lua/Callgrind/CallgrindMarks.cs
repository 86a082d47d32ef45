using System.Runtime.InteropServices;

namespace Vellumkit.Benchmarks.Lua.Callgrind;

/// <summary>Callgrind's client requests: zero the counters before a measured window, dump them after it.</summary>
internal static partial class CallgrindMarks
{
    private const string Library = "vk_callgrind";

    [LibraryImport(Library, EntryPoint = "vk_callgrind_running")] internal static partial int Running();

    [LibraryImport(Library, EntryPoint = "vk_callgrind_zero")] internal static partial void Zero();

    [LibraryImport(Library, EntryPoint = "vk_callgrind_dump", StringMarshalling = StringMarshalling.Utf8)]
    internal static partial void Dump(string name);
}
