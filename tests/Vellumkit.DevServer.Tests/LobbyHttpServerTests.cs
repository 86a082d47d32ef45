/*
 * Starts the lobby's HTTP server with two list entries and checks it through HttpClient: the list
 * comes back as JSON, an uploaded screenshot is recorded, and other requests are refused without
 * changing what was recorded.
 */
using System.Net;
using System.Text.Json;
using Vellumkit.DevServer.Lobby;
using Vellumkit.TestSupport;

namespace Vellumkit.DevServer.Tests;

public sealed class LobbyHttpServerTests
{
    [Fact]
    public async Task Serves_the_server_list_as_json_takes_screenshots_and_nothing_else()
    {
        // The listed game servers are addresses the test holds, written both ways a list carries them.
        using var game = new RefusingPort();
        // Both texts share one port number; the IPv6 form puts the address in brackets, as in
        // [::1]:port.
        var (four, six) = (game.EndPoint.ToString(), new IPEndPoint(IPAddress.IPv6Loopback, game.EndPoint.Port).ToString());
        await using var server = await LobbyHttpServer.StartAsync([new ServerListEntry("Dev 你好", four), new ServerListEntry("Six", six)]);
        using var client = new HttpClient();
        Assert.Equal("127.0.0.1", server.BaseAddress.Host);

        using var list = JsonDocument.Parse(await client.GetStringAsync(server.ServerListAddress));
        var servers = list.RootElement.GetProperty("servers").EnumerateArray().Select(s => (s.GetProperty("ServerName").GetString(), s.GetProperty("ServerUrl").GetString()));
        // Compares order as well as content, and the non-ASCII name has to survive the JSON round
        // trip.
        Assert.Equal([("Dev 你好", four), ("Six", six)], servers);

        using var form = new MultipartFormDataContent { { new StringContent("lobby.png"), "picName" }, { new ByteArrayContent([137, 80, 78, 71]), "post", "lobby.png" } };
        using var posted = await client.PostAsync(server.ScreenshotsAddress, form);
        Assert.Equal(HttpStatusCode.NoContent, posted.StatusCode);
        // The record keeps the name and the size, 4 for the four bytes posted.
        Assert.Equal([new UploadedScreenshot("lobby.png", 4)], server.Screenshots);

        using var notForm = await client.PostAsync(server.ScreenshotsAddress, new StringContent("png"));
        using var elsewhere = await client.GetAsync(new Uri(server.BaseAddress, "servers.json"));
        // Posting to the list's own address counts as not found, since that address answers only
        // GET here.
        using var posting = await client.PostAsync(server.ServerListAddress, new StringContent("{}"));
        Assert.Equal((HttpStatusCode.BadRequest, HttpStatusCode.NotFound, HttpStatusCode.NotFound), (notForm.StatusCode, elsewhere.StatusCode, posting.StatusCode));
        // Still one entry, so the rejected upload left no record.
        Assert.Single(server.Screenshots);
    }
}
