/*
 * Fetches a picture from a test web server into a UI image and checks that its texture reaches the
 * draw list.
 */
using System.Numerics;
using Vellumkit.Engine.UI;
using Vellumkit.Framework.Tests.Net;
using Vellumkit.TestSupport;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class InternetPictureTests : UiTest
{
    [Fact]
    public void A_remote_picture_lands_on_a_UI_image_and_is_drawn_there()
    {
        using var servers = new WebServers();
        var image = Add<Image>("avatar", new Vector2(10, 10), new Vector2(30, 20));

        SetInternetPic.SetInternetPicture(servers.CdnUrl(WebServers.ImageFile), image);
        // The download runs in real time, not in frame time, so frames are stepped until the
        // sprite arrives; one more frame gets it drawn.
        RealTimeFrames.StepUntil(Host, () => image.Sprite is not null);
        Host.Step();

        Assert.Equal((3f, 2f), (image.Sprite!.Rect.Width, image.Sprite.Rect.Height));
        Assert.Contains(Host.DrawList.Commands.ToArray(), command => command.Texture == image.Sprite.Texture);
    }
}
