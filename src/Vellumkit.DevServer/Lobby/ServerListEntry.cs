namespace Vellumkit.DevServer.Lobby;

/// <summary>One game server on the list: a name to show and its address as host:port.</summary>
public sealed record ServerListEntry(string ServerName, string ServerUrl);
