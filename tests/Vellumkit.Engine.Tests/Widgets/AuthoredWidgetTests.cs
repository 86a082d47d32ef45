/*
 * Loads a menu scene from JSON and checks that its widgets arrive wired to each other and react to
 * the pointer. Both tests load the same text into a new host, step one frame, and then press and
 * release over the Play button, with a step after each so that the two events fall into separate
 * frames. The first test compares loaded values and one click, the second has the click handler
 * switch off the event system that is delivering the click.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.Widgets;

public sealed class AuthoredWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { ScreenWidth = 800, ScreenHeight = 600 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Numbers in fields such as SelectOnRight, _group and FillRect are ids of components or
    /// objects in the same text. They may point forward: the button names toggle 41 before it is
    /// declared, and the slider names object 6. Changing an id means changing its references too.
    /// The text ends its lists with trailing commas, which the loader has to accept.
    /// </summary>
    private const string Scene = """
        {
          "name": "Menu",
          "objects": [
            { "id": 1, "name": "EventSystem",
              "components": [ { "id": 10, "type": "EventSystem", "fields": { "PixelDragThreshold": 4 } }, { "id": 11, "type": "StandaloneInputModule" } ] },
            { "id": 2, "name": "Canvas", "rectTransform": {},
              "components": [ { "id": 20, "type": "Canvas" }, { "id": 21, "type": "GraphicRaycaster" }, { "id": 22, "type": "ToggleGroup" } ] },
            { "id": 3, "name": "Play", "parent": 2,
              "rectTransform": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [100, 100], "sizeDelta": [200, 50] },
              "components": [ { "id": 30, "type": "Image" },
                { "id": 31, "type": "Button", "fields": { "_targetGraphic": 30, "_interactable": true,
                  "Colors": { "NormalColor": [1, 1, 1], "HighlightedColor": [0.5, 0.5, 0.5], "PressedColor": [0.2, 0.2, 0.2],
                              "SelectedColor": [1, 1, 1], "DisabledColor": [0, 0, 1], "ColorMultiplier": 1, "FadeDuration": 0 },
                  "Navigation": { "Mode": "Explicit", "SelectOnRight": 41 } } } ] },
            { "id": 4, "name": "Sound", "parent": 2,
              "rectTransform": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [400, 100], "sizeDelta": [50, 50] },
              "components": [ { "id": 40, "type": "Image" }, { "id": 41, "type": "Toggle", "fields": { "_group": 22, "_isOn": true, "Graphic": 40 } } ] },
            { "id": 5, "name": "Volume", "parent": 2,
              "rectTransform": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [100, 300], "sizeDelta": [200, 20] },
              "components": [ { "id": 50, "type": "Image" },
                { "id": 51, "type": "Slider", "fields": { "_maxValue": 10, "_value": 4, "_wholeNumbers": true, "FillRect": 6 } } ] },
            { "id": 6, "name": "Fill", "parent": 5, "rectTransform": {}, "components": [ { "id": 60, "type": "Image" } ] },
          ],
        }
        """;

    [Fact]
    public void WidgetsAuthoredInASceneLoadWiredAndWork()
    {
        var scene = _host.Context.Scenes.LoadSceneFromJson(Scene, "Menu.json");
        _host.Step();
        // Only the objects without a parent are roots, in the order of the text: EventSystem is 0
        // and Canvas is 1.
        var canvas = scene.GetRoot(1);
        var button = canvas.Transform.Find("Play")!.GameObject.GetComponent<Button>()!;
        var toggle = canvas.Transform.Find("Sound")!.GameObject.GetComponent<Toggle>()!;
        var slider = canvas.Transform.Find("Volume")!.GameObject.GetComponent<Slider>()!;
        Assert.Equal(4, EventSystem.Current!.PixelDragThreshold);
        Assert.Same(toggle, button.Navigation.SelectOnRight);
        Assert.True(toggle.IsOn);
        Assert.Same(canvas.GetComponent<ToggleGroup>(), toggle.Group);
        // The value 4 out of a maximum of 10 puts the fill's right anchor at 0.4.
        Assert.Equal((4f, 0.4f), (slider.Value, slider.FillRect!.AnchorMax.X));

        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Play covers 100 to 300 across and 100 to 150 up, so (150, 120) is inside it.
        _host.PointerDown(new Vector2(150, 120));
        _host.Step();
        // The scene sets FadeDuration to 0, so the pressed colour is there in full after one step.
        // With a longer fade this would read a colour in between.
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f), ((Image)button.TargetGraphic!).Color);
        _host.PointerUp(new Vector2(150, 120));
        _host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AClickThatHidesTheEventSystemEndsThatFramesInputQuietly()
    {
        var scene = _host.Context.Scenes.LoadSceneFromJson(Scene, "Menu.json");
        _host.Step();
        var events = scene.GetRoot(0);
        var button = scene.GetRoot(1).Transform.Find("Play")!.GameObject.GetComponent<Button>()!;
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            // This runs while the event system is still working through the frame's input, which
            // is the situation under test.
            events.SetActive(false);
        });

        _host.PointerDown(new Vector2(150, 120));
        _host.Step();
        _host.PointerUp(new Vector2(150, 120));
        _host.Step();
        // Input has to work again once the object is active. The second click runs the same
        // handler and hides it once more, which makes two clicks in all.
        events.SetActive(true);
        _host.PointerDown(new Vector2(150, 120));
        _host.Step();
        _host.PointerUp(new Vector2(150, 120));
        _host.Step();

        Assert.Equal(2, clicks);
        // The click count alone would not reveal an exception that was caught and logged during a
        // frame, so the log is checked too.
        Assert.DoesNotContain(_host.Logs.Entries, entry => entry.Severity == LogSeverity.Exception);
    }
}
