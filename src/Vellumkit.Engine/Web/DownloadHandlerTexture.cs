using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Web;

/// <summary>Decodes a PNG or JPEG body into a texture, off the main thread. The caller owns the texture.</summary>
public sealed class DownloadHandlerTexture : DownloadHandler
{
    /// <summary>The decoded image; null until a successful request is done.</summary>
    public Texture2D? Texture { get; private set; }

    protected override void Decode(byte[] body, string url)
    {
        Texture = Texture2D.FromImage(AssetName(url, "WebTexture"), body);
    }
}
