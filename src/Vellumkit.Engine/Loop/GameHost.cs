using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Loop;

/// <summary>
/// Runs the engine's frames for a backend (a window, or nothing at all). The backend supplies the
/// clock, reports input, screen size, focus and close requests, and presents each frame's draw list.
/// </summary>
public abstract class GameHost : IDisposable
{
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
    /// Runs one frame: time; input and application events; fixed steps; Start and Update; routines and
    /// invokes; LateUpdate; render and present; end-of-frame routines; deferred destroys. The calling
    /// thread becomes the main thread.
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
        loop.RunHook(HookKind.Update);
        loop.RunSystems(FramePhase.AfterUpdate);

        loop.ResumeRoutinesAndInvokes();

        loop.RunHook(HookKind.LateUpdate);

        SceneRenderer.Render(context, DrawList);
        loop.RunSystems(FramePhase.Render);
        Present(DrawList);

        loop.RunEndOfFrame();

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

    /// <summary>Draws the frame's list.</summary>
    protected virtual void Present(DrawList drawList) { }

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
