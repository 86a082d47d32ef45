/*
 * Drives WWWUtils requests against two loopback servers and checks which callback runs and with
 * what arguments. Each test starts a request with handlers made by Record, steps the host, then
 * inspects the _calls list those handlers fill. Network delays run in real time while the time-out
 * follows Host.Clock, so the time-out tests jump the clock while an answer is still on its way.
 * The static helpers at the end reduce a delivered value to a short string, which lets one theory
 * compare text, pictures, bundles and sound alike.
 */
using System.Text;
using System.Text.Json;
using Vellumkit.DevServer.Http;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Web;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Net;

public sealed class WWWUtilsTests : FrameworkTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// servers and request log; OnDispose takes them down.
    /// </summary>
    private readonly WebServers _servers = new();
    private readonly List<(string Callback, object?[] Args)> _calls = [];

    /// <summary>
    /// Requests are held as delegates over the servers, so nothing is sent until a test passes in
    /// its own pair. The form row also pins the parsing: a:1 and b:2 become fields, while c has no
    /// value and d:3:4 has two colons, so both are dropped. In the put row, cmF3 is the base64 form
    /// of the bytes of "raw".
    /// </summary>
    public static TheoryData<string, Func<WebServers, GameEventHandler, Vellumkit.Engine.Loop.Routine>, Func<object?, string>, string> Kinds => new()
    {
        { "text", (s, ok) => WWWUtils.RequestText(s.CdnUrl(WebServers.TextFile), ok), v => (string)v!, "hello, web" },
        { "bytes", (s, ok) => WWWUtils.RequestBytes(s.CdnUrl(WebServers.TextFile), ok), v => Encoding.UTF8.GetString((byte[])v!), "hello, web" },
        { "put", (s, ok) => WWWUtils.RequestText(s.EchoUrl("echo"), "raw"u8.ToArray(), ok), v => Echoed(v), "PUT body=cmF3" },
        { "form", (s, ok) => WWWUtils.RequestText(s.EchoUrl("echo"), "a:1;b:2;c;d:3:4", ok), v => Echoed(v), "POST a=1 b=2" },
        { "texture", (s, ok) => WWWUtils.RequestTexture(s.CdnUrl(WebServers.ImageFile), ok), v => Pixel(v), "3x2 (10, 20, 30)" },
        { "bundle", (s, ok) => WWWUtils.RequestAssetBundle(s.CdnUrl(WebServers.BundleFile), ok), v => Greeting(v), "hi from the server" },
        { "audio", (s, ok) => WWWUtils.RequestAudio(s.CdnUrl(WebServers.SoundFile), ok), v => Sound(v), "tone: 2 ch, 22050 Hz, 0.5 s" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_request_hands_its_value_to_the_success_callback(string kind, Func<WebServers, GameEventHandler, Vellumkit.Engine.Loop.Routine> request,
        Func<object?, string> describe, string expected)
    {
        request(_servers, Record("success"));

        WaitForCall();

        var call = Assert.Single(_calls);
        // Assert.True is used for its message, which names the kind and shows the arguments
        // received.
        Assert.True(call.Callback == "success", kind + ": " + string.Join(", ", call.Args));
        Assert.Equal(expected, describe(Assert.Single(call.Args)));
    }

    [Fact]
    public void An_error_status_reaches_the_error_callback_with_its_text()
    {
        WWWUtils.RequestText(_servers.CdnUrl("missing.txt"), Record("success"), Record("fail"));

        WaitForCall();

        var call = Assert.Single(_calls);
        Assert.Equal("fail", call.Callback);
        Assert.Equal(["wwwError", "HTTP/1.1 404 Not Found"], call.Args);
    }

    [Fact]
    public void A_body_that_is_not_a_sound_reaches_the_error_callback()
    {
        // The file exists and downloads, so the failure comes from decoding text as audio. It
        // shares the "wwwError" tag with HTTP errors; the message only has to be non-empty.
        WWWUtils.RequestAudio(_servers.CdnUrl(WebServers.TextFile), Record("success"), Record("fail"));

        WaitForCall();

        var call = Assert.Single(_calls);
        Assert.Equal(("fail", "wwwError"), (call.Callback, call.Args[0]));
        Assert.False(string.IsNullOrEmpty((string?)call.Args[1]));
    }

    /// <summary>
    /// The limit is compared with the clock time passed at completion: 6 seconds against 5 is a
    /// time-out, 4 against 5 is not, and a limit of 0 means no limit, so even 100 seconds succeed.
    /// </summary>
    [Theory]
    [InlineData(5, 6, "TimeOut")]
    [InlineData(0, 100, "success")]
    [InlineData(5, 4, "success")]
    public void The_time_out_is_judged_when_the_request_completes(int timeOut, int secondsPassing, string outcome)
    {
        // Frames while waiting for the network add next to nothing to the clock; the jump is the time passing.
        Host.FrameDelta = 1e-6;
        WWWUtils.RequestText(_servers.EchoUrl("delay/300"), Record("success"), Record("fail"), timeOut);
        // This step gets the request going before the clock jumps, so the jump counts as time the
        // request has taken.
        Host.Step();
        Host.Clock.Advance(secondsPassing);

        WaitForCall();

        var call = Assert.Single(_calls);
        if (outcome == "success")
        {
            Assert.Equal(("success", "ok"), (call.Callback, call.Args[0]));
            return;
        }
        Assert.Equal(("fail", "TimeOut"), (call.Callback, call.Args[0]));
        // The second argument is the elapsed time in seconds. At 1e-6 a frame, it would take 10000
        // waiting frames to use up the 0.01 of slack.
        Assert.InRange((double)call.Args[1]!, secondsPassing, secondsPassing + 0.01);
    }

    [Fact]
    public void A_bundle_that_arrives_too_late_is_closed_again()
    {
        Host.FrameDelta = 1e-6;
        WWWUtils.RequestAssetBundle(_servers.CdnUrl(WebServers.BundleFile), Record("success"), Record("fail"), 1);
        Host.Step();
        Host.Clock.Advance(2);

        WaitForCall();

        Assert.Equal(("fail", "TimeOut"), (Assert.Single(_calls).Callback, _calls[0].Args[0]));
        // The download itself succeeded, so the bundle would stay in the loaded list if the
        // time-out path only reported the failure.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void A_form_with_a_repeated_key_fails_before_anything_is_sent()
    {
        // The second "a" makes RequestText itself throw; the error does not go through the fail
        // callback. The two steps that follow would let a request that had been queued anyway
        // reach the server.
        Assert.Throws<ArgumentException>(() => WWWUtils.RequestText(_servers.CdnUrl(WebServers.TextFile), "a:1;b:2;a:3", Record("success"), Record("fail")));
        Host.Step(2);

        Assert.Empty(_servers.Cdn.Requests);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Stopped_requests_call_neither_callback()
    {
        var one = WWWUtils.RequestText(_servers.EchoUrl("delay/200"), Record("success"), Record("fail"));
        WWWUtils.RequestText(_servers.EchoUrl("delay/200"), Record("success"), Record("fail"));
        Host.Step();
        WWWUtils.StopWWWTask(one);
        WWWUtils.StopAllWWWTask();

        // Waiting 0.6 s of real time outlasts the 200 ms delay, so a request that survived the
        // stop would have had time to call back.
        RealTimeFrames.StepUntil(Host, () => _calls.Count > 0, TimeSpan.FromSeconds(0.6));

        Assert.Empty(_calls);
        Assert.True(one.IsDone);
    }

    protected override void OnDispose() => _servers.Dispose();

    private GameEventHandler Record(string callback) => args => _calls.Add((callback, args));

    private void WaitForCall() => RealTimeFrames.StepUntil(Host, () => _calls.Count > 0);

    /// <summary>
    /// Fields are sorted by key so the result does not depend on the order the server lists them
    /// in, and the body part appears only when there is a body.
    /// </summary>
    private static string Echoed(object? value)
    {
        var echo = JsonSerializer.Deserialize<EchoRecord>((string)value!, JsonSerializerOptions.Web)!;
        var fields = echo.Fields.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => f.Key + "=" + f.Value);
        return string.Join(' ', [echo.Method, .. fields, .. echo.Body.Length > 0 ? ["body=" + echo.Body] : Array.Empty<string>()]);
    }

    private static string Greeting(object? value)
    {
        var bundle = (AssetBundle)value!;
        var text = bundle.LoadAsset<TextAsset>("greeting")!.Text;
        // The text is read first because unloading with true takes the loaded assets along.
        // Closing the bundle also keeps it out of the loaded list that another test expects to be
        // empty.
        bundle.Unload(true);
        return text;
    }

    private static string Sound(object? value)
    {
        var clip = (AudioClip)value!;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{clip.Name}: {clip.Channels} ch, {clip.Frequency} Hz, {clip.Length:0.##} s");
    }

    private static string Pixel(object? value)
    {
        // For a texture the callback gets the finished request, not the picture, so the texture is
        // taken from its download handler.
        var texture = ((DownloadHandlerTexture)((WebRequest)value!).DownloadHandler).Texture!;
        var pixel = texture.GetPixel32(2, 1);
        return $"{texture.Width}x{texture.Height} ({pixel.R}, {pixel.G}, {pixel.B})";
    }
}
