/*
 * Checks WebRequest from creation to result against the local download and echo servers and
 * against plain files. Downloads use files in Root, with faults asked for in the query string or
 * set on the server, and the tests compare result, status code, error and decoded content. Uploads
 * go to the echo server, whose JSON answer tells what really arrived. Send runs a request to its
 * end; the progress test starts its request by hand because it has to look at it midway.
 */
using System.Text.Json;
using Vellumkit.DevServer.Cdn;
using Vellumkit.DevServer.Http;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Assets.Bundles;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Web;

namespace Vellumkit.Engine.Tests.Web;

public sealed class WebRequestTests : WebTest
{
    [Fact]
    public void Get_brings_text_bytes_and_a_decoded_texture()
    {
        using var text = Send(WebRequest.Get(CdnUrl(TextFile)));
        Assert.Equal((WebRequestResult.Success, 200L, null), (text.Result, text.ResponseCode, text.Error));
        // The file on disk starts with a byte-order mark, which must not show up in the text.
        Assert.Equal("hello, web", text.DownloadHandler.Text);
        Assert.Equal("text/plain", text.GetResponseHeader("content-type"));

        using var bytes = Send(WebRequest.Get(CdnUrl(BinaryFile)));
        Assert.Equal(Binary, bytes.DownloadHandler.Data);
        Assert.Equal((1f, (long)Binary.Length), (bytes.DownloadProgress, bytes.DownloadedBytes));

        using var picture = Send(WebRequest.GetTexture(CdnUrl(ImageFile)));
        var texture = ((DownloadHandlerTexture)picture.DownloadHandler).Texture!;
        Assert.Equal((2, 1, "pic"), (texture.Width, texture.Height, texture.Name));
        // Alpha 128 shows that the half-transparent pixel comes through PNG encoding, download and
        // decoding unchanged.
        Assert.Equal(new Color32(0, 0, 255, 128), texture.GetPixel32(1, 0));
    }

    [Fact]
    public void A_bundle_download_opens_once_and_a_broken_one_is_a_data_error()
    {
        var writer = new BundleWriter("web/greeting.kelpak");
        writer.Add("greeting", BundleAssetKind.Text, "hi from the server"u8.ToArray(), ".txt");
        File.WriteAllBytes(Path.Combine(Root, "greeting.kelpak"), writer.ToArray());

        using var first = Send(WebRequest.GetAssetBundle(CdnUrl("greeting.kelpak")));
        var bundle = ((DownloadHandlerAssetBundle)first.DownloadHandler).AssetBundle!;
        Assert.Equal("hi from the server", bundle.LoadAsset<TextAsset>("greeting")!.Text);

        // The bundle from the first request is still open here, which is what this download must
        // run into. Unload therefore comes after the check.
        using var again = Send(WebRequest.GetAssetBundle(CdnUrl("greeting.kelpak")));
        Assert.Equal(WebRequestResult.DataProcessingError, again.Result);
        Assert.Contains("open already", again.Error, StringComparison.Ordinal);
        bundle.Unload(true);

        // The data is random bytes, so the download succeeds and opening it as a bundle fails.
        using var broken = Send(WebRequest.GetAssetBundle(CdnUrl(BinaryFile)));
        Assert.Equal(WebRequestResult.DataProcessingError, broken.Result);
        Assert.Null(((DownloadHandlerAssetBundle)broken.DownloadHandler).AssetBundle);
    }

    [Theory]
    [InlineData("not-found", 404, "HTTP/1.1 404 Not Found")]
    [InlineData("server-error", 500, "HTTP/1.1 500 Internal Server Error")]
    public void An_error_status_is_a_protocol_error_with_the_status_line_and_no_texture(string fault, int code, string error)
    {
        using var request = Send(WebRequest.GetTexture(CdnUrl(ImageFile + "?fault=" + fault)));

        Assert.Equal((WebRequestResult.ProtocolError, (long)code, error), (request.Result, request.ResponseCode, request.Error));
        // The picture itself is a valid PNG, so it is the error status that keeps the texture
        // null.
        Assert.Null(((DownloadHandlerTexture)request.DownloadHandler).Texture);
    }

    [Fact]
    public void Failures_without_an_answer_are_connection_errors()
    {
        // Nothing is expected to listen on port 1, so no response arrives and the status code
        // stays 0.
        using var refused = Send(WebRequest.Get("http://127.0.0.1:1/none"));
        Assert.Equal((WebRequestResult.ConnectionError, 0L), (refused.Result, refused.ResponseCode));
        Assert.False(string.IsNullOrEmpty(refused.Error));

        // The server takes this request but holds back the headers, so only the timeout can end
        // it.
        using var timedOut = WebRequest.Get(CdnUrl(TextFile + "?fault=stall-headers"));
        timedOut.Timeout = 1;
        Send(timedOut);
        Assert.Equal((WebRequestResult.ConnectionError, WebRequest.TimeoutError), (timedOut.Result, timedOut.Error));

        // In contrast to the two above, this request gets a full answer. Text is no image, so the
        // error comes from decoding and the body stays readable.
        using var garbled = Send(WebRequest.GetTexture(CdnUrl(TextFile)));
        Assert.Equal(WebRequestResult.DataProcessingError, garbled.Result);
        Assert.Contains("not a readable PNG or JPEG", garbled.Error, StringComparison.Ordinal);
        Assert.Equal("hello, web", garbled.DownloadHandler.Text);
    }

    [Fact]
    public void Progress_follows_the_body_and_disposing_a_running_request_aborts_it()
    {
        // The server stops after 100,000 of the 200,000 bytes, which holds the progress at exactly
        // 0.5 for as long as the checks need.
        Cdn.SetFault(BinaryFile, new CdnFaultRule(CdnFault.StallInBody, AfterBytes: Binary.Length / 2));
        var request = WebRequest.Get(CdnUrl(BinaryFile));
        var operation = request.SendWebRequest();

        WaitFor(() => request.DownloadedBytes == Binary.Length / 2);
        Host.Step();
        // A request without a body counts as fully uploaded, hence the 1 at the end.
        Assert.Equal((0.5f, 0.5f, 1f), (request.DownloadProgress, operation.Progress, request.UploadProgress));
        Assert.False(operation.IsDone);

        // Disposing is the step under test, so there is no using declaration above. Result and
        // Error must stay readable afterwards, and the operation still has to reach IsDone.
        request.Dispose();
        WaitFor(() => operation.IsDone);
        Assert.Equal((WebRequestResult.ConnectionError, WebRequest.AbortError), (request.Result, request.Error));
    }

    /// <summary>
    /// Rows hold functions rather than requests because the echo server's address is known only
    /// once a test instance has started it. The last column is the text Describe builds: bytes 1,
    /// 2, 3 are expected back as AQID, and the form value "1 &amp; 2" shows that separators inside
    /// a value survive encoding.
    /// </summary>
    public static TheoryData<string, Func<string, WebRequest>, string, string> Uploads => new()
    {
        { "url-encoded form", url => WebRequest.Post(url, Form(binary: false)), "POST", "a=1 & 2|b=ü" },
        { "multipart form", url => WebRequest.Post(url, Form(binary: true)), "POST", "a=1 & 2|b=ü|post=shot.png:image/png:AQID" },
        { "raw post", url => WebRequest.Post(url, [1, 2, 3], "application/x-test"), "POST", "body:AQID" },
        { "put", url => WebRequest.Put(url, "put me"u8.ToArray()), "PUT", "body:cHV0IG1l" },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void Bodies_reach_the_server_as_sent(string kind, Func<string, WebRequest> make, string method, string expected)
    {
        using var request = Send(make(EchoUrl("echo")));

        Assert.True(request.Result == WebRequestResult.Success, kind + ": " + request.Error);
        Assert.Equal(1f, request.UploadProgress);
        var echo = JsonSerializer.Deserialize<EchoRecord>(request.DownloadHandler.Text, JsonSerializerOptions.Web)!;
        Assert.Equal(method, echo.Method);
        Assert.Equal(expected, Describe(echo));
    }

    [Fact]
    public void A_content_type_set_by_the_caller_replaces_the_bodys_own()
    {
        using var request = WebRequest.Post(EchoUrl("echo"), [1], "application/x-first");
        // Headers can be changed until the request is sent; the same call after Send must throw,
        // as the last line checks.
        request.SetRequestHeader("Content-Type", "text/x-second");
        Send(request);

        var echo = JsonSerializer.Deserialize<EchoRecord>(request.DownloadHandler.Text, JsonSerializerOptions.Web)!;
        Assert.Equal("text/x-second", echo.ContentType);
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Late", "1"));
    }

    [Fact]
    public void File_addresses_are_read_and_other_methods_on_them_are_refused()
    {
        using var file = Send(WebRequest.Get(new Uri(Path.Combine(Root, BinaryFile)).AbsoluteUri));
        // A file read reports 200 although no HTTP server is involved, while a missing file is a
        // connection error and not a 404.
        Assert.Equal((WebRequestResult.Success, 200L), (file.Result, file.ResponseCode));
        Assert.Equal(Binary, file.DownloadHandler.Data);

        using var missing = Send(WebRequest.Get(new Uri(Path.Combine(Root, "none.txt")).AbsoluteUri));
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
        Assert.Contains("none.txt", missing.Error, StringComparison.Ordinal);

        // These two are refused when the request is created, so nothing is ever sent.
        Assert.Throws<ArgumentException>(() => WebRequest.Put(new Uri(Path.Combine(Root, TextFile)).AbsoluteUri, [1]));
        Assert.Throws<ArgumentException>(() => WebRequest.Get("ftp://example.org/x"));
    }

    private static WebForm Form(bool binary)
    {
        var form = new WebForm();
        form.AddField("a", "1 & 2");
        form.AddField("b", "ü");
        // Binary data is what turns the form from url-encoded into multipart.
        if (binary) form.AddBinaryData("post", [1, 2, 3], "shot.png", "image/png");
        return form;
    }

    /// <summary>
    /// Puts the echoed request into one comparable line: fields sorted by key, then files, then the
    /// raw body if there is one, joined with "|". Sorting keeps the result independent of the order
    /// in which the fields were returned.
    /// </summary>
    private static string Describe(EchoRecord echo)
    {
        var parts = echo.Fields.OrderBy(f => f.Key, StringComparer.Ordinal).Select(f => f.Key + "=" + f.Value)
            .Concat(echo.Files.Select(f => f.Key + "=" + f.Value.FileName + ":" + f.Value.ContentType + ":" + f.Value.Contents)).ToList();
        if (echo.Body.Length > 0) parts.Add("body:" + echo.Body);
        return string.Join('|', parts);
    }
}
