/*
 * Joins several GameBot players to one server and checks what each learns about the others.
 * Logins, leaves and chat reach a bot some time after the action that caused them, so the tests
 * poll its Players and Heard collections until they match. Disposing a bot is how a player leaves.
 */
using Vellumkit.DevServer.Game;
using Vellumkit.TestSupport;

namespace Vellumkit.DevServer.Tests.Game;

/// <summary>Who is online, what they say, and names that are taken, with bots as the players.</summary>
public sealed class PlayersTests
{
    [Fact]
    public async Task Every_player_hears_of_logins_and_leaves_and_of_what_is_said()
    {
        await using var server = GameServer.Start();
        await using var ada = await GameBot.JoinAsync(server.EndPoint, "Ada");
        var bea = await GameBot.JoinAsync(server.EndPoint, "Bea", greet: true);

        // SequenceEqual also fixes the order: players are listed as they joined, Ada before Bea.
        Assert.True(Poll.Until(() => ada.Players.Select(p => p.Name).SequenceEqual(["Ada", "Bea"])), "Ada never saw Bea come");
        Assert.True(Poll.Until(() => bea.Players.Select(p => p.UserId).SequenceEqual([ada.UserId, bea.UserId])), "Bea never got the list");
        await ada.SayAsync("hello");
        // The speaker gets her own line back as well, so both bots must have heard it.
        Assert.True(Poll.Until(() => bea.Heard.Contains((ada.UserId, "hello")) && ada.Heard.Contains((ada.UserId, "hello"))));

        // Cleo leaves when this block ends, which is what brings Ada's list from three back to
        // two.
        await using (var cleo = await GameBot.JoinAsync(server.EndPoint, "Cleo"))
        {
            // A greeting bot welcomes those who come after it, not those who were there before.
            Assert.True(Poll.Until(() => cleo.Heard.Contains((bea.UserId, "Welcome, Cleo!"))));
        }
        Assert.True(Poll.Until(() => ada.Players.Count == 2), "Cleo's leaving was never told");
        Assert.DoesNotContain(ada.Heard, line => line.Text == "Welcome, Ada!");

        await bea.DisposeAsync();
        Assert.True(Poll.Until(() => ada.Players.Select(p => p.Name).SequenceEqual(["Ada"])));
    }

    [Fact]
    public async Task A_name_already_playing_is_refused_in_any_letter_case_and_free_again_once_its_player_left()
    {
        await using var server = GameServer.Start();
        var first = await GameBot.JoinAsync(server.EndPoint, "Ada");

        // The refusal quotes the name as it was asked for, "ADA", and not as the first player
        // wrote it.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => GameBot.JoinAsync(server.EndPoint, "ADA"));
        Assert.Contains("the name \"ADA\" is already playing", refused.Message, StringComparison.Ordinal);

        await first.DisposeAsync();
        await using var again = await Retry(() => GameBot.JoinAsync(server.EndPoint, "Ada"));
        Assert.NotEqual(0, again.UserId);
    }

    // The server notices a closed connection on its next read, a moment after the client left.
    private static async Task<GameBot> Retry(Func<Task<GameBot>> join)
    {
        // A refused join surfaces as InvalidOperationException, and it is retried only until this
        // moment. After that the filter no longer matches and the last refusal reaches the test
        // with its reason.
        var limit = DateTime.UtcNow + Poll.DefaultLimit;
        while (true)
        {
            try
            {
                return await join();
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < limit)
            {
                await Task.Delay(20);
            }
        }
    }
}
