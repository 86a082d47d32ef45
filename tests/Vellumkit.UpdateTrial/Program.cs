namespace Vellumkit.UpdateTrial;

/// <summary>Runs one hot update to its end: prints "done" and exits 0, or names the reason and exits non-zero.</summary>
internal static class Program
{
    private const int Done = 0;
    private const int UpdateFailed = 1;
    private const int BadArguments = 2;

    private static int Main(string[] args)
    {
        TrialArguments arguments;
        try
        {
            arguments = TrialArguments.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"update trial: {e.Message}\n{TrialArguments.Usage}");
            return BadArguments;
        }

        var reason = HotUpdateRun.Run(arguments);
        if (reason is not null)
        {
            Console.Error.WriteLine("update failed: " + reason);
            return UpdateFailed;
        }
        Console.Out.WriteLine("done");
        return Done;
    }
}
