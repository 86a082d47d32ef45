using Vellumkit.Engine.Platform;
using Vellumkit.Player;

namespace Vellumkit.Cli;

/// <summary>
/// The data folder one `vellumkit demo` plays in, held for the whole run: a second demo started meanwhile
/// must not repack, republish or update the files the first one plays, so it takes a sibling folder of its
/// own ("…-2", "…-3" …), which starts from version 1 again.
/// </summary>
internal sealed class DemoDataFolder : IDisposable
{
    private const string LockName = "demo.lock";
    private const int MostRuns = 16;

    private readonly FileStream _lock;

    private DemoDataFolder(string path, bool isSibling, FileStream held)
    {
        Path = path;
        IsSibling = isSibling;
        _lock = held;
    }

    public string Path { get; }

    /// <summary>True when the folder asked for was held by another run.</summary>
    public bool IsSibling { get; }

    /// <summary>The folder asked for (or the game's default) when no other demo holds it, else the first free sibling.</summary>
    /// <exception cref="IOException">Every folder tried is held by another run.</exception>
    public static DemoDataFolder Claim(PlayerOptions options, string gameId)
    {
        var wanted = System.IO.Path.GetFullPath(options.DataPath ?? ApplicationState.DefaultPersistentPath(gameId));
        for (var run = 1; run <= MostRuns; run++)
        {
            var path = run == 1 ? wanted : $"{wanted}-{run}";
            Directory.CreateDirectory(path);
            try
            {
                return new DemoDataFolder(path, run > 1, new FileStream(System.IO.Path.Combine(path, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose));
            }
            catch (IOException)
            {
                // Another demo plays in it.
            }
        }
        throw new IOException($"{MostRuns} demos already play in {wanted} and its siblings.");
    }

    public void Dispose() => _lock.Dispose();
}
