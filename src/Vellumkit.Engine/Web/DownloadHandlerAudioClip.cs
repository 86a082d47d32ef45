using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Web;

/// <summary>Decodes an OGG Vorbis body into an audio clip, off the main thread. The caller owns the clip.</summary>
public sealed class DownloadHandlerAudioClip : DownloadHandler
{
    /// <summary>The decoded clip; null until a successful request is done.</summary>
    public AudioClip? AudioClip { get; private set; }

    protected override void Decode(byte[] body, string url)
    {
        AudioClip = AudioClip.FromOgg(AssetName(url, "WebAudioClip"), body);
    }
}
