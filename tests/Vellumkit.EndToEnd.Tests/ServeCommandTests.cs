/*
 * Runs `serve` as a child process, reads its output until the line that invites Ctrl+C, sends the
 * signal with the `kill` program, then checks the exit code, the last printed line and the game
 * port. The startup lines must be read before the signal goes out, because the game server's
 * address is known only from them.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>`vellumkit serve` runs until Ctrl+C or SIGTERM, then stops every server it runs and exits cleanly.</summary>
public sealed class ServeCommandTests : IDisposable
{
    /// <summary>
    /// Applied twice with a fresh token source, once to the startup and once to the exit, so a slow
    /// start takes nothing from the time allowed for stopping.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(20);
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("vellumkit-serve-");

    public void Dispose() => _root.Delete(recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task ASignalStopsBothServersAndTheCommandExitsCleanly(string signal)
    {
        using var process = Process.Start(DotnetChild.StartInfo("vellumkit.dll",
            ["serve", "--cdn", _root.FullName, "--cdn-listen", "127.0.0.1:0", "--game", "127.0.0.1:0"]))!;
        try
        {
            var lines = new List<string>();
            using (var started = new CancellationTokenSource(s_limit))
            {
                // Also ends when the output closes, so a child that dies early fails at the search
                // below instead of hanging here.
                while (await process.StandardOutput.ReadLineAsync(started.Token) is { } line)
                {
                    lines.Add(line);
                    if (line.StartsWith("Press Ctrl+C", StringComparison.Ordinal)) break;
                }
            }
            var game = lines.Single(l => l.StartsWith("game server listening on ", StringComparison.Ordinal))["game server listening on ".Length..];

            using (var kill = Process.Start("kill", ["-s", signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                await kill.WaitForExitAsync();
            using (var exited = new CancellationTokenSource(s_limit))
                await process.WaitForExitAsync(exited.Token);

            var rest = await process.StandardOutput.ReadToEndAsync();
            Assert.True(process.ExitCode == 0, rest + await process.StandardError.ReadToEndAsync());
            Assert.EndsWith("Stopped.", rest.TrimEnd(), StringComparison.Ordinal);
            // The game server no longer listens.
            using var probe = new TcpClient();
            var refused = await Assert.ThrowsAsync<SocketException>(() => probe.ConnectAsync(System.Net.IPEndPoint.Parse(game)));
            Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
        }
        finally
        {
            // Disposing a Process does not end the program, so a timeout or failed assertion
            // before the exit would leave the servers running.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }
}
