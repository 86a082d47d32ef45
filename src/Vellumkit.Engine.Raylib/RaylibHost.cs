using Raylib_cs;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;
using Color32 = Vellumkit.Engine.Core.Color32;
using RL = Raylib_cs.Raylib;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// The window host: a raylib (OpenGL 3.3) window that runs the engine's frames in real time, draws each
/// frame's draw list, maps mouse, keyboard, text and focus, and holds frames to
/// <c>Application.TargetFrameRate</c> (0 or less: as fast as it can). raylib is process-wide, so only
/// one window host runs at a time.
/// </summary>
public sealed class RaylibHost : GameHost
{
    private static int s_open;

    private readonly GpuTextureCache _textures = new();
    private readonly DrawBuffers? _buffers;
    private readonly ShaderPrograms? _programs;
    private readonly DrawListRenderer? _renderer;
    private readonly FramePacer _pacer;
    private readonly List<(string Path, int Frame)> _screenshots = [];
    private readonly RaylibAudioOutput? _audio;
    private bool _focused;
    private bool _minimised;
    private bool _windowOpen;

    /// <summary>Opens the window (size from <paramref name="options"/>' screen size).</summary>
    /// <exception cref="DisplayUnavailableException">There is no display; nothing of raylib was touched.</exception>
    /// <exception cref="InvalidOperationException">Another window host is open.</exception>
    public RaylibHost(HostOptions? options = null, RaylibWindowOptions? window = null)
        : this(CheckedClock(), options ?? new HostOptions(), window ?? new RaylibWindowOptions())
    {
    }

    private RaylibHost(StopwatchClock clock, HostOptions options, RaylibWindowOptions window) : base(clock, options)
    {
        _pacer = new FramePacer(clock);
        Window = window;

        RaylibLog.Install();
        var flags = window.Resizable ? ConfigFlags.ResizableWindow : 0;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.ScreenWidth, options.ScreenHeight, window.Title);
        if (!RL.IsWindowReady())
        {
            Interlocked.Exchange(ref s_open, 0);
            Dispose();
            throw new DisplayUnavailableException("the window could not be created");
        }
        _windowOpen = true;
        GlEntryPoints.Load();
        _buffers = new DrawBuffers();
        _programs = new ShaderPrograms(Context.Log);
        _renderer = new DrawListRenderer(_textures, _programs, _buffers);
        // Escape belongs to the game (menus, back), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        _focused = RL.IsWindowFocused();
        HostClipboards.Install(Context, new RaylibClipboard());
        Context.Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        _audio = RaylibAudioOutput.Open();
        Audio.AudioDevice.Attach(Context, _audio);
    }

    public RaylibWindowOptions Window { get; }

    /// <summary>Draw calls the last frame issued: one per run of triangles sharing texture, material and clip.</summary>
    public int DrawCallCount => _renderer?.DrawCalls ?? 0;

    /// <summary>Files written by <see cref="RequestScreenshot"/>, in order; raised on the main thread.</summary>
    public event Action<string>? ScreenshotSaved;

    protected override bool CloseRequested => _windowOpen && RL.WindowShouldClose();

    /// <summary>
    /// Saves the frame whose <c>Time.FrameCount</c> is <paramref name="frame"/> (0: the next frame drawn)
    /// as a PNG file at <paramref name="path"/>, read back from the window after it is drawn.
    /// </summary>
    public void RequestScreenshot(string path, int frame = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _screenshots.Add((Path.GetFullPath(path), frame));
    }

    protected override void UpdateScreen(ScreenState screen)
    {
        screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());

        var focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            ReportFocus(focused);
        }
        var minimised = RL.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            ReportPause(minimised);
        }
    }

    protected override void PollInput(InputState input) => RaylibInput.Poll(input, RL.GetScreenHeight());

    // The frame stays in the back buffer until SwapBuffers, so end-of-frame routines can read it.
    protected override void Present(DrawList drawList)
    {
        RL.BeginDrawing();
        _renderer!.Draw(drawList, Context);
        SaveDueScreenshots();
    }

    // EndDrawing swaps and polls the window's events; the next frame's PollInput reads what it gathered.
    protected override void SwapBuffers()
    {
        RL.EndDrawing();
        _textures.EndFrame();
        _programs!.EndFrame();
        _pacer.WaitForNextFrame(Context.Application.TargetFrameRate);
    }

    protected override void ReadFramePixels(int x, int y, int width, int height, Span<Color32> destination) =>
        ScreenCapture.ReadBlock(x, y, width, height, destination);

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        _audio?.Dispose();
        if (!_windowOpen) return;
        _textures.Dispose();
        _programs?.Dispose();
        _buffers?.Dispose();
        RL.CloseWindow();
        _windowOpen = false;
        Interlocked.Exchange(ref s_open, 0);
    }

    private void SaveDueScreenshots()
    {
        if (_screenshots.Count == 0) return;
        var frame = Context.Time.FrameCount;
        Assets.Texture2D? captured = null;
        for (var i = 0; i < _screenshots.Count; i++)
        {
            var (path, due) = _screenshots[i];
            if (due > frame) continue;
            captured ??= ScreenCapture.Read("Screenshot");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, captured.EncodeToPNG());
            _screenshots.RemoveAt(i--);
            ScreenshotSaved?.Invoke(path);
        }
        captured?.Unload();
    }

    private static StopwatchClock CheckedClock()
    {
        // Before any raylib call: without a display raylib would take the whole process down.
        DisplayProbe.EnsureDisplay();
        if (Interlocked.Exchange(ref s_open, 1) == 1)
            throw new InvalidOperationException("A window host is already open; raylib supports one window per process.");
        return new StopwatchClock();
    }
}
