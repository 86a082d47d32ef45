/*
 * Writes one small file of each kind into a fresh temporary folder, then starts a download server
 * over that folder and an echo server beside it. The contents written here are the values the
 * request tests expect back, so the two must change together.
 */
using Vellumkit.DevServer.Cdn;
using Vellumkit.DevServer.Http;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>The dev download server over a folder with a text file and a picture, and the echo server; both on loopback.</summary>
public sealed class WebServers : IDisposable
{
    public const string TextFile = "hello.txt";
    public const string ImageFile = "pic.png";
    public const string BundleFile = "greeting.kelpak";
    public const string SoundFile = "tone.ogg";

    private readonly string _root = Directory.CreateTempSubdirectory("vk-www-").FullName;

    public WebServers()
    {
        File.WriteAllText(Path.Combine(_root, TextFile), "hello, web");
        var image = new Texture2D(3, 2);
        // Only this pixel is set, in the last column of the second row, so a test reading (2, 1)
        // also notices swapped or flipped axes.
        image.SetPixel32(2, 1, new Color32(10, 20, 30, 255));
        Image = image.EncodeToPNG();
        File.WriteAllBytes(Path.Combine(_root, ImageFile), Image);
        var bundle = new BundleWriter("web/greeting.kelpak");
        bundle.Add("greeting", BundleAssetKind.Text, "hi from the server"u8.ToArray(), ".txt");
        File.WriteAllBytes(Path.Combine(_root, BundleFile), bundle.ToArray());
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", SoundFile), Path.Combine(_root, SoundFile));
        // A constructor cannot await, so it blocks until each server is up; the files are already
        // in place by then.
        Cdn = CdnServer.StartAsync(_root).GetAwaiter().GetResult();
        Echo = EchoServer.StartAsync().GetAwaiter().GetResult();
    }

    public byte[] Image { get; }

    public CdnServer Cdn { get; }

    public EchoServer Echo { get; }

    public string CdnUrl(string path) => new Uri(Cdn.BaseAddress, path).ToString();

    public string EchoUrl(string path) => new Uri(Echo.BaseAddress, path).ToString();

    public void Dispose()
    {
        // Both servers are stopped before the folder goes, so that none of its files is still
        // being served during the delete.
        Cdn.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Echo.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_root, true);
    }
}
