/*
 * Downloads audio from the local server and checks that a good file becomes a clip, while
 * unreadable data and a missing file each give their own kind of error and no clip.
 */
using Vellumkit.Engine.Tests.Assets;
using Vellumkit.Engine.Web;

namespace Vellumkit.Engine.Tests.Web;

public sealed class AudioDownloadTests : WebTest
{
    [Fact]
    public void An_ogg_download_decodes_to_a_clip_and_anything_else_is_a_data_error()
    {
        // The download server serves Root, so a file written here can be requested at once.
        File.WriteAllBytes(Path.Combine(Root, "jingle.ogg"), TestAudio.ToneBytes);

        using var request = Send(WebRequest.GetAudioClip(CdnUrl("jingle.ogg")));
        Assert.Equal(WebRequestResult.Success, request.Result);
        var clip = ((DownloadHandlerAudioClip)request.DownloadHandler).AudioClip!;
        // The clip takes its name from the address, without the extension.
        Assert.Equal(("jingle", 2, TestAudio.Frequency, TestAudio.Samples), (clip.Name, clip.Channels, clip.Frequency, clip.Samples));

        using var garbled = Send(WebRequest.GetAudioClip(CdnUrl(TextFile)));
        Assert.Equal(WebRequestResult.DataProcessingError, garbled.Result);
        Assert.Contains("not an OGG Vorbis stream", garbled.Error, StringComparison.Ordinal);
        Assert.Null(((DownloadHandlerAudioClip)garbled.DownloadHandler).AudioClip);
        // The download itself succeeded and only decoding failed, so the received text can still
        // be read.
        Assert.Equal("hello, web", garbled.DownloadHandler.Text);

        using var missing = Send(WebRequest.GetAudioClip(CdnUrl("none.ogg")));
        Assert.Equal((WebRequestResult.ProtocolError, 404L), (missing.Result, missing.ResponseCode));
        Assert.Null(((DownloadHandlerAudioClip)missing.DownloadHandler).AudioClip);
    }
}
