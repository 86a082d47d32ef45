namespace Vellumkit.Cli;

/// <summary>Finds the demo game that the build copies beside the command.</summary>
internal static class DemoPackage
{
    public static string Locate() => Path.Combine(AppContext.BaseDirectory, "samples", "Demo");
}
