using System.Diagnostics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Loop;

/// <summary>
/// Everything one host runs: time, input, screen, application state, log, scenes, the platform layer and
/// the frame loop. The static facades reach the context of the host on the calling thread, else the
/// most recently created one.
/// </summary>
public sealed class EngineContext
{
    [ThreadStatic]
    private static EngineContext? t_current;
    private static volatile EngineContext? s_default;
    private volatile int _mainThreadId;
    private volatile bool _released;

    internal EngineContext(IClock clock, HostOptions options, Func<EngineLog, IUrlLauncher> urlLauncher)
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        Clock = clock;
        Options = options;
        Log = new EngineLog();
        Time = new TimeState(clock, options);
        Input = new InputState();
        Screen = new ScreenState(options.ScreenWidth, options.ScreenHeight, options.ScreenDpi);
        Application = new ApplicationState(options, Time, Log, urlLauncher(Log));
        Loop = new FrameLoop(this);
        Rendering = new RenderRegistry(this);
        Scenes = new SceneRegistry(this);
        NativeBridge = new NativeBridgeState(Scenes, Log);
        DesktopPlatformLayer.Install(NativeBridge, Application);
        MakeCurrent();
    }

    /// <summary>The context of the host on this thread, else the most recently created one.</summary>
    public static EngineContext Current =>
        CurrentOrNull ?? throw new InvalidOperationException("No engine context: create a host (for example a HeadlessHost) first.");

    // A pool thread that once ran a host's frame keeps that context in its thread slot; it only counts
    // while the thread is still that context's main thread, so later work there (socket completions,
    // downloads) never reaches a host that has moved on or been released.
    public static EngineContext? CurrentOrNull =>
        t_current is { _released: false } context && context._mainThreadId == Environment.CurrentManagedThreadId ? context : s_default;

    public IClock Clock { get; }

    public HostOptions Options { get; }

    public EngineLog Log { get; }

    public TimeState Time { get; }

    public InputState Input { get; }

    public ScreenState Screen { get; }

    public ApplicationState Application { get; }

    public SceneRegistry Scenes { get; }

    public NativeBridgeState NativeBridge { get; }

    public FrameLoop Loop { get; }

    /// <summary>The cameras, renderers and canvases that draw, kept as they enable and disable.</summary>
    internal RenderRegistry Rendering { get; }

    /// <summary>Binds this context to the calling thread, which becomes its main thread.</summary>
    public void MakeCurrent()
    {
        t_current = this;
        s_default = this;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    internal void Release()
    {
        if (t_current == this) t_current = null;
        if (s_default == this) s_default = null;
        _released = true;
    }

    /// <summary>Engine objects belong to the main thread; debug builds stop other threads at the door.</summary>
    [Conditional("DEBUG")]
    internal void AssertMainThread()
    {
        if (Environment.CurrentManagedThreadId != _mainThreadId)
            throw new InvalidOperationException("Engine objects may only be used on the main thread (the thread running the host's frames).");
    }
}
