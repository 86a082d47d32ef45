/*
 * Drives a real window with X events and checks what the engine's input, focus and screen state
 * make of them. The constructor opens the scene and finds its window by title; xUnit builds a new
 * instance for each test, so each has its own scene, which Dispose ends. Events arrive
 * asynchronously, so a test sends one through Xdotool and then polls with RunUntil until the state
 * shows it.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Raylib.Tests;

/// <summary>Real X input, injected with xdotool as a person's mouse and keyboard would give it.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputTests : IDisposable
{
    private readonly WindowScene _scene = new("Vellumkit input test");
    private readonly string _window;

    public InputTests()
    {
        // Frames run first so that the window is up when it is looked for by the title given to
        // the scene.
        for (var i = 0; i < 3; i++) _scene.Host.RunFrame();
        _window = X11Input.FindWindow("Vellumkit input test");
    }

    public void Dispose() => _scene.Dispose();

    private InputState Input => _scene.Host.Context.Input;

    private static string Xdotool(params string[] args) => X11Input.Run(args);

    private bool RunUntil(Func<bool> seen) => _scene.RunUntil(seen);

    [Fact]
    public void Mouse_position_is_y_up_and_buttons_give_down_held_up()
    {
        Xdotool("mousemove", "--window", _window, "30", "40");
        Assert.True(RunUntil(() => Input.MousePosition.X == 30), $"pointer seen at {Input.MousePosition}");
        // X counts 40 pixels down from the top and the engine counts up from the bottom: 240 − 40
        // = 200.
        Assert.Equal(WindowScene.Height - 40, Input.MousePosition.Y);

        Xdotool("mousedown", "1");
        Assert.True(RunUntil(() => Input.GetMouseButtonDown(0)));
        // Down lasts a single frame: one frame later the button is held but no longer newly
        // pressed.
        _scene.Host.RunFrame();
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(0));

        Xdotool("mouseup", "1");
        Assert.True(RunUntil(() => Input.GetMouseButtonUp(0)));
        Assert.False(Input.GetMouseButton(0));

        // X numbers the right button 3, while the engine numbers it 1.
        Xdotool("mousedown", "3");
        Assert.True(RunUntil(() => Input.GetMouseButtonDown(1)));
        Xdotool("mouseup", "3");
        Assert.True(RunUntil(() => Input.GetMouseButtonUp(1)));

        Xdotool("click", "4"); // wheel away from the user
        Assert.True(RunUntil(() => Input.MouseScrollDelta.Y > 0));
    }

    [Fact]
    public void Keys_and_typed_text_arrive()
    {
        Xdotool("mousemove", "--window", _window, "10", "10"); // keyboard focus follows the pointer without a window manager
        Assert.True(RunUntil(() => Input.MousePosition.X == 10), $"pointer seen at {Input.MousePosition}");

        Xdotool("keydown", "F1");
        Assert.True(RunUntil(() => Input.GetKeyDown(KeyCode.F1)));
        Assert.True(RunUntil(() => Input.GetKey(KeyCode.F1)));
        Xdotool("keyup", "F1");
        Assert.True(RunUntil(() => Input.GetKeyUp(KeyCode.F1)));

        var typed = "";
        Xdotool("type", "--delay", "20", "Hi!");
        // Held across frames as a hand holds it; a key held past the repeat delay of a loaded machine repeats, as a person's does.
        Xdotool("keydown", "BackSpace");
        // The condition itself collects the text, adding what each check reads. The backspace
        // marks the end, so the wait cannot stop in the middle of the word.
        Assert.True(RunUntil(() => (typed += Input.InputString).EndsWith('\b')), $"typed so far: '{typed}'");
        Xdotool("keyup", "BackSpace");
        // In this ordinary C# string the escape is the backspace character itself, not the regex
        // word boundary.
        Assert.Matches("^Hi!\b+$", typed);
    }

    [Fact]
    public void Losing_and_regaining_focus_reaches_behaviours()
    {
        var listener = new GameObject("listener").AddComponent<FocusListener>();
        Xdotool("windowfocus", "--sync", _window);
        // Not asserted, as it only prepares the state: without focus to lose, the unmap might
        // bring no change to report.
        RunUntil(() => _scene.Host.Context.Application.IsFocused);

        Xdotool("windowunmap", "--sync", _window);
        Assert.True(RunUntil(() => listener.Seen.Contains(false)));
        Assert.False(_scene.Host.Context.Application.IsFocused);

        // Mapping comes first because X refuses focus to a window that is not viewable.
        Xdotool("windowmap", "--sync", _window);
        Xdotool("windowfocus", "--sync", _window);
        // Looks at the last report, since the focusing at the start may already have added a true.
        Assert.True(RunUntil(() => listener.Seen.Count > 0 && listener.Seen[^1]));
    }

    private sealed class FocusListener : Behaviour
    {
        public List<bool> Seen { get; } = [];

        protected override void OnApplicationFocus(bool hasFocus) => Seen.Add(hasFocus);
    }

    [Fact]
    public void Resizing_the_window_resizes_the_screen()
    {
        Xdotool("windowsize", _window, "400", "300");
        // The resize is sent without waiting, so the width is polled; the height and the draw list
        // must have followed by the same frame.
        Assert.True(RunUntil(() => _scene.Host.Context.Screen.Width == 400), $"screen is {_scene.Host.Context.Screen.Width}");
        Assert.Equal(300, _scene.Host.Context.Screen.Height);
        Assert.Equal(400, _scene.Host.DrawList.Width);
    }
}
