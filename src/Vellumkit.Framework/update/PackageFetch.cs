using Vellumkit.Engine.Web;

namespace ResUpdate;

/// <summary>Reads a file of the package by its address (file:// on the desktop) through the engine's one-shot fetch.</summary>
internal static class PackageFetch
{
    /// <summary>Main thread: starts reading <paramref name="address"/>; a routine yields the fetch to wait for it.</summary>
    public static WebFetch Start(string address) => new(address);
}
