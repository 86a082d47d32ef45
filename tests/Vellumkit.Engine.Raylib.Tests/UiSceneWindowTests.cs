using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Raylib.Tests;

/// <summary>
/// One canvas holding every widget, drawn in a real window: the screenshot is probed where each one's
/// distinguishing pixels must land, and a real X click reaches the button.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiSceneWindowTests : IDisposable
{
    private const string Title = "Vellumkit UI scene test";
    private static readonly Color32 s_background = new(20, 40, 80);
    private static readonly Color32 s_red = new(255, 0, 0);
    private static readonly Color32 s_green = new(0, 255, 0);
    private static readonly Color32 s_blue = new(0, 0, 255);
    private static readonly Color32 s_yellow = new(255, 255, 0);
    private static readonly Color32 s_white = new(255, 255, 255);
    private static readonly Color32 s_magenta = new(255, 0, 255);
    private static readonly Color32 s_grey = new(90, 90, 90);

    private readonly WindowScene _scene = new(Title);
    private readonly Canvas _canvas;
    private readonly Sprite _white = Sprite.Create(WindowScene.SolidTexture(4, 4, s_white));
    private readonly Button _button;
    private readonly Text _cjk;
    private int _clicks;

    public UiSceneWindowTests()
    {
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        _canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        _canvas.GameObject.AddComponent<GraphicRaycaster>();
        var font = Font.FromFile(TestFonts.DejaVuSansPath);
        font.AddFallback(Font.FromFile(TestFonts.WenQuanYiPath));

        // Top row: a large nine-slice, a quarter radial fill, a grey-material sprite, a tiled image, a raw image.
        var sliced = Solid("Sliced", 10, 170, 120, 60, s_white);
        sliced.Sprite = BorderedSprite();
        sliced.Type = ImageType.Sliced;
        var radial = Solid("Radial", 140, 170, 60, 60, s_yellow);
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 0;
        radial.FillAmount = 0.25f;
        radial.FillClockwise = true;
        var gray = Solid("Gray", 210, 170, 40, 60, s_white);
        gray.Sprite = Sprite.Create(WindowScene.SolidTexture(4, 4, new Color32(230, 30, 40)));
        gray.Material = Resources.Load<Material>(BuiltInResources.DefaultGrayMaterialName);
        var tiled = Solid("Tiled", 254, 170, 24, 60, s_white);
        tiled.Sprite = HalvesSprite();
        tiled.Type = ImageType.Tiled;
        Add<RawImage>("Raw", 282, 170, 28, 60).Texture = WindowScene.SolidTexture(2, 2, s_magenta);

        // Middle row: a Mask and a scroll view clipped by a RectMask2D, each with a child reaching outside.
        var mask = Solid("Mask", 10, 100, 60, 60, s_grey);
        mask.GameObject.AddComponent<Mask>();
        Solid("Masked", 40, 15, 60, 30, s_green, mask);
        var view = Solid("Viewport", 120, 100, 70, 60, s_grey);
        view.GameObject.AddComponent<RectMask2D>();
        var content = Add<RectTransform>("Content", 0, -60, 70, 120, view);
        Solid("Row top", 5, 65, 60, 50, s_blue, content);
        Solid("Row bottom", 5, 5, 60, 50, s_red, content);
        var bar = Solid("Scrollbar", 192, 100, 10, 60, s_grey).GameObject.AddComponent<Scrollbar>();
        bar.Direction = SliderDirection.BottomToTop;
        bar.HandleRect = Stretched(Solid("Handle", 0, 0, 0, 0, s_white, bar));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.VerticalScrollbar = bar;
        _cjk = Add<Text>("Label", 210, 100, 100, 60);
        _cjk.Font = font;
        _cjk.FontSize = 32;
        _cjk.Alignment = TextAnchor.MiddleCenter;
        _cjk.Content = "汉字";

        // Bottom row: a button, a toggle group of two, a slider and a link text.
        _button = Solid("Play", 10, 20, 80, 40, s_white).GameObject.AddComponent<Button>();
        _button.TargetGraphic = _button.GameObject.GetComponent<Image>();
        _button.OnClick.AddListener(() => _clicks++);
        var group = _canvas.GameObject.AddComponent<ToggleGroup>();
        Toggle("Sound", 100, 50, group, isOn: true);
        Toggle("Music", 100, 10, group, isOn: false);
        var slider = Solid("Volume", 150, 20, 150, 20, s_grey).GameObject.AddComponent<Slider>();
        slider.FillRect = Stretched(Solid("Fill", 0, 0, 0, 0, s_green, slider));
        slider.Value = 0.6f;
        var link = Add<LinkText>("Link", 150, 50, 160, 30);
        link.Font = font;
        link.FontSize = 18;
        link.Content = "see <a href=\"help\">help</a>";
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Every_widget_draws_its_distinguishing_pixels_where_the_layout_puts_them()
    {
        var shot = _scene.Capture();

        // Nine-slice corners keep their 4 source pixels on a 120 x 60 image: the corner colour ends exactly there.
        Pixels.AssertColor(s_red, shot.GetPixel32(10, 170));
        Pixels.AssertColor(s_red, shot.GetPixel32(13, 173));
        Pixels.AssertColor(s_green, shot.GetPixel32(14, 171));
        Pixels.AssertColor(s_green, shot.GetPixel32(11, 174));
        Pixels.AssertColor(s_blue, shot.GetPixel32(60, 200));
        Pixels.AssertColor(s_yellow, shot.GetPixel32(129, 229));
        Pixels.AssertColor(s_yellow, shot.GetPixel32(126, 226));
        Pixels.AssertColor(s_green, shot.GetPixel32(125, 228));
        Pixels.AssertColor(s_magenta, shot.GetPixel32(126, 171));
        Pixels.AssertColor(s_white, shot.GetPixel32(11, 228));
        // A quarter sweep from the bottom, clockwise: the lower-left quadrant only.
        Pixels.AssertColor(s_yellow, shot.GetPixel32(155, 185));
        Pixels.AssertColor(s_background, shot.GetPixel32(185, 185));
        Pixels.AssertColor(s_background, shot.GetPixel32(155, 215));
        // A saturated red through the grey material: R = G = B.
        var grey = shot.GetPixel32(230, 200);
        Assert.True(grey.R > 40 && Math.Abs(grey.R - grey.G) <= 3 && Math.Abs(grey.G - grey.B) <= 3, $"not grey: {grey}");
        // The 8-pixel red|blue sprite repeats at its own size.
        Pixels.AssertColor(s_red, shot.GetPixel32(255, 200));
        Pixels.AssertColor(s_blue, shot.GetPixel32(259, 200));
        Pixels.AssertColor(s_red, shot.GetPixel32(263, 200));
        Pixels.AssertColor(s_blue, shot.GetPixel32(275, 200));
        Pixels.AssertColor(s_magenta, shot.GetPixel32(296, 200));

        // The Mask cuts its child at its right edge (x 70); the RectMask2D cuts the content below the viewport.
        Pixels.AssertColor(s_green, shot.GetPixel32(65, 130));
        Pixels.AssertColor(s_background, shot.GetPixel32(85, 130));
        Pixels.AssertColor(s_blue, shot.GetPixel32(150, 130));
        Pixels.AssertColor(s_background, shot.GetPixel32(150, 90));
        // The content fills twice the viewport's height: the handle is half the track, at the top.
        Pixels.AssertColor(s_white, shot.GetPixel32(196, 150));
        Pixels.AssertColor(s_grey, shot.GetPixel32(196, 110));
        Assert.Equal(2, _cjk.Layout.Glyphs.Length);
        AssertInked(shot, new Rect(210, 100, 100, 60));

        // The toggle that is on shows its check mark; the one the group switched off does not.
        Pixels.AssertColor(s_green, shot.GetPixel32(115, 65));
        Pixels.AssertColor(s_grey, shot.GetPixel32(115, 25));
        // The slider's fill reaches 60 % of its 150 pixels: x 240.
        Pixels.AssertColor(s_green, shot.GetPixel32(238, 30));
        Pixels.AssertColor(s_grey, shot.GetPixel32(242, 30));
        AssertInked(shot, new Rect(150, 50, 160, 30));
    }

    [Fact]
    public void A_real_click_reaches_the_buttons_listener()
    {
        for (var i = 0; i < 3; i++) _scene.Host.RunFrame();
        var window = X11Input.FindWindow(Title);

        X11Input.Run("mousemove", "--window", window, "50", (WindowScene.Height - 40).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(_scene.RunUntil(() => _button.CurrentSelectionState == SelectionState.Highlighted), "the pointer never entered the button");
        X11Input.Run("mousedown", "1");
        Assert.True(_scene.RunUntil(() => _button.CurrentSelectionState == SelectionState.Pressed), "the press never reached the button");
        Assert.Equal(0, _clicks);
        X11Input.Run("mouseup", "1");
        Assert.True(_scene.RunUntil(() => _clicks > 0), "the click never reached the listener");
        for (var i = 0; i < 3; i++) _scene.Host.RunFrame();
        Assert.Equal(1, _clicks);
    }

    /// <summary>Corners BL red, BR magenta, TL white, TR yellow; green edges, blue centre; a 4-pixel border.</summary>
    private static Sprite BorderedSprite()
    {
        var texture = new Texture2D(12, 12, "bordered");
        for (var y = 0; y < 12; y++)
        for (var x = 0; x < 12; x++)
        {
            bool left = x < 4, right = x >= 8, bottom = y < 4, top = y >= 8;
            var color = (left || right) && (bottom || top)
                ? bottom ? (left ? s_red : s_magenta) : (left ? s_white : s_yellow)
                : left || right || bottom || top ? s_green : s_blue;
            texture.SetPixel32(x, y, color);
        }
        texture.FilterMode = FilterMode.Point;
        return Sprite.Create(texture, new Rect(0, 0, 12, 12), new Vector2(0.5f, 0.5f), new Vector4(4, 4, 4, 4));
    }

    /// <summary>An 8-pixel square, red on the left half, blue on the right.</summary>
    private static Sprite HalvesSprite()
    {
        var texture = new Texture2D(8, 8, "halves");
        for (var y = 0; y < 8; y++)
        for (var x = 0; x < 8; x++) texture.SetPixel32(x, y, x < 4 ? s_red : s_blue);
        texture.FilterMode = FilterMode.Point;
        return Sprite.Create(texture);
    }

    /// <summary>Text is drawn white: enough near-white pixels in its rect mean its glyphs are on screen.</summary>
    private static void AssertInked(Texture2D shot, Rect area)
    {
        var inked = 0;
        for (var y = (int)area.YMin; y < area.YMax; y++)
        for (var x = (int)area.XMin; x < area.XMax; x++)
        {
            if (shot.GetPixel32(x, y) is { R: > 200, G: > 200, B: > 200 }) inked++;
        }
        Assert.True(inked > 40, $"only {inked} inked pixels in {area}");
    }

    private void Toggle(string name, float x, float y, ToggleGroup group, bool isOn)
    {
        var background = Solid(name, x, y, 30, 30, s_grey);
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = Solid("Checkmark", 5, 5, 20, 20, s_green, toggle);
        toggle.IsOn = isOn;
        toggle.Group = group;
    }

    private Image Solid(string name, float x, float y, float w, float h, Color32 color, Component? parent = null)
    {
        var image = Add<Image>(name, x, y, w, h, parent);
        image.Sprite = _white;
        image.Color = color;
        return image;
    }

    private static RectTransform Stretched(Graphic graphic)
    {
        var rect = graphic.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A rect at (x, y) of size (w, h) in its parent (the canvas by default), anchored and pivoted at its lower left.</summary>
    private T Add<T>(string name, float x, float y, float w, float h, Component? parent = null) where T : Component, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SetParent((parent ?? _canvas).Transform, false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return rect is T self ? self : go.AddComponent<T>();
    }
}
