namespace Vellumkit.DevServer.Game;

/// <summary>One request as the server read it: the header's user id, token, message id and serial number.</summary>
public sealed record GameRequest(int UserId, int Token, int MsgId, int Serial);
