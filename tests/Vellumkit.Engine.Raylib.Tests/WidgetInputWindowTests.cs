/*
 * Drives a button and an input field with injected X input and checks what they, the clipboard and
 * the screen show afterwards. The constructor builds the scene, runs a few frames and looks up the
 * window by title, since the pointer commands need its id. Input arrives asynchronously, so the
 * tests send one command, run frames until its effect is visible and only then send the next.
 * ClickAt and Chord wrap that pattern for the mouse and for key combinations.
 */
using System.Globalization;
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.UI;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Raylib.Tests;

/// <summary>Widgets driven by real X input injected with xdotool: a button at the top, an input field below it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WidgetInputWindowTests : IDisposable
{
    private const string Title = "Vellumkit widget input test";
    private readonly WindowScene _scene = new(Title);
    private readonly string _window;
    private readonly Button _button;
    private readonly InputField _field;
    /// <summary>
    /// Raised by the button's listener while frames run, so a test must run frames before reading
    /// it.
    /// </summary>
    private int _clicks;

    public WidgetInputWindowTests()
    {
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.GameObject.AddComponent<GraphicRaycaster>();

        var buttonImage = Place<Image>("Button", canvas, 20, 150, 120, 40);
        _button = buttonImage.GameObject.AddComponent<Button>();
        _button.OnClick.AddListener(() => _clicks++);

        var fieldImage = Place<Image>("Field", canvas, 20, 60, 280, 40);
        _field = fieldImage.GameObject.AddComponent<InputField>();
        _field.TargetGraphic = fieldImage;
        var text = Place<Text>("Text", fieldImage, 6, 4, 268, 32);
        text.Font = Font.FromFile(TestFonts.DejaVuSansPath);
        text.FontSize = 24;
        text.Color = new Color(0.1f, 0.1f, 0.1f, 1);
        _field.TextComponent = text;

        for (var i = 0; i < 3; i++) _scene.Host.RunFrame();
        _window = X11Input.FindWindow(Title);
    }

    public void Dispose() => _scene.Dispose();

    private InputState Input => _scene.Host.Context.Input;

    private static T Place<T>(string name, Component parent, float x, float y, float width, float height) where T : Component, new()
    {
        var rect = (RectTransform)new GameObject(name, typeof(RectTransform)).Transform;
        rect.SetParent(parent.Transform, false);
        // Anchors and pivot all sit at the lower left, so x and y are plain offsets from the
        // parent's corner and nested rects simply add up.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y); // lower-left corner on screen, y up
        rect.SizeDelta = new Vector2(width, height);
        return rect.GameObject.AddComponent<T>();
    }

    /// <summary>Presses and releases the left button at window point (x, y) (y down), as two commands: a lone click is not seen.</summary>
    private void ClickAt(int x, int y)
    {
        X11Input.Run("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        // The press carries no position of its own, so the pointer must have arrived before the
        // button goes down.
        Assert.True(_scene.RunUntil(() => (int)Input.MousePosition.X == x), $"pointer seen at {Input.MousePosition}");
        X11Input.Run("mousedown", "1");
        Assert.True(_scene.RunUntil(() => Input.GetMouseButton(0)));
        X11Input.Run("mouseup", "1");
        Assert.True(_scene.RunUntil(() => !Input.GetMouseButton(0)));
    }

    // Modifiers are held over frames, as a hand holds them, so the key under them sees them down.
    private void Chord(string modifier, string key, Func<bool> done)
    {
        // Both waits look at the left control key, so the modifier has to be one that X maps to
        // it, as "ctrl" is.
        X11Input.Run("keydown", modifier);
        Assert.True(_scene.RunUntil(() => Input.GetKey(KeyCode.LeftControl)));
        X11Input.Run("key", key);
        // The effect is awaited while the modifier is still down; releasing it earlier could turn
        // the shortcut into a plain letter.
        Assert.True(_scene.RunUntil(done), $"{modifier}+{key} had no effect; the text is '{_field.Text}'");
        X11Input.Run("keyup", modifier);
        Assert.True(_scene.RunUntil(() => !Input.GetKey(KeyCode.LeftControl)));
    }

    [Fact]
    public void A_click_injected_as_mousedown_and_mouseup_reaches_a_button()
    {
        // Window y runs down while the layout's runs up. The button spans x 20..140 and y
        // 150..190, so its centre is (80, 170) from the bottom.
        ClickAt(80, WindowScene.Height - 170);
        Assert.True(_scene.RunUntil(() => _clicks == 1), $"{_clicks} clicks");
        // At x 200 the click lands right of the button, so the count must stay at 1.
        ClickAt(200, WindowScene.Height - 170);
        _scene.Host.RunFrame();
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Text_typed_with_xdotool_reaches_a_focused_input_field_and_the_system_clipboard_round_trips()
    {
        ClickAt(160, WindowScene.Height - 80);
        // Keys go to the focused widget, so typing has to wait for this.
        Assert.True(_scene.RunUntil(() => _field.IsFocused));
        X11Input.Run("type", "--delay", "20", "Hello, xdo");
        Assert.True(_scene.RunUntil(() => _field.Text == "Hello, xdo"), $"the field holds '{_field.Text}'");
        X11Input.Run("key", "BackSpace");
        Assert.True(_scene.RunUntil(() => _field.Text == "Hello, xd"), $"the field holds '{_field.Text}'");

        Chord("ctrl", "a", () => _field.SelectedText == "Hello, xd");
        Chord("ctrl", "c", () => Clipboard.Text == "Hello, xd");
        // Everything is still selected after the copy, and a paste would replace it with the same
        // text. End drops the selection and puts the caret after the ninth character, so the paste
        // appends.
        X11Input.Run("key", "End");
        Assert.True(_scene.RunUntil(() => _field.CaretPosition == 9));
        Chord("ctrl", "v", () => _field.Text == "Hello, xdHello, xd");

        // The typed text is drawn dark on the field's white, from its left edge.
        var shot = _scene.Capture();
        int ink = 0;
        // The text rect starts at x 20 + 6 = 26 and spans y 64..96; the scan stays just inside it.
        // The text colour of 0.1 is about 26 of 255, well under the limit of 100.
        for (var x = 26; x < 120; x++)
        for (var y = 66; y < 94; y++)
            if (shot.GetPixel32(x, y).R < 100) ink++;
        Assert.True(ink > 100, $"{ink} dark pixels where the text should be");
        // This point is inside the field, which starts at (20, 60), but outside the text rect at
        // (26, 64), so it shows the bare field image.
        Assert.True(shot.GetPixel32(22, 62) is { R: > 200, G: > 200, B: > 200 }, $"the field's corner is {shot.GetPixel32(22, 62)}");
    }
}
