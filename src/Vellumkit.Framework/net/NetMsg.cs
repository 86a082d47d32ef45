namespace GameLogic;

/// <summary>
/// A received server message: its id, the serial number and result the server answered with, and the
/// body, positioned at the start of the payload.
/// </summary>
public sealed class NetMsg(int msgId, int sid, int result, ByteBuffer msg)
{
    public readonly int msgId = msgId;
    public readonly int sid = sid;

    /// <summary>0 when the server reports an error.</summary>
    public readonly int result = result;

    public readonly ByteBuffer msg = msg;
}
