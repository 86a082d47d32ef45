namespace Vellumkit.Cli;

/// <summary>Finds the demo game's sources, and the files that make its version 2, which the build copies beside the command.</summary>
internal static class DemoPackage
{
    public static string Locate() => Path.Combine(AppContext.BaseDirectory, "samples", "Demo");

    /// <summary>The files of version 2 that differ from version 1, laid out as in the sources.</summary>
    public static string LocateUpdate() => Path.Combine(AppContext.BaseDirectory, "samples", "DemoUpdate");

    /// <summary>
    /// The demo's signing key: a development key, public with the sources, so that `vellumkit demo` can
    /// publish a signed update at every run. A real game keeps its key private (`vellumkit keygen`).
    /// </summary>
    public static string DevelopmentKey(string sources) => Path.Combine(sources, "update-signing.development-key.pem");
}
