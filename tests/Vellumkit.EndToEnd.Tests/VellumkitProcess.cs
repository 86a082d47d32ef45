using System.Diagnostics;
using Vellumkit.TestSupport;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>Runs the real `vellumkit` command in a child process, as a user would.</summary>
internal static class VellumkitProcess
{
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(2);

    public static string DemoPackage => Path.Combine(AppContext.BaseDirectory, "samples", "Demo");

    /// <summary>The files of the demo's version 2, laid out as in its sources.</summary>
    public static string DemoUpdate => Path.Combine(AppContext.BaseDirectory, "samples", "DemoUpdate");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>`vellumkit run` with both servers at addresses that refuse, so whatever listens on the demo's usual ports is never reached.</summary>
    public static Result RunOffline(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var cdn = new RefusingPort();
        using var game = new RefusingPort();
        return Run([.. args, .. GameAddresses.Refusing(cdn, game).Arguments()], environment);
    }

    public static Result Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = DotnetChild.StartInfo("vellumkit.dll", args);
        if (environment is not null)
        {
            foreach (var (name, value) in environment)
            {
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_limit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"vellumkit {string.Join(' ', args)} did not finish within {s_limit}.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>`vellumkit pack` of <paramref name="sources"/> into <paramref name="package"/>, which must succeed.</summary>
    public static string Pack(string sources, string package, params string[] more)
    {
        var result = Run(["pack", sources, "--out", package, .. more]);
        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        return package;
    }
}
