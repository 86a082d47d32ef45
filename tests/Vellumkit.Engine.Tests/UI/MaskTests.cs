/*
 * Checks how masks limit what is drawn and what a ray can hit. Tests build masks and images under
 * the canvas made in the constructor, then step the host to draw a frame. The drawing tests read
 * that frame through Runs, while the raycast test asks a child image directly.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.UI;

public sealed class MaskTests : UiScene
{
    private readonly Canvas _canvas;

    public MaskTests() => _canvas = NewCanvas();

    /// <summary>
    /// A null clip stands for a run drawn unclipped. Runs are known by texture name, so the drawing
    /// tests give every image a sprite with its own name.
    /// </summary>
    private (string Texture, Rect? Clip)[] Runs() =>
        [.. Host.DrawList.Commands.ToArray().Select(c => (c.Texture!.Name, c.IsClipped ? c.ClipRect : (Rect?)null))];

    [Fact]
    public void Rect_masks_clip_their_object_and_children_and_nested_masks_intersect()
    {
        var outer = Add<RectMask2D>(_canvas, "outer", new Vector2(100, 100), new Vector2(200, 200));
        var inner = Add<RectMask2D>(outer, "inner", new Vector2(150, 150), new Vector2(100, 100));
        Add<Image>(inner, "deep", Vector2.Zero, new Vector2(500, 500)).Sprite = Sprite(2, 2, name: "deep");
        var free = Add<Image>(inner, "free", Vector2.Zero, new Vector2(5, 5));
        free.Sprite = Sprite(2, 2, name: "free");
        free.Maskable = false;
        Add<Image>(_canvas, "outside", Vector2.Zero, new Vector2(5, 5)).Sprite = Sprite(2, 2, name: "outside");

        Host.Step();

        // Outer spans 100 to 300 on both axes and inner, offset by 150 within it, spans 250 to
        // 350. They share 250 to 300, hence 50 by 50.
        Assert.Equal([("deep", new Rect(250, 250, 50, 50)), ("free", null), ("outside", null)], Runs());
    }

    [Fact]
    public void A_graphic_mask_clips_below_it_and_may_hide_its_own_graphic()
    {
        var mask = Add<Mask>(_canvas, "mask", new Vector2(10, 20), new Vector2(30, 40));
        var maskImage = mask.GameObject.AddComponent<Image>();
        maskImage.Sprite = Sprite(2, 2, name: "mask");
        Add<Image>(mask, "child", Vector2.Zero, new Vector2(100, 100)).Sprite = Sprite(2, 2, name: "child");
        Host.Step();
        Assert.Equal([("mask", null), ("child", new Rect(10, 20, 30, 40))], Runs());

        // The image stays enabled and still gives the mask its area, so the child's clip must not
        // change.
        mask.ShowMaskGraphic = false;
        Host.Step();
        Assert.Equal([("child", new Rect(10, 20, 30, 40))], Runs());

        maskImage.Enabled = false; // no graphic: nothing to clip to
        Host.Step();
        Assert.Equal([("child", null)], Runs());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Masks_cull_raycasts_outside_their_rect(bool graphicMask)
    {
        var holder = Add<RectTransform>(_canvas, "holder", new Vector2(0, 0), new Vector2(50, 50));
        if (graphicMask)
        {
            holder.GameObject.AddComponent<Mask>();
            holder.GameObject.AddComponent<Image>().RaycastTarget = false;
        }
        else
        {
            holder.GameObject.AddComponent<RectMask2D>();
        }
        var child = Add<Image>(holder, "child", Vector2.Zero, new Vector2(100, 100));
        Host.Step();

        Assert.True(child.Raycast(new Vector2(40, 40), null));
        // x = 60 lies within the 100 wide child but beyond the 50 wide holder, so the mask is what
        // turns this ray away.
        Assert.False(child.Raycast(new Vector2(60, 40), null));
    }
}
