/*
 * Sets up and tears down what the web tests share: a temporary folder with a text, a binary and an
 * image file, a download server over that folder, an echo server and a headless host. A test
 * builds an address with CdnUrl or EchoUrl and passes its request to Send, which steps the host
 * through WaitFor until the operation is done.
 */
using System.Text;
using Vellumkit.DevServer.Cdn;
using Vellumkit.DevServer.Http;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Web;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Tests.Web;

/// <summary>A headless host with the dev download server over a temporary folder and the echo server, both on loopback.</summary>
public abstract class WebTest : IDisposable
{
    protected const string TextFile = "hello.txt";
    protected const string BinaryFile = "data.bin";
    protected const string ImageFile = "pic.png";

    protected WebTest()
    {
        Root = Directory.CreateTempSubdirectory("vk-web-").FullName;
        // The fixed seed gives the same bytes on every run.
        new Random(7).NextBytes(Binary);
        File.WriteAllText(Path.Combine(Root, TextFile), "hello, web", Encoding.UTF8); // with a byte-order mark
        File.WriteAllBytes(Path.Combine(Root, BinaryFile), Binary);
        var image = new Texture2D(2, 1);
        image.SetPixel32(0, 0, new Color32(255, 0, 0, 255));
        // The second pixel is half transparent so that tests can check alpha as well as colour.
        image.SetPixel32(1, 0, new Color32(0, 0, 255, 128));
        File.WriteAllBytes(Path.Combine(Root, ImageFile), image.EncodeToPNG());
        Cdn = CdnServer.StartAsync(Root).GetAwaiter().GetResult();
        Echo = EchoServer.StartAsync().GetAwaiter().GetResult();
    }

    protected HeadlessHost Host { get; } = new();

    protected string Root { get; }

    protected byte[] Binary { get; } = new byte[200_000];

    protected CdnServer Cdn { get; }

    protected EchoServer Echo { get; }

    /// <summary>
    /// The path is resolved as a relative address, so a query such as "?fault=not-found" stays a
    /// query.
    /// </summary>
    protected string CdnUrl(string path) => new Uri(Cdn.BaseAddress, path).ToString();

    protected string EchoUrl(string path) => new Uri(Echo.BaseAddress, path).ToString();

    /// <summary>Sends and steps frames until done, with real time between frames for the network.</summary>
    protected WebRequest Send(WebRequest request)
    {
        var operation = request.SendWebRequest();
        WaitFor(() => operation.IsDone);
        Assert.Same(request, operation.WebRequest);
        return request;
    }

    /// <summary>
    /// The condition is tested before any frame runs, so one that already holds costs no step.
    /// </summary>
    protected void WaitFor(Func<bool> condition) =>
        Assert.True(condition() || RealTimeFrames.StepUntil(Host, condition), "the request never finished");

    public void Dispose()
    {
        // Both servers stop before the folder is deleted, as the download server reads from it.
        Cdn.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Echo.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Host.Dispose();
        Directory.Delete(Root, true);
        GC.SuppressFinalize(this);
    }
}
