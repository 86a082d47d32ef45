using System.Diagnostics;
using System.Text;

namespace Vellumkit.EndToEnd.Tests.CrashSafety;

/// <summary>One run of the update trial program in a child process, which the test may kill at any moment.</summary>
internal sealed class UpdateTrialProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private UpdateTrialProcess(Process process) => _process = process;

    public int ExitCode => _process.ExitCode;

    public string Output
    {
        get
        {
            lock (_output) return _output.ToString();
        }
    }

    /// <summary>True once the run printed its last line, "done".</summary>
    public bool SaidDone => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() == "done";

    public static UpdateTrialProcess Start(PublishedUpdate update, string dataFolder)
    {
        var start = DotnetChild.StartInfo("Vellumkit.UpdateTrial.dll",
            ["--package", update.Package, "--data", dataFolder, "--url", update.Url, "--record", update.NewRecord, "--update-key", update.UpdateKey]);
        start.Environment["NO_COLOR"] = "1";

        var process = new Process { StartInfo = start };
        var run = new UpdateTrialProcess(process);
        process.OutputDataReceived += (_, e) => run.Append(e.Data);
        process.ErrorDataReceived += (_, e) => run.Append(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return run;
    }

    /// <summary>True when the run ended by itself within <paramref name="limit"/>.</summary>
    public async Task<bool> WaitAsync(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await _process.WaitForExitAsync(timeout.Token);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    /// <summary>SIGKILL: the run gets no chance to close, flush or clean up anything.</summary>
    public async Task KillAsync()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended between the wait and the kill.
        }
        await _process.WaitForExitAsync();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is null) return;
        lock (_output) _output.AppendLine(line);
    }
}
