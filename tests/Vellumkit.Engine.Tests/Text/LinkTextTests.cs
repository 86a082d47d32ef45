/*
 * Checks links inside a text element: which characters react to a click, and how links are
 * coloured and underlined. The constructor sets up event handling and the text, then steps once so
 * that a layout and mesh exist before a test asks for positions. Tests find a character by its
 * index in the raw content, tags included, and turn that index into a screen point or a quad.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Tests.Events;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.Text;

public sealed class LinkTextTests : TextScene
{
    /// <summary>
    /// Covers a quoted and an unquoted href, a colour tag nested in a link, and links on two
    /// separate lines.
    /// </summary>
    private const string Content = "Read <a href=\"rules#3\">the rules</a> or\n<a href=guide><color=#FF0000>the</color> guide</a>.";
    private static readonly Vector2 s_position = new(100, 100);
    private readonly LinkText _links;
    private readonly List<string> _clicked = [];

    public LinkTextTests()
    {
        var system = new GameObject("EventSystem");
        system.AddComponent<EventSystem>();
        system.AddComponent<StandaloneInputModule>();
        Canvas.GameObject.AddComponent<GraphicRaycaster>();
        _links = Add<LinkText>(Canvas, "links", s_position, new Vector2(400, 100));
        _links.GameObject.AddComponent<MeshProbe>();
        _links.Font = Mono;
        _links.FontSize = Size;
        _links.Content = Content;
        _links.OnLinkClick.AddListener(_clicked.Add);
        Host.Step();
    }

    /// <summary>The screen point in the middle of character <paramref name="index"/>.</summary>
    private Vector2 On(int index) => s_position + _links.GetCaretRect(index).Center + new Vector2(_links.Layout.Characters[index].Advance / 2, 0);

    /// <summary>
    /// Finds the first match, so the search text must be specific: "rules" alone would hit the
    /// href, while "rules&lt;" hits the visible word.
    /// </summary>
    private int IndexOf(string part) => Content.IndexOf(part, StringComparison.Ordinal);

    [Fact]
    public void A_click_on_a_links_characters_raises_its_href_and_elsewhere_nothing()
    {
        // The third click lands on the "R" of "Read", outside both links, and must add nothing to
        // the list.
        foreach (var at in new[] { On(IndexOf("rules<")), On(IndexOf("guide<")), On(0) }) Host.ClickAt(at.X, at.Y);

        Assert.Equal(["rules#3", "guide"], _clicked);
        Assert.Equal("guide", _links.GetLinkAt(On(IndexOf("the</color>")), null));
        Assert.Null(_links.GetLinkAt(On(IndexOf("or")), null));
        Assert.Null(_links.GetLinkAt(s_position + new Vector2(399, 1), null));
    }

    [Fact]
    public void Link_characters_are_tinted_and_underlined_per_line_after_the_character_quads()
    {
        // Tag characters have quads too, so character i always starts at vertex 4 * i and the
        // underline bars begin at 4 * Content.Length.
        var vertices = MeshOf(_links);
        // Two links on two lines: one bar each, after one quad per character.
        Assert.Equal((4 * Content.Length) + (2 * 4), vertices.Length);
        Color32 link = _links.LinkColor;
        Assert.Equal(link, Quad(_links, IndexOf("rules<"))[0].Color);
        Assert.Equal(new Color32(255, 0, 0), Quad(_links, IndexOf("the</color>"))[0].Color); // its own colour wins
        Assert.Equal(new Color32(255, 255, 255), Quad(_links, 0)[0].Color);

        var firstBar = Bounds(vertices[(4 * Content.Length)..((4 * Content.Length) + 4)]);
        Assert.Equal(_links.GetCaretRect(IndexOf("the rules")).X, firstBar.XMin, 0.01f);
        Assert.Equal(_links.GetCaretRect(IndexOf("</a> or")).X, firstBar.XMax, 0.51f);
        // The bar's top edge must lie below the first line's baseline, as y grows upwards.
        Assert.True(firstBar.YMax < _links.LayoutOrigin.Y + _links.Layout.Lines[0].Baseline);

        _links.Underline = false;
        _links.TintLinks = false;
        // The mesh is read again only after another step, which lets the changed settings reach
        // it.
        Host.Step();
        Assert.Equal(4 * Content.Length, MeshOf(_links).Length);
        Assert.Equal(new Color32(255, 255, 255), Quad(_links, IndexOf("rules<"))[0].Color);
    }
}
