using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;

namespace Vellumkit.Engine.Headless;

/// <summary>
/// A host with no window and no GPU: a manual clock, scripted input applied at the next frame, the log
/// captured, opened addresses recorded instead of launched, and a clipboard of its own. The draw list is still built each frame,
/// but nothing turns it into pixels: screen reads see <see cref="ScreenPixels"/>, which a test supplies.
/// Without a given persistent data folder it uses a fresh temporary one, removed on dispose.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const double DefaultFrameDelta = 1.0 / 60.0;

    private readonly List<Action<InputState>> _scriptedInput = [];
    private readonly string? _temporaryDataFolder;
    private bool _closeRequested;
    private (int Width, int Height)? _pendingScreenSize;

    public HeadlessHost(HostOptions? options = null)
        : this(new ManualClock(), WithTemporaryFolder(options, out var temporary), temporary)
    {
    }

    private HeadlessHost(ManualClock clock, HostOptions options, string? temporaryFolder)
        : base(clock, options, _ => new RecordingUrlLauncher())
    {
        Clock = clock;
        _temporaryDataFolder = temporaryFolder;
        Context.Log.AddSink(Logs);
        HostClipboards.Install(Context, ClipboardBuffer);
    }

    public ManualClock Clock { get; }

    /// <summary>The clock step of each <see cref="Step()"/>.</summary>
    public double FrameDelta { get; set; } = DefaultFrameDelta;

    /// <summary>What this host's code sees as the system clipboard.</summary>
    public InMemoryClipboard ClipboardBuffer { get; } = new();

    /// <summary>Every log entry of this host.</summary>
    public LogCapture Logs { get; } = new();

    /// <summary>Addresses the game asked to open, in order.</summary>
    public IReadOnlyList<Uri> OpenedUrls => ((RecordingUrlLauncher)UrlLauncher).Opened;

    private IUrlLauncher UrlLauncher => Context.Application.UrlLauncher;

    /// <summary>
    /// What screen reads (<see cref="Texture2D.ReadPixels"/>) see as the drawn frame: pixel (x, y) of the
    /// screen is pixel (x, y) of this texture (bottom row first). Null: reading the screen throws.
    /// </summary>
    public Texture2D? ScreenPixels { get; set; }

    protected override bool CloseRequested => _closeRequested;

    /// <summary>Moves the clock by <see cref="FrameDelta"/> and runs one frame.</summary>
    public void Step()
    {
        Clock.Advance(FrameDelta);
        RunFrame();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// Runs frames of <see cref="FrameDelta"/> until <paramref name="seconds"/> have passed, the last one
    /// shorter if needed so the clock lands exactly. Returns the frames run.
    /// </summary>
    public int Advance(double seconds)
    {
        double start = Clock.Now;
        double target = start + seconds;
        int frames = 0;
        while (Clock.Now < target - 1e-12)
        {
            frames++;
            Clock.AdvanceTo(Math.Min(start + (frames * FrameDelta), target));
            RunFrame();
        }
        return frames;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Pointer position in pixels, y up from the bottom.</summary>
    public void PointerMove(Vector2 position) => _scriptedInput.Add(input => input.MoveMouse(position));

    public void PointerDown(Vector2 position, int button = 0) =>
        _scriptedInput.Add(input =>
        {
            input.MoveMouse(position);
            input.PressMouseButton(button);
        });

    public void PointerUp(Vector2 position, int button = 0) =>
        _scriptedInput.Add(input =>
        {
            input.MoveMouse(position);
            input.ReleaseMouseButton(button);
        });

    public void Scroll(Vector2 delta) => _scriptedInput.Add(input => input.Scroll(delta));

    public void KeyDown(KeyCode key) => _scriptedInput.Add(input => input.PressKey(key));

    public void KeyUp(KeyCode key) => _scriptedInput.Add(input => input.ReleaseKey(key));

    public void TypeText(string text) => _scriptedInput.Add(input => input.Type(text));

    /// <summary>The screen size seen from the next frame on.</summary>
    public void SetScreenSize(int width, int height) => _pendingScreenSize = (width, height);

    public void SetFocus(bool focused) => ReportFocus(focused);

    public void SetPaused(bool paused) => ReportPause(paused);

    /// <summary>Like closing the window: <see cref="GameHost.Run"/> shuts down after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    protected override void UpdateScreen(ScreenState screen)
    {
        if (_pendingScreenSize is not { } size) return;
        screen.SetSize(size.Width, size.Height);
        _pendingScreenSize = null;
    }

    protected override void PollInput(InputState input)
    {
        foreach (var apply in _scriptedInput) apply(input);
        _scriptedInput.Clear();
    }

    protected override void ReadFramePixels(int x, int y, int width, int height, Span<Color32> destination)
    {
        var screen = ScreenPixels ?? throw new NotSupportedException(
            "The headless host has no screen to read; a test gives it one through HeadlessHost.ScreenPixels.");
        if (x + width > screen.Width || y + height > screen.Height)
            throw new InvalidOperationException(
                $"HeadlessHost.ScreenPixels is {screen.Width}x{screen.Height}; the area {width}x{height} at ({x}, {y}) was read.");
        var pixels = screen.PixelData;
        for (var row = 0; row < height; row++)
            pixels.Slice(((y + row) * screen.Width) + x, width).CopyTo(destination.Slice(row * width, width));
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing && _temporaryDataFolder is not null && Directory.Exists(_temporaryDataFolder))
        {
            try
            {
                Directory.Delete(_temporaryDataFolder, recursive: true);
            }
            catch (IOException)
            {
                // Another process still holds a file; the temporary folder is left for the system to clean.
            }
        }
    }

    private static HostOptions WithTemporaryFolder(HostOptions? options, out string? temporary)
    {
        options ??= new HostOptions();
        temporary = null;
        if (options.PersistentDataPath is not null) return options;
        temporary = Directory.CreateTempSubdirectory("vellumkit-headless-").FullName;
        return options with { PersistentDataPath = temporary };
    }
}
