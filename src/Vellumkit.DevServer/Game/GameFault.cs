namespace Vellumkit.DevServer.Game;

/// <summary>How the game server misbehaves on one connection, so clients can be tested against it.</summary>
public enum GameFault
{
    /// <summary>Speak the protocol as it is.</summary>
    None,

    /// <summary>Close the connection at once (on accepting it, or on the request that switched the fault on).</summary>
    CloseAtOnce,

    /// <summary>Read every request and never answer.</summary>
    Stall,

    /// <summary>Write every frame one byte at a time.</summary>
    ByteAtATime,

    /// <summary>Write every answer together with a server heartbeat (1001) in one write.</summary>
    TwoFramesPerWrite,

    /// <summary>Answer with a frame whose 9-byte plaintext is too short for a message header.</summary>
    Garbage,

    /// <summary>Answer with a frame whose length is negative.</summary>
    BadLength,
}
