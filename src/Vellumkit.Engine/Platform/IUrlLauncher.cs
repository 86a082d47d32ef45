namespace Vellumkit.Engine.Platform;

/// <summary>Opens a checked address with the platform's handler.</summary>
public interface IUrlLauncher
{
    /// <summary>False when the handler could not be started.</summary>
    bool Open(Uri url);
}
