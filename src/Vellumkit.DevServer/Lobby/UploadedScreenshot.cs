namespace Vellumkit.DevServer.Lobby;

/// <summary>A screenshot a game posted: its picture name and the size of the PNG.</summary>
public sealed record UploadedScreenshot(string PicName, long Bytes);
