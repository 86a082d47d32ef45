namespace Vellumkit.DevServer.Game;

/// <summary>
/// The message ids of the demo protocol (samples/Demo/PROTOCOL.md). An answer's id is its request's id
/// plus one; an error answer has result 0 and a string payload with the reason.
/// </summary>
public static class DemoProtocol
{
    /// <summary>The client's heartbeat request: no payload. Answer: <see cref="HeartBeat"/>.</summary>
    public const int HeartBeatRequest = 1000;

    /// <summary>The server's heartbeat: no serial number or result; payload the count of heartbeats on the connection (int).</summary>
    public const int HeartBeat = 1001;

    /// <summary>
    /// Payload: the player's name (string, 1 to <see cref="MaxNameLength"/> characters, not taken by another
    /// player online). Answer: user id, token, four session key words (ints), a greeting (string).
    /// </summary>
    public const int Login = 2001;
    public const int LoginReply = 2002;

    /// <summary>Payload: any bytes. Answer: the same bytes.</summary>
    public const int Echo = 2003;
    public const int EchoReply = 2004;

    /// <summary>Payload: a text (string); needs a login. Every logged-in connection gets <see cref="Broadcast"/>.</summary>
    public const int Say = 2005;

    /// <summary>Pushed to every logged-in connection: the sender's user id (int) and the text (string); serial number 0.</summary>
    public const int Broadcast = 2006;

    /// <summary>No payload; needs a login. Answer: <see cref="Players"/>.</summary>
    public const int PlayersRequest = 2007;

    /// <summary>
    /// The players online: their number (int), then each player's user id (int) and name (string), in login
    /// order. The answer to <see cref="PlayersRequest"/>, and pushed with serial number 0 whenever a player
    /// logs in or leaves.
    /// </summary>
    public const int Players = 2008;

    /// <summary>Payload: a fault name (see <see cref="GameServer.FaultNames"/>). Answer: the name, then the fault applies to this connection.</summary>
    public const int SetFault = 2101;
    public const int SetFaultReply = 2102;

    /// <summary>The result of an answer that reports an error.</summary>
    public const int ErrorResult = 0;

    public const int OkResult = 1;

    /// <summary>The longest player name a login takes, in characters.</summary>
    public const int MaxNameLength = 32;
}
