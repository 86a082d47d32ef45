/*
 * Puts a Gradient on an image and reads the colours it ends up with at given positions through
 * ColorAt. A change of colour, direction or size is followed by a step of the host, so that the
 * colours are read after a frame has taken it up.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class GradientTests : UiTest
{
    private readonly Image _image;
    private readonly Gradient _gradient;

    public GradientTests()
    {
        _image = Add<Image>("bar", new Vector2(100, 100), new Vector2(200, 50));
        _gradient = _image.GameObject.AddComponent<Gradient>();
        _gradient.StartColor = Color.Red;
        _gradient.EndColor = Color.Blue;
        Host.Step();
    }

    /// <summary>
    /// Corners of the image placed at (100, 100) with a size of 200 by 50; they have to be changed
    /// together with the layout in the constructor.
    /// </summary>
    private static readonly Vector2 s_bottomLeft = new(100, 100), s_topLeft = new(100, 150), s_topRight = new(300, 150), s_bottomRight = new(300, 100);

    [Fact]
    public void Vertical_runs_from_the_start_at_the_top_to_the_end_at_the_bottom_and_horizontal_from_left_to_right()
    {
        Assert.Equal(new Color32(255, 0, 0), ColorAt(s_topLeft));
        Assert.Equal(new Color32(255, 0, 0), ColorAt(s_topRight));
        Assert.Equal(new Color32(0, 0, 255), ColorAt(s_bottomLeft));

        _gradient.Direction = GradientDirection.Horizontal;
        Host.Step();

        Assert.Equal(new Color32(255, 0, 0), ColorAt(s_bottomLeft));
        Assert.Equal(new Color32(255, 0, 0), ColorAt(s_topLeft));
        Assert.Equal(new Color32(0, 0, 255), ColorAt(s_bottomRight));
    }

    [Fact]
    public void It_tints_the_graphic_colour_and_lets_go_when_disabled()
    {
        // The gradient multiplies the image's own colour: white at alpha 0.5 times opaque green
        // gives green with alpha 128, and disabling the gradient brings white back.
        _image.Color = new Color(1, 1, 1, 0.5f);
        _gradient.EndColor = new Color(0, 1, 0);
        Host.Step();
        Assert.Equal(new Color32(0, 255, 0, 128), ColorAt(s_bottomRight));

        _gradient.Enabled = false;
        Host.Step();
        Assert.Equal(new Color32(255, 255, 255, 128), ColorAt(s_bottomRight));
    }

    [Fact]
    public void The_middle_of_a_sliced_mesh_gets_the_colour_between()
    {
        var sprite = Sprite.Create(new Texture2D(30, 30, "frame"), new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), new Vector4(10, 10, 10, 10), "frame");
        _image.Sprite = sprite;
        _image.Type = ImageType.Sliced;
        _image.RectTransform.SizeDelta = new Vector2(200, 40);
        Host.Step();

        // The slice line 10 units up a 40-unit image sits a quarter of the way from the end colour.
        Assert.Equal(new Color32(64, 0, 191), ColorAt(new Vector2(100, 110)));
    }
}
