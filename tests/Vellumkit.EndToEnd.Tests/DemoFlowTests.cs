using Vellumkit.DevServer.Game;
using Vellumkit.DevServer.Http;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.UI;
using Vellumkit.TestSupport;

namespace Vellumkit.EndToEnd.Tests;

/// <summary>
/// The demo's whole flow played headless by scripted input against real servers on loopback: the update
/// and its restart, the login from the server list, the lobby with a second player (a bot of the
/// development server), the lost connection, the language and the restart; and what goes wrong on the way.
/// </summary>
public sealed class DemoFlowTests : HeadlessDemoTest
{
    [Fact]
    public async Task UpdateLoginChatReconnectLanguageAndRestartPlayInOrder()
    {
        await using var tester = await GameBot.JoinAsync(Servers.Game.EndPoint, "Tester");
        using (var run = Demo.Play(Servers.Settings()))
        {
            run.EnterLobby("Ada");
            Assert.Equal(1, run.Count("HotUpdate: updated 4 files; restarting into the new version"));
            Assert.True(run.Host.Logs.Contains("UpdateScreen: Vellumkit 你好 안녕하세요 | version 2, fresh from the download server"));
            Assert.True(run.Host.Logs.Contains("UpdateScreen: package 1.0.0 · installed 2.0.0 · server 2.0.0"));
            run.WaitFor("SocketManager: 2 players online");
            var ada = tester.Players.Single(p => p.Name == "Ada").UserId;

            // Said by the game, heard by the bot; said by the bot, shown in the game's chat.
            run.TypeInto(HeadlessDemo.ChatField, "hello from Ada");
            run.Click(HeadlessDemo.SendButton);
            run.Until(() => tester.Heard.Contains((ada, "hello from Ada")), "the bot never heard Ada");
            await tester.SayAsync("hi Ada");
            run.WaitFor("Lobby: chat Tester: hi Ada");
            run.Click(HeadlessDemo.FirstChatLine, holdFrames: 45);
            Assert.Equal("Ada: hello from Ada", Clipboard.Text);
            run.WaitFor("Lobby: Copied: Ada: hello from Ada");
            run.WaitFor("SocketManager: heartbeat , 1");

            // F1 drops the connection; the prompt reconnects and logs in again.
            run.Host.KeyDown(KeyCode.F1);
            run.Host.Step();
            run.Host.KeyUp(KeyCode.F1);
            run.WaitFor("Lobby: prompt: The connection to the game server was lost");
            run.Until(() => tester.Players.Count == 1, "the server never saw Ada leave");
            run.Click(HeadlessDemo.ReconnectButton);
            run.Until(() => run.Count("SocketManager: logged in as user") == 2, "the reconnect never logged in");
            run.Until(() => tester.Players.Count == 2, "Ada never came back");
            Assert.False(GameObject.Find("LobbyScreen")!.Transform.Find("Prompt")!.GameObject.ActiveSelf);

            run.Click(HeadlessDemo.LanguageButton);
            run.WaitFor("Lobby: Restart to show the texts in 中文");
            run.Click(HeadlessDemo.RestartButton);
            run.WaitFor("LoginScreen: 列表中有 1 个服务器");
            Assert.Equal(1, run.Count("HotUpdate: updated"));
            Assert.Equal("登录", GameObject.Find("LoginScreen")!.Transform.Find("Heading")!.GameObject.GetComponent<Text>()!.Content);
            // The last name is offered again.
            Assert.Equal("Ada", GameObject.Find("LoginScreen")!.Transform.Find("NameInput")!.GameObject.GetComponent<InputField>()!.Text);
        }

        using var second = Demo.Play(Servers.Settings());
        second.WaitFor("LoginScreen: 列表中有 1 个服务器");
        Assert.True(second.Host.Logs.Contains("HotUpdate: up to date, nothing to fetch"));
        Assert.True(second.Host.Logs.Contains("UpdateScreen: 无需更新：已是最新版本"));
        Assert.Equal(0, second.Count("HotUpdate: fetching"));
    }

    public static TheoryData<string, string, string, string> BadInput => new()
    {
        // what is wrong, the name typed, what the game must show, the name it then plays with
        { "a server list that is not JSON", "Ada", "LoginScreen: The server list cannot be read (not JSON: ", "Ada" },
        { "a download server that is gone", "Ada", "UpdateScreen: The download server does not answer; trying again (3 of 3)…", "Ada" },
        { "a name over the limit", "Bartholomew-the-Third", "LoginScreen: the name was cut to Bartholomew-", "Bartholomew-" },
        { "a login the server refuses", "tester", "LoginScreen: The server refused the login: the name \"tester\" is already playing", "tester2" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public async Task BadInputShowsAMessageAndTheGamePlaysOn(string wrong, string typed, string shown, string playsAs)
    {
        await using var echo = await EchoServer.StartAsync();
        using var noCdn = new RefusingPort();
        await using var tester = await GameBot.JoinAsync(Servers.Game.EndPoint, "Tester");
        var settings = wrong switch
        {
            "a server list that is not JSON" => Servers.Settings(serverList: new Uri(echo.BaseAddress, "status/200")),
            "a download server that is gone" => Servers.Settings(cdn: noCdn.HttpAddress),
            _ => Servers.Settings(),
        };
        using var run = Demo.Play(settings);
        run.WaitFor("LoginScreen: Fetching the server list…");
        run.Until(() => run.Count("LoginScreen: ") >= 2, "the server list never came");

        run.LogIn(typed);
        run.WaitFor(shown);
        if (playsAs.Length > typed.Length)
        {
            // Refused: the field keeps its text, and one more letter makes a name of its own.
            run.TypeInto(HeadlessDemo.NameField, playsAs[typed.Length..]);
            run.Click(HeadlessDemo.LoginButton);
        }
        run.WaitFor("Lobby: Welcome, " + playsAs);
        run.Until(() => tester.Players.Any(p => p.Name == playsAs), "the server never saw the player");
    }

    [Fact]
    public async Task AGameServerThatGoesAwayMidSessionLeavesAReconnectPromptThatSaysWhy()
    {
        using var run = Demo.Play(Servers.Settings());
        run.EnterLobby("Ada");

        var gone = Servers.Game.EndPoint;
        await Servers.Game.StopAsync();
        run.WaitFor("Lobby: prompt: The connection to the game server was lost");
        Assert.Equal("Reconnect", GameObject.Find("LobbyScreen")!.Transform.Find("Prompt/ReconnectButton/Label")!.GetComponent<Text>()!.Content);
        run.Click(HeadlessDemo.ReconnectButton);
        run.WaitFor($"Lobby: prompt: No game server at {gone}; try again");

        // The game still answers: the prompt's button asks again, and the lobby's own buttons still work.
        run.Click(HeadlessDemo.ReconnectButton);
        run.Until(() => run.Count("Lobby: prompt: No game server at") == 2, "the second reconnect never ended");
        Assert.True(GameObject.Find("LobbyScreen")!.ActiveSelf);
    }
}
