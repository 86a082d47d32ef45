using System.Diagnostics;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>How the tests start a program built beside them: `dotnet` over its assembly, with both outputs redirected.</summary>
internal static class DotnetChild
{
    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, assembly));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }
}
