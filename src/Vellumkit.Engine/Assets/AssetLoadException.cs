namespace Vellumkit.Engine.Assets;

/// <summary>An asset could not be found or decoded; the message names the asset and the file.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string message) : base(message) { }

    public AssetLoadException(string message, Exception inner) : base(message, inner) { }

    public AssetLoadException() { }
}
