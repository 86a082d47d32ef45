/*
 * Runs AsyncImageDownload against test web servers and checks the places a picture can come from:
 * the network, the cache folder, and the sprite already held in myWXPic. A test makes a request,
 * then steps the host's frames until a sprite, a callback or a log line shows that the work is
 * done. The downloader is reached through its static Instance and path, while the servers and the
 * list of delivered sprites belong to a single test, because xUnit builds a new object for each
 * one.
 */
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Net;

public sealed class AsyncImageDownloadTests : FrameworkTest
{
    private readonly WebServers _servers = new();
    private readonly List<Sprite> _shown = [];

    /// <summary>
    /// The hash starts at 0 and becomes hash * 31 + character, wrapping at 32 bits: "A" gives 0 *
    /// 31 + 65 = 65. The last row wraps to the lowest int, so the name must also carry a minus
    /// sign.
    /// </summary>
    [Theory]
    [InlineData("A", "65")]
    [InlineData("", "0")]
    [InlineData("hello", "99162322")]
    [InlineData("polygenelubricants", "-2147483648")]
    public void The_cache_name_is_the_32_bit_string_hash_of_the_address(string url, string name) =>
        Assert.Equal(name, AsyncImageDownload.GetCacheName(url));

    [Fact]
    public void A_downloaded_picture_is_cached_drawn_on_the_image_and_reused_for_every_later_request()
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        var image = new GameObject("avatar").AddComponent<SpriteRenderer>();
        var images = AsyncImageDownload.Instance;
        var url = _servers.CdnUrl(WebServers.ImageFile);

        SetInternetPic.SetInternetPicture(url, image);
        RealTimeFrames.StepUntil(Host, () => image.Sprite is not null);
        // One more frame runs with the sprite already set, so the draw list checked below had the
        // chance to include it.
        Host.Step();

        Assert.Equal(Application.PersistentDataPath + "/ImageCache/", AsyncImageDownload.path);
        var cached = Texture2D.FromImage("cached", File.ReadAllBytes(AsyncImageDownload.path + AsyncImageDownload.GetCacheName(url)));
        Assert.Equal((3, 2, 30), (cached.Width, cached.Height, (int)cached.GetPixel32(2, 1).B));
        var sprite = image.Sprite!;
        Assert.Equal((System.Numerics.Vector2.Zero, 3f, 2f), (sprite.Pivot, sprite.Rect.Width, sprite.Rect.Height));
        Assert.Same(sprite, images.myWXPic);
        Assert.Contains(Host.DrawList.Commands.ToArray(), command => command.Texture == sprite.Texture);
        Assert.True(Host.Logs.Contains("downloading new image:" + AsyncImageDownload.path + AsyncImageDownload.GetCacheName(url)));
        Assert.Equal("AsyncImageDownload", images.GameObject.Name);

        var second = new GameObject("other avatar").AddComponent<SpriteRenderer>();
        // The address differs and no frame is stepped before the check, so the sprite can only be
        // the one already held.
        images.SetAsyncImage(_servers.CdnUrl("other.png"), second);
        Assert.Same(sprite, second.Sprite);
    }

    [Fact]
    public void An_image_destroyed_while_its_picture_downloads_is_left_alone_and_the_picture_is_kept()
    {
        var image = new GameObject("closed panel").AddComponent<SpriteRenderer>();
        AsyncImageDownload.Instance.SetAsyncImage(_servers.CdnUrl(WebServers.ImageFile), image);
        EngineObject.DestroyImmediate(image.GameObject);
        Assert.False(image.IsAlive());

        // The image can no longer signal the end, so the wait watches the held picture. A timeout
        // shows up in the NotNull check below.
        RealTimeFrames.StepUntil(Host, () => AsyncImageDownload.Instance.myWXPic is not null);

        Assert.NotNull(AsyncImageDownload.Instance.myWXPic);
        Assert.Null(image.Sprite);
        Assert.DoesNotContain(Host.Logs.Entries, entry => entry.Severity >= LogSeverity.Warning);
    }

    [Fact]
    public void A_cached_picture_loads_without_the_network_and_an_unreadable_one_is_fetched_again()
    {
        const string offline = "http://127.0.0.1:1/pic.png";
        Directory.CreateDirectory(AsyncImageDownload.path);
        File.WriteAllBytes(AsyncImageDownload.path + AsyncImageDownload.GetCacheName(offline), _servers.Image);

        AsyncImageDownload.Instance.SetAsyncImage(offline, _shown.Add);
        WaitForPicture();
        Assert.Equal(3, Assert.Single(_shown).Texture.Width);

        // Init makes the downloader let go of the picture it holds; otherwise that one could
        // answer the next request and the broken file would not be read.
        AsyncImageDownload.Instance.Init();
        var online = _servers.CdnUrl(WebServers.ImageFile);
        var broken = AsyncImageDownload.path + AsyncImageDownload.GetCacheName(online);
        File.WriteAllText(broken, "not a picture");
        AsyncImageDownload.Instance.SetAsyncImage(online, _shown.Add);
        RealTimeFrames.StepUntil(Host, () => _shown.Count == 2);
        Assert.Equal(2, _shown.Count);
        // The bad file must have been overwritten in place by the download, under the same hash
        // name.
        Assert.Equal(3, Texture2D.FromImage("again", File.ReadAllBytes(broken)).Width);
    }

    [Theory]
    [InlineData("missing.png")]
    [InlineData(WebServers.TextFile)]
    public void A_failed_download_caches_nothing_and_leaves_the_image_alone(string file)
    {
        var url = _servers.CdnUrl(file);

        AsyncImageDownload.Instance.SetAsyncImage(url, _shown.Add);
        // Failure calls no callback, so the log line is what ends the wait.
        RealTimeFrames.StepUntil(Host, () => Host.Logs.Contains("could not be downloaded"));

        Assert.True(Host.Logs.Contains("could not be downloaded"));
        Assert.Empty(_shown);
        Assert.Null(AsyncImageDownload.Instance.myWXPic);
        Assert.Empty(Directory.GetFiles(AsyncImageDownload.path));
    }

    protected override void OnDispose() => _servers.Dispose();

    private void WaitForPicture()
    {
        RealTimeFrames.StepUntil(Host, () => _shown.Count > 0);
        Assert.NotEmpty(_shown);
    }
}
