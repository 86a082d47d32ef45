using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>The packed demo's gallery played headless: reached from the lobby, opened and left by clicks, as a player would.</summary>
public sealed class DemoGalleryTests : DemoWithGameServerTest
{
    // Canvas points (y up) on the demo's 960x540 screen, as the templates place them.
    private static readonly Vector2 s_galleryButton = new(620, 509), s_backButton = new(890, 511), s_swapButton = new(180, 450), s_firstRow = new(490, 447);

    public DemoGalleryTests(PackedDemo demo) : base(demo)
    {
    }

    private void Click(Vector2 point) => PackedDemo.Click(Host, point);

    [Fact]
    public void The_gallery_opens_from_the_lobby_hands_its_rows_back_on_leaving_and_reuses_them()
    {
        Assert.True(PackedDemo.LogIn(Host, "Ada"), "the login never ended");
        var screen = GameObject.Find("LobbyScreen")!;

        Click(s_galleryButton);
        Assert.True(Host.Logs.Contains("Gallery: gallery ready"));
        Assert.False(screen.ActiveSelf);
        var rows = App.ObjectPoolMgr.GetPool("GalleryRows")!;
        Assert.Equal(0, rows.AvailableCount);
        Click(s_swapButton);
        Click(s_swapButton);
        Click(s_swapButton);
        // Each swap handler puts the next in its place: one line per click.
        const string Swap = "Gallery: swap ";
        var faces = Host.Logs.Entries.Select(e => e.Message).Where(m => m.Contains(Swap, StringComparison.Ordinal));
        Assert.Equal(["heads", "tails", "heads"], faces.Select(m => m[(m.IndexOf(Swap, StringComparison.Ordinal) + Swap.Length)..]));

        Click(s_backButton);
        Assert.True(screen.ActiveSelf);
        Assert.Null(GameObject.Find("Gallery"));
        Assert.Equal(12, rows.AvailableCount);

        Click(s_galleryButton);
        Assert.Equal(0, rows.AvailableCount);
        // The reused rows answer a click once, for this opening only.
        Click(s_firstRow);
        Assert.Single(Host.Logs.Entries, e => e.Message.Contains("Gallery: row 1 picked", StringComparison.Ordinal));
        // The missing download server is logged as an error; nothing in the gallery may fail.
        Assert.Empty(Host.Logs.Entries.Where(e => e.Severity == LogSeverity.Exception || (e.Message.Contains("Gallery", StringComparison.Ordinal) && e.Severity >= LogSeverity.Warning)).Select(e => e.ToString()));
    }
}
