/*
 * Checks that a click on a link inside a text calls the Lua function given with that text, and
 * that a newer function takes the place of the older. One object gets two texts in turn, then a
 * click on the link and one beside it.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.UI;
using Vellumkit.Framework.Tests.Bridge;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Helpers;

public sealed class LinkTextTests : BridgeTest
{
    private readonly Font _font = Font.FromFile(TestFonts.DejaVuSansPath);

    protected override void OnDispose() => _font.Unload();

    [Fact]
    public void A_clicked_link_reaches_the_script_with_its_target_and_a_new_function_replaces_the_old()
    {
        var link = Add<LinkText>("chat", new Vector2(100, 100), new Vector2(400, 60));
        link.Font = _font;
        link.FontSize = 24;
        Run("""
            GameLogic.Util.SetLinkImageText(GameObject.Find("chat"), "old", record("old"))
            GameLogic.Util.SetLinkImageText(GameObject.Find("chat"), 'Go to the <a href="shop">shop</a> now', record("link"))
            GameLogic.Util.SetLinkImageText(nil, "nobody", record("nobody"))
            """);
        Host.Step();
        // Where the link lands depends on the font's layout, so the text area is scanned for a
        // point that reports shop; First throws if there is none.
        var onLink = Enumerable.Range(100, 400).SelectMany(x => Enumerable.Range(100, 60).Select(y => new Vector2(x, y)))
            .First(p => link.GetLinkAt(p, null) == "shop");

        Click(onLink.X, onLink.Y);
        // This point lies off the link, so it must add no call.
        Click(105, 105);

        Assert.Equal("link:shop", TakeCalls());
        Assert.StartsWith("Go to the", link.Content, StringComparison.Ordinal);
    }
}
