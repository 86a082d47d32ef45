using System.Diagnostics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Raylib;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Player;

/// <summary>Plays a game package: reads game.json, loads the first scene and runs frames on a host.</summary>
public static class GamePlayer
{
    /// <summary>The process exit codes of <see cref="Run"/>.</summary>
    public static class ExitCode
    {
        public const int Success = 0;
        public const int BadPackage = 2;
        public const int NoDisplay = 3;
        public const int Failed = 1;
    }

    static GamePlayer()
    {
        // Scenes name framework components (GameSettings ...) whose assembly may not be loaded yet.
        ComponentTypes.Register(typeof(GameSettings).Assembly);
    }

    /// <summary>Plays until the game quits, the window closes or the frame count is reached; returns the exit code.</summary>
    public static int Run(PlayerOptions options, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        GamePackage package;
        GamePackage? sources;
        try
        {
            package = GamePackage.Load(options.PackagePath);
            sources = options.SourcesPath is null ? null : SourcesOf(package, options.SourcesPath);
        }
        catch (GamePackageException e)
        {
            errors.WriteLine($"vellumkit: {e.Message}");
            return ExitCode.BadPackage;
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            errors.WriteLine("vellumkit: --screenshot needs the window host; drop --headless.");
            return ExitCode.BadPackage;
        }

        // The key is the game's, from its package, whether or not it plays from its sources.
        ResUpdate.UpdateSigning.PublicKey = package.UpdatePublicKey;

        // Scenes, built-in resources and loose scripts come from the sources when they are given.
        var authored = sources ?? package;
        var hostOptions = new HostOptions
        {
            GameId = package.Id,
            DataPath = authored.DataPath,
            StreamingAssetsPath = package.StreamingAssetsPath,
            PersistentDataPath = options.DataPath ?? ApplicationState.DefaultPersistentPath(package.Id),
            ScreenWidth = package.Width,
            ScreenHeight = package.Height,
            LaunchSettings = options.LaunchSettings,
        };

        GameHost host;
        try
        {
            host = options.Headless ? new HeadlessHost(hostOptions) : WindowHostFactory.Create(package, hostOptions, options);
        }
        catch (DisplayUnavailableException e)
        {
            errors.WriteLine($"vellumkit: {e.Message}");
            return ExitCode.NoDisplay;
        }

        using (host)
        {
            host.Context.MakeCurrent();
            host.Context.Log.AddSink(new ConsoleLogSink());
            host.Context.Scenes.AssetResolver = Resources.Library;
            try
            {
                host.Context.Scenes.LoadScene(authored.FirstScene);
            }
            catch (SceneLoadException e)
            {
                errors.WriteLine($"vellumkit: {e.Message}");
                return ExitCode.BadPackage;
            }

            SourcesMode.Apply(sources?.Root);
            if (host is HeadlessHost headless) RunHeadless(headless, options.Frames);
            else host.Run(options.Frames);
        }
        return ExitCode.Success;
    }

    /// <exception cref="GamePackageException">The folder holds no game, or another game than the package.</exception>
    private static GamePackage SourcesOf(GamePackage package, string path)
    {
        GamePackage sources;
        try
        {
            sources = GamePackage.Load(path);
        }
        catch (GamePackageException e)
        {
            throw new GamePackageException("--sources: " + e.Message, e);
        }
        return sources.Id == package.Id
            ? sources
            : throw new GamePackageException($"--sources {sources.Root} are the sources of the game \"{sources.Id}\", not of \"{package.Id}\" in {package.Root}.");
    }

    /// <summary>
    /// Headless frames follow the wall clock at the target frame rate, so sockets, downloads and timers
    /// behave as they do in a window.
    /// </summary>
    private static void RunHeadless(HeadlessHost host, int? frames)
    {
        var wall = Stopwatch.StartNew();
        int ran = 0;
        while (!host.IsShutDown && (frames is null || ran < frames))
        {
            double now = wall.Elapsed.TotalSeconds;
            host.Clock.AdvanceTo(Math.Max(now, host.Clock.Now));
            host.RunFrame();
            ran++;
            if (host.Context.Application.QuitRequested) host.Shutdown();
            WaitForNextFrame(wall, now, host.Context.Application.TargetFrameRate);
        }
    }

    private static void WaitForNextFrame(Stopwatch wall, double frameStart, int targetFrameRate)
    {
        double period = 1.0 / (targetFrameRate > 0 ? targetFrameRate : 60);
        double remaining = frameStart + period - wall.Elapsed.TotalSeconds;
        if (remaining > 0) Thread.Sleep(TimeSpan.FromSeconds(remaining));
    }
}
