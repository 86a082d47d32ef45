/*
 * Exercises HTTP requests made through the network manager against an echo server started by the
 * test, covering statuses, empty and unusable addresses, JSON posts, timeouts and public key
 * pinning. A test sends a request and then steps frames with Pump until a callback has left a
 * note. Native callbacks write to _calls, while script callbacks made by Recorder write to the Lua
 * global luaCalls, which LuaCalls reads back. The pin is static state, so OnDispose clears it
 * after each test.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;
using GameLogic;
using Vellumkit.DevServer.Http;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Lua;

namespace Vellumkit.Framework.Tests.Net;

public class HttpTests : NetTest
{
    private readonly List<string> _calls = [];

    [Fact]
    public async Task A_GET_with_an_error_status_still_delivers_the_body_to_the_script_then_the_native_callback()
    {
        await using var echo = await EchoServer.StartAsync();
        Net.SendGetHttp(echo.BaseAddress + "status/404", Recorder("lua"), text => _calls.Add("native:" + text), () => _calls.Add("error"), Recorder("luaError"));

        // Waiting ends on the script's note and no frame is stepped afterwards, so the native note
        // has to be there by the same point.
        Assert.True(Pump(() => LuaCalls().Length > 0));
        Assert.Equal(["lua:status 404"], LuaCalls());
        Assert.Equal(["native:status 404"], _calls);
    }

    [Fact]
    public void A_GET_or_POST_with_an_empty_address_calls_the_native_error_callback_then_the_scripts()
    {
        // Both callbacks append to one Lua table, because two separate lists could not show which
        // ran first.
        Lua.State!.DoString("order = {}");
        var luaError = Lua.DoString<LuaFunction>("return function() order[#order + 1] = 'lua' end");
        Net.SendGetHttp("", null, _ => _calls.Add("text"), () => Lua.State.DoString("order[#order + 1] = 'native'"), luaError);
        Net.SendHttpPost_Raw_Native("", "x", _ => _calls.Add("text"), () => _calls.Add("post error"));

        // No frame has been stepped, so both callbacks must have run inside the send call itself.
        Assert.Equal("native,lua", Lua.DoString<string>("return table.concat(order, ',')"));
        Assert.Equal(["post error"], _calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_GET_that_reaches_no_server_or_has_no_usable_address_logs_its_error_and_calls_the_error_callbacks(bool usable)
    {
        // The first address is well formed but its port is held closed, so the connection fails;
        // the second has a scheme that is not HTTP.
        var url = usable ? "http://127.0.0.1:" + ClosedPort() + "/x" : "ftp://127.0.0.1/x";
        Net.SendGetHttp(url, null, _ => _calls.Add("text"), () => _calls.Add("error"), null);

        Assert.True(Pump(() => _calls.Count > 0));
        Assert.Equal(["error"], _calls);
        Assert.True(Host.Logs.Contains("url::" + url + " HttpGet Error:    ", LogSeverity.Error));
    }

    [Theory]
    [InlineData(false, "raw body")]
    [InlineData(true, "a;1;b;2")]
    public async Task A_POST_sends_JSON_typed_UTF8_and_the_answer_reaches_the_callback(bool json, string data)
    {
        await using var echo = await EchoServer.StartAsync();
        var url = echo.BaseAddress + "echo";
        if (json)
            Net.SendHttpPost_Json_Native(url, data, text => _calls.Add(text), () => _calls.Add("error"));
        else
            Net.SendHttpPost_Raw_Native(url, data, text => _calls.Add(text), () => _calls.Add("error"));

        Assert.True(Pump(() => _calls.Count > 0));
        // The server answers with a JSON record of the request it saw; the Web options match its
        // property names whatever their case.
        var record = JsonSerializer.Deserialize<EchoRecord>(_calls[0], JsonSerializerOptions.Web)!;
        Assert.Equal("POST", record.Method);
        Assert.Equal("application/json", record.ContentType);
        var body = Encoding.UTF8.GetString(Convert.FromBase64String(record.Body));
        // The JSON variant reads the data as alternating keys and values, so "a;1;b;2" becomes a=1
        // and b=2. Comparing dictionaries keeps property order and spacing out of the test.
        if (json)
            Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, JsonSerializer.Deserialize<Dictionary<string, string>>(body));
        else
            Assert.Equal(data, body);
        Assert.True(Host.Logs.Contains(url + "  Result:  {", LogSeverity.Warning));
    }

    /// <summary>
    /// "a;1;b" leaves b without a value, and "a;1;a;2" uses the key a twice.
    /// </summary>
    [Theory]
    [InlineData("a;1;b")]
    [InlineData("a;1;a;2")]
    public void A_JSON_post_whose_fields_do_not_pair_into_distinct_keys_fails_at_once_and_sends_nothing(string data)
    {
        Lua.State!.DoString("failed = 0");
        var ex = Assert.ThrowsAny<LuaException>(() => Lua.State.DoString(
            $"App.NetWorkMgr:SendHttpPost_Json_Lua('http://127.0.0.1:1/', '{data}', nil, function() failed = failed + 1 end)"));

        Assert.Contains("NetworkManager: ", ex.Message, StringComparison.Ordinal);
        // The exception already reported the failure; a few frames give a queued error callback
        // the chance to run, and the count must stay 0.
        Host.Step(3);
        Assert.Equal(0L, Lua.DoString<long>("return failed"));
    }

    [Fact]
    public async Task A_POST_past_HttpTimeout_in_game_time_fails_and_its_late_answer_is_dropped()
    {
        await using var echo = await EchoServer.StartAsync();
        AppConst.HttpTimeout = 0.5f;
        var url = echo.BaseAddress + "delay/300";
        Net.SendHttpPost_Raw_Native(url, "late", text => _calls.Add("text"), () => _calls.Add("error"));

        // The limit is 0.5, so 0.45 is still inside it and the further 0.1 brings the total to
        // 0.55, just past it.
        Host.Advance(0.45);
        Assert.Empty(_calls);
        Host.Advance(0.1);
        Assert.Equal(["error"], _calls);
        Assert.True(Host.Logs.Contains(url + " HttpPostError:    HttpTimeout:0.5  (body of 4 bytes)"));
        Assert.False(Host.Logs.Contains("0.5  late"), "the request body must never reach the log");

        // Real time passes here so that the delayed answer can arrive; the list must still hold
        // just the one error.
        PumpFor(0.6);
        Assert.Equal(["error"], _calls);
    }

    [Fact]
    public async Task A_POST_answered_with_an_error_status_goes_to_the_error_callbacks()
    {
        await using var echo = await EchoServer.StartAsync();
        Net.SendHttpPost_Raw_Lua(echo.BaseAddress + "status/500", "x", Recorder("lua"), Recorder("luaError"));

        Assert.True(Pump(() => LuaCalls().Length > 0));
        // Unlike a GET, a POST with an error status does not deliver the body as an answer.
        // Nothing follows the colon because Recorder turns a missing argument into an empty
        // string.
        Assert.Equal(["luaError:"], LuaCalls());
        Assert.True(Host.Logs.Contains("HttpPostError:    HTTP/1.1 500 Internal Server Error"));
    }

    [Theory]
    [InlineData("server", true)]
    [InlineData("other", false)]
    [InlineData(null, false)]
    public async Task A_pinned_public_key_is_trusted_exactly_and_without_a_pin_the_platform_decides(string? pin, bool accepted)
    {
        // The certificate is self-signed, so the platform's own check rejects it when no pin is
        // set, and the matching pin alone makes the request succeed. The other key gives a
        // well-formed pin that does not match.
        using var serverKey = RSA.Create(2048);
        using var certificate = SelfSigned(serverKey);
        await using var echo = await EchoServer.StartAsync(certificate);
        using var otherKey = RSA.Create(2048);
        HttpPinning.PublicKeySha256 = pin switch
        {
            "server" => Pin(serverKey),
            "other" => Pin(otherKey),
            _ => null,
        };

        Net.SendGetHttp(echo.BaseAddress + "status/200", null, text => _calls.Add("text:" + text), () => _calls.Add("error"), null);

        Assert.True(Pump(() => _calls.Count > 0));
        Assert.Equal([accepted ? "text:status 200" : "error"], _calls);
    }

    [Fact]
    public void A_pin_that_is_not_a_SHA256_digest_is_refused()
    {
        // Sixteen base64 characters hold at most 12 bytes, while a SHA-256 digest has 32. The
        // setter must throw before it stores the value, which the next assertion checks.
        Assert.Throws<ArgumentException>(() => HttpPinning.PublicKeySha256 = "bm90IGEgZGlnZXN0");
        Assert.Null(HttpPinning.PublicKeySha256);
    }

    protected override void OnDispose()
    {
        // A pin left behind would decide the certificate checks of later tests in the same
        // process.
        HttpPinning.PublicKeySha256 = null;
        base.OnDispose();
    }

    // A Lua function that notes "name:argument" in the global list luaCalls.
    private static LuaFunction Recorder(string name) =>
        Lua.DoString<LuaFunction>($"luaCalls = luaCalls or {{}} return function(text) luaCalls[#luaCalls + 1] = '{name}:' .. (text or '') end")!;

    /// <summary>
    /// Gives an empty array until the first note, since the missing table becomes an empty string
    /// and empty entries are dropped; tests rely on that to wait for Length above 0. Notes are
    /// joined by line breaks, so a note must not contain one.
    /// </summary>
    private static string[] LuaCalls() =>
        (Lua.DoString<string>("return luaCalls and table.concat(luaCalls, '\\n') or ''") ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Hashes the encoded public key rather than the whole certificate, so the pin depends on the
    /// key alone.
    /// </summary>
    private static string Pin(RSA key) => Convert.ToBase64String(SHA256.HashData(key.ExportSubjectPublicKeyInfo()));

    /// <summary>
    /// Makes a short-lived server certificate for the given key; the caller owns the result and
    /// disposes it.
    /// </summary>
    private static X509Certificate2 SelfSigned(RSA key)
    {
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // The client connects by IP address, so the address has to be listed as an alternative
        // name for the name check to match.
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        // Kestrel needs the private key in a form it can load.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }
}
