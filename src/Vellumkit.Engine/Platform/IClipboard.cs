namespace Vellumkit.Engine.Platform;

/// <summary>The system's copy buffer as a host supplies it.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard, empty when it holds none; setting null empties it.</summary>
    string Text { get; set; }
}
