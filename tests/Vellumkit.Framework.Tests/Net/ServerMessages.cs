using GameLogic;

namespace Vellumkit.Framework.Tests.Net;

/// <summary>Messages in the form the game server writes them, and random bytes, for the receive tests.</summary>
internal static class ServerMessages
{
    public const int HeartBeat = 1001;

    /// <summary>
    /// User id and token 0, the message id, then (but for the heartbeat, which has neither) the serial
    /// number and result 1, then the payload.
    /// </summary>
    public static byte[] Plaintext(int msgId, byte[] payload, int sid = 0)
    {
        using var message = new ByteBuffer();
        message.WriteIntToByte(0);
        message.WriteIntToByte(0);
        message.WriteIntToByte(msgId);
        if (msgId != HeartBeat)
        {
            message.WriteIntToByte(sid);
            message.WriteIntToByte(1);
        }
        message.WriteBuffer(payload);
        return message.ToBytes();
    }

    public static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
