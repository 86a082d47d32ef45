/*
 * Checks the arithmetic of Bounds, then the bounds a SpriteRenderer derives from its sprite and
 * transform. The sprite test creates a host before its objects but never steps it, so the bounds
 * must be right without a frame being drawn.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

public sealed class BoundsTests
{
    [Fact]
    public void EncapsulatingGrowsToHoldPointsAndBoxesAndExpandingGrowsEverySide()
    {
        // Takes a centre and a full size, so this box runs from -1 to 1.
        var bounds = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        bounds.Encapsulate(new Vector3(5, -3, 0));
        Assert.Equal((new Vector3(-1, -3, -1), new Vector3(5, 1, 1)), (bounds.Min, bounds.Max));
        bounds.Encapsulate(new Bounds(new Vector3(0, 10, 0), new Vector3(1, 1, 4)));
        Assert.Equal((new Vector3(-1, -3, -2), new Vector3(5, 10.5f, 2)), (bounds.Min, bounds.Max));
        // The amount is added to the whole size, so each side moves out by 1. The box tested next
        // starts at x = 6, exactly on the new face, so touching counts as intersecting.
        bounds.Expand(2);
        Assert.Equal((new Vector3(-2, -4, -3), new Vector3(6, 11.5f, 3)), (bounds.Min, bounds.Max));
        Assert.True(bounds.Intersects(new Bounds(new Vector3(6.5f, 0, 0), Vector3.One)));
        Assert.False(bounds.Contains(new Vector3(0, 12, 0)));
    }

    [Fact]
    public void ASpriteRenderersBoundsAreItsRectPlacedByPivotAndTransform()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("sprite");
        go.Transform.LocalPosition = new Vector3(100, 50, 0);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(new Texture2D(10, 20, "box"));
        // One texture pixel is one unit and the pivot is the middle: half the width is 5 × 2 = 10
        // and half the height is 10, around (100, 50).
        Assert.Equal((new Vector3(90, 40, 0), new Vector3(110, 60, 0)), (renderer.Bounds.Min, renderer.Bounds.Max));
    }
}
