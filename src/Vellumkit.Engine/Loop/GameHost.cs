using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Loop;

/// <summary>
/// Runs the engine's frames for a backend (a window, or nothing at all). The backend supplies the
/// clock, reports input, screen size, focus and close requests, draws each frame's draw list, lets the
/// end of the frame read it back, and then shows it.
/// </summary>
public abstract class GameHost : IDisposable
{
    [ThreadStatic]
    private static GameHost? t_frameOnScreen;

    protected GameHost(IClock clock, HostOptions? options = null, Func<EngineLog, IUrlLauncher>? urlLauncher = null)
    {
        Context = new EngineContext(clock, options ?? new HostOptions(), urlLauncher ?? (log => new DesktopUrlLauncher(log)));
        Context.Application.IsPlaying = true;
    }

    public EngineContext Context { get; }

    /// <summary>What the last frame drew.</summary>
    public DrawList DrawList { get; } = new();

    public bool IsShutDown { get; private set; }

    /// <summary>The backend's window was asked to close.</summary>
    protected virtual bool CloseRequested => false;

    /// <summary>
    /// The host on this thread whose frame is drawn but not yet shown (while its end-of-frame systems and
    /// routines run), else null: the only time a frame's pixels can be read.
    /// </summary>
    internal static GameHost? FrameOnScreen => t_frameOnScreen;

    /// <summary>
    /// Runs one frame: time; input and application events; fixed steps; Start and Update; routines and
    /// invokes; LateUpdate; render and draw; end-of-frame routines (which may read the drawn frame); the
    /// frame shown; deferred destroys. The calling thread becomes the main thread.
    /// </summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(IsShutDown, this);
        var context = Context;
        context.MakeCurrent();
        var loop = context.Loop;

        context.Time.BeginFrame();

        context.Input.BeginFrame();
        UpdateScreen(context.Screen);
        PollInput(context.Input);
        context.Input.EndPoll();
        loop.DeliverApplicationEvents();
        context.NativeBridge.DeliverMessages();

        loop.RunFixedSteps();

        loop.RunStarts();
        loop.RunSystems(FramePhase.BeforeUpdate);
        loop.RunUpdates();
        loop.RunSystems(FramePhase.AfterUpdate);

        loop.ResumeRoutinesAndInvokes();

        loop.RunLateUpdates();

        SceneRenderer.Render(context, DrawList);
        loop.RunSystems(FramePhase.Render);
        Present(DrawList);

        var outer = t_frameOnScreen;
        t_frameOnScreen = this;
        try
        {
            loop.RunEndOfFrame();
        }
        finally
        {
            t_frameOnScreen = outer;
        }
        SwapBuffers();

        loop.RunDestroys();
    }

    /// <summary>
    /// Runs frames until the window closes, the game quits, or <paramref name="maxFrames"/> ran; a close
    /// or quit shuts the host down. Returns the frames run.
    /// </summary>
    public int Run(int? maxFrames = null)
    {
        int frames = 0;
        while (!IsShutDown && (maxFrames is null || frames < maxFrames))
        {
            RunFrame();
            frames++;
            if (CloseRequested || Context.Application.QuitRequested) Shutdown();
        }
        return frames;
    }

    /// <summary>Quits the game: OnApplicationQuit, the Quitting event, then every scene is unloaded.</summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        Context.MakeCurrent();
        Context.Loop.RunApplicationHook(HookKind.OnApplicationQuit, false);
        Context.Application.RaiseQuitting();
        Context.Scenes.UnloadAll();
        Context.Application.IsPlaying = false;
        IsShutDown = true;
    }

    /// <summary>Reports the new input since the last frame (presses, releases, pointer, wheel, text).</summary>
    protected virtual void PollInput(InputState input) { }

    /// <summary>Reports the drawing area's size.</summary>
    protected virtual void UpdateScreen(ScreenState screen) { }

    /// <summary>Draws the frame's list; it is shown by <see cref="SwapBuffers"/> after the end-of-frame routines.</summary>
    protected virtual void Present(DrawList drawList) { }

    /// <summary>Shows the frame <see cref="Present"/> drew.</summary>
    protected virtual void SwapBuffers() { }

    /// <summary>
    /// Copies an area of the frame just drawn, in screen pixels with the origin at the bottom-left and
    /// y up, into <paramref name="destination"/> (width × height pixels, bottom row first). Called only
    /// between <see cref="Present"/> and <see cref="SwapBuffers"/>, with the area inside the screen.
    /// </summary>
    protected virtual void ReadFramePixels(int x, int y, int width, int height, Span<Color32> destination) =>
        throw new NotSupportedException($"{GetType().Name} has no screen to read.");

    internal void ReadFrame(int x, int y, int width, int height, Span<Color32> destination)
    {
        var screen = Context.Screen;
        if (x < 0 || y < 0 || width < 0 || height < 0 || width > screen.Width - x || height > screen.Height - y)
            throw new ArgumentOutOfRangeException(nameof(x), $"The area {width}x{height} at ({x}, {y}) is not inside the screen ({screen.Width}x{screen.Height}).");
        ReadFramePixels(x, y, width, height, destination);
    }

    /// <summary>The window gained or lost focus; delivered at the start of the next frame.</summary>
    protected void ReportFocus(bool focused) => Context.Loop.QueueApplicationEvent(HookKind.OnApplicationFocus, focused);

    /// <summary>The application was paused (minimised) or resumed; delivered at the start of the next frame.</summary>
    protected void ReportPause(bool paused) => Context.Loop.QueueApplicationEvent(HookKind.OnApplicationPause, paused);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing) return;
        Shutdown();
        Context.Release();
    }
}
