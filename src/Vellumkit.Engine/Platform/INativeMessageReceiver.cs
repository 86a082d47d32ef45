namespace Vellumkit.Engine.Platform;

/// <summary>A component that takes text messages sent to its scene object by the platform layer.</summary>
public interface INativeMessageReceiver
{
    void OnNativeMessage(string method, string text);
}
