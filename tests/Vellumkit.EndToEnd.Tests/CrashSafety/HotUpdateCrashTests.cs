using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Vellumkit.EndToEnd.Tests.CrashSafety;

/// <summary>
/// A real hot update in a child process, killed with SIGKILL at random moments, once or several times,
/// then run to its end: it always gets there, and no kill ever leaves a wrong file where the game would
/// load it, nor a half-written version record.
/// </summary>
public sealed class HotUpdateCrashTests(PublishedUpdate update, ITestOutputHelper output) : IClassFixture<PublishedUpdate>
{
    private const int Trials = 24;
    private const int AtOnce = 4;
    private const string SeedVariable = "VK_CRASH_SEED";
    private static readonly TimeSpan s_runLimit = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task Killed_at_random_moments_the_update_always_completes_and_never_leaves_a_wrong_file_in_place()
    {
        var seed = Environment.GetEnvironmentVariable(SeedVariable) is { Length: > 0 } given
            ? int.Parse(given, CultureInfo.InvariantCulture)
            : Random.Shared.Next();
        var whole = await UninterruptedRun();

        var results = new Trial[Trials];
        await Parallel.ForEachAsync(Enumerable.Range(0, Trials), new ParallelOptions { MaxDegreeOfParallelism = AtOnce },
            async (i, _) => results[i] = await RunTrial(i, new Random(seed + i), whole));

        var midFile = results.Sum(r => r.KillsMidFile);
        var kills = results.Sum(r => r.Kills);
        var summary = $"seed {seed} ({SeedVariable}={seed} replays the same plan); a whole update takes {whole.TotalMilliseconds:F0} ms; {midFile} of {kills} kills left partial files";
        output.WriteLine(summary);
        foreach (var result in results) output.WriteLine(result.Report());

        var failed = results.Where(r => r.Problems.Count > 0).ToList();
        Assert.True(failed.Count == 0, summary + "\n" + string.Join("\n\n", failed.Select(f => f.Report())));
        // Kills before or after the downloads prove little; enough must land inside a file (typically more than
        // half do; a loaded machine spends more of each run starting up, so the bar is set well below that).
        Assert.True(midFile >= Trials / 3, summary + ": too few inside a file; the server's pace no longer spreads the update over time.");
    }

    /// <summary>The time of a whole update, from the start of the process to its exit: the scale of the kill moments.</summary>
    private async Task<TimeSpan> UninterruptedRun()
    {
        var data = Path.Combine(update.Root, "uninterrupted");
        var folder = new HotUpdateFolder(update, data, HotUpdateFolder.Install.EarlierUpdate);
        var clock = Stopwatch.StartNew();
        using var run = UpdateTrialProcess.Start(update, data);
        Assert.True(await run.WaitAsync(s_runLimit), "an update without kills did not end: " + run.Output);
        var whole = clock.Elapsed;
        Assert.True(run.ExitCode == 0 && run.SaidDone, $"exit {run.ExitCode}: {run.Output}");
        Assert.Empty(folder.BrokenPromises().Concat(folder.UnfinishedWork()));
        return whole;
    }

    private async Task<Trial> RunTrial(int index, Random random, TimeSpan whole)
    {
        var trial = new Trial(index);
        var data = Path.Combine(update.Root, $"trial-{index}");
        var install = (HotUpdateFolder.Install)random.Next(3);
        var folder = new HotUpdateFolder(update, data, install);
        trial.Log.Add(install.ToString());

        var kills = random.Next(1, 4);
        for (var k = 1; k <= kills; k++)
        {
            var at = TimeSpan.FromMilliseconds(random.NextDouble() * whole.TotalMilliseconds);
            using (var run = UpdateTrialProcess.Start(update, data))
            {
                if (await run.WaitAsync(at))
                {
                    trial.Log.Add($"run {k} ended by itself before its kill at {at.TotalMilliseconds:F0} ms, exit {run.ExitCode}");
                    if (run.ExitCode != 0 || !run.SaidDone) trial.Problems.Add($"run {k} failed: {run.Output}");
                }
                else
                {
                    await run.KillAsync();
                    trial.Kills++;
                    var partials = folder.Partials();
                    if (partials.Count > 0) trial.KillsMidFile++;
                    trial.Log.Add($"run {k} killed at {at.TotalMilliseconds:F0} ms; partial: {string.Join(", ", partials.Select(p => $"{p.Name} {p.Length}"))}");
                }
            }
            trial.Problems.AddRange(folder.BrokenPromises().Select(p => $"after run {k}: {p}"));
            if (random.Next(4) == 0) await TearAPartialFile(folder, random, trial);
        }

        using var last = UpdateTrialProcess.Start(update, data);
        if (!await last.WaitAsync(s_runLimit))
        {
            await last.KillAsync();
            trial.Problems.Add($"the last run did not end within {s_runLimit.TotalSeconds} s: {last.Output}");
        }
        else if (last.ExitCode != 0 || !last.SaidDone)
        {
            trial.Problems.Add($"the last run failed with exit {last.ExitCode}: {last.Output}");
        }
        trial.Problems.AddRange(folder.BrokenPromises().Concat(folder.UnfinishedWork()).Select(p => "at the end: " + p));
        return trial;
    }

    /// <summary>
    /// Garbage past the last good byte of a partial file, as a power cut can leave it (a kill cannot):
    /// resuming onto it must not put a wrong file in place, and a later attempt must start over.
    /// </summary>
    private static async Task TearAPartialFile(HotUpdateFolder folder, Random random, Trial trial)
    {
        var partials = folder.Partials();
        if (partials.Count == 0) return;
        var (name, length) = partials[random.Next(partials.Count)];
        var garbage = new byte[random.Next(1, 64 * 1024)];
        random.NextBytes(garbage);
        await using (var file = new FileStream(Path.Combine(folder.Folder, name), FileMode.Append, FileAccess.Write))
            await file.WriteAsync(garbage);
        trial.Log.Add($"tore {name}: {garbage.Length} bytes of garbage after its {length}");
    }

    private sealed class Trial(int index)
    {
        public List<string> Log { get; } = [];

        public List<string> Problems { get; } = [];

        public int Kills { get; set; }

        public int KillsMidFile { get; set; }

        public string Report() => $"trial {index}: {string.Join("; ", Log)}\n  " + string.Join("\n  ", Problems);
    }
}
