namespace GameLogic;

/// <summary>
/// The header of a received message and where its plaintext lies in the buffer that holds it: the
/// reader's reassembly buffer, then the inbox's.
/// </summary>
internal readonly record struct ReceivedFrame(int MsgId, int Sid, int Result, int Start, int Length)
{
    /// <summary>The server's heartbeat, which carries neither serial number nor result.</summary>
    public const int HeartBeatId = 1001;

    /// <summary>Where the payload starts in the plaintext.</summary>
    public int PayloadOffset => MsgId == HeartBeatId ? 12 : 20;
}
