/*
 * Checks that ImageHelper runs an image's fill from one value to another over some seconds of
 * frame time, and that a reset cancels it.
 */
using System.Numerics;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class ImageHelperTests : UiTest
{
    private readonly Image _image;
    private readonly ImageHelper _helper;

    public ImageHelperTests()
    {
        _image = Add<Image>("bar", Vector2.Zero, new Vector2(100, 10));
        _image.Type = ImageType.Filled;
        _image.FillAmount = 0.9f;
        _helper = _image.GameObject.AddComponent<ImageHelper>();
    }

    [Fact]
    public void A_fill_sets_nothing_until_the_end_of_a_frame_steps_with_frame_time_and_ends_exactly_on_its_target()
    {
        _helper.FillImage(0, 1, 2);
        Assert.Equal(0.9f, _image.FillAmount);

        Host.Step();
        // The fill takes 2 seconds, so one frame of 1/60 second adds 1/120.
        Assert.Equal(1f / 60 / 2, _image.FillAmount, 1e-4f);

        Host.Advance(1);
        Assert.InRange(_image.FillAmount, 0.45f, 0.55f);

        Host.Advance(1.1);
        Assert.Equal(1f, _image.FillAmount);
    }

    [Fact]
    public void A_reset_stops_the_fill_and_leaves_exactly_its_value()
    {
        _helper.FillImage(0, 1, 2);
        Host.Advance(0.5);

        _helper.ResetFillImage(0.5f);
        // A fill still running would have reached 1 within these 3 seconds.
        Host.Advance(3);

        Assert.Equal(0.5f, _image.FillAmount);
    }
}
