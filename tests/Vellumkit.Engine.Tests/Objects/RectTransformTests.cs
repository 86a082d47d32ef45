/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a local
 * rect, a local position and world corners. Tests start from Pair, which puts a child under a 200
 * x 100 parent, so the parent's edges lie at x -100 and 100 and at y -50 and 50. The expected
 * numbers follow from those edges.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Objects;

public sealed class RectTransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A 200 x 100 parent rect centred on its pivot at the origin.</summary>
    private static (RectTransform Parent, RectTransform Child) Pair()
    {
        // Passing typeof(RectTransform) to the constructor makes it the object's Transform, which
        // is what allows the casts here.
        var parent = new GameObject("parent", typeof(RectTransform)).Transform as RectTransform;
        parent!.SizeDelta = new Vector2(200, 100);
        var child = (RectTransform)new GameObject("child", typeof(RectTransform)).Transform;
        child.SetParent(parent, worldPositionStays: false);
        return (parent, child);
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta, and the rect starts at minus
    /// pivot times size. For "stretch with margins" the width is 200 - 20 = 180 and x is -0.5 * 180
    /// = -90. The position is the anchor point plus the anchored position: for "bottom-left
    /// corner", (-100, -50) + (10, 5) = (-90, -45).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected local rect, expected local position xy
        { "centred fixed size", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 20), new Rect(-20, -10, 40, 20), Vector2.Zero },
        { "stretch with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), new Rect(-90, -45, 180, 90), Vector2.Zero },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 5), new(30, 30), new Rect(0, 0, 30, 30), new(-90, -45) },
        { "top-right, pivot top-right", Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(50, 10), new Rect(-50, -10, 50, 10), new(95, 45) },
        { "horizontal stretch along top", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(0, 20), new Rect(-100, -20, 200, 20), new(0, 40) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RectAndPositionFollowAnchorsPivotAndSize(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchored, Vector2 sizeDelta, Rect expectedRect, Vector2 expectedPosition)
    {
        var (_, child) = Pair();
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = anchored;
        child.SizeDelta = sizeDelta;
        // A plain Assert.True is used so that the message can name the failing row and show the
        // actual value.
        Assert.True(expectedRect == child.Rect, $"{name}: rect {child.Rect}");
        Assert.True(expectedPosition == new Vector2(child.LocalPosition.X, child.LocalPosition.Y), $"{name}: position {child.LocalPosition}");
    }

    [Fact]
    public void OffsetsMoveOneEdgeAndKeepTheOther()
    {
        var (_, child) = Pair();
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = Vector2.Zero;
        // With full stretch and zero size delta the child starts out equal to the parent. The
        // offsets then pull in the lower left by (10, 20) and the upper right by (30, 5), leaving
        // 160 x 75. Setting the second must not disturb the first.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -5);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -5), child.OffsetMax);
        Assert.Equal(new Rect(-80, -37.5f, 160, 75), child.Rect);

        // The world rect starts at the parent's lower-left corner plus OffsetMin: -100 + 10 = -90
        // and -50 + 20 = -30.
        var world = child.WorldRect;
        Assert.Equal(new Rect(-90, -30, 160, 75), world);
    }

    [Fact]
    public void ChildRectsFollowAParentResize()
    {
        var (parent, child) = Pair();
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.SizeDelta = Vector2.Zero;
        // Room for four corners, of which index 0 is the lower left and index 2 the upper right.
        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        Assert.Equal(new Vector3(100, 50, 0), corners[2]);

        // The child is not touched again. The parent now spans 200 and 150 to each side of (10,
        // 10), so x runs from -190 to 210 and y from -140 to 160. The corners must be fetched
        // again because the span holds the earlier values.
        parent.SizeDelta = new Vector2(400, 300);
        parent.LocalPosition = new Vector3(10, 10, 0);
        child.GetWorldCorners(corners);
        Assert.Equal(new Vector3(-190, -140, 0), corners[0]);
        Assert.Equal(new Vector3(210, 160, 0), corners[2]);
    }

    [Fact]
    public void SizeAndEdgeHelpers()
    {
        var (_, child) = Pair();
        // The anchors span the parent's full width but meet at mid-height. A width of 50 therefore
        // has to come out as 50 in total, not 50 added to the parent's 200.
        child.AnchorMin = new Vector2(0, 0.5f);
        child.AnchorMax = new Vector2(1, 0.5f);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 50);
        Assert.Equal(50, child.Rect.Width);

        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 10, 30);
        // Parent top edge is y = 50; inset 10 and height 30 put the rect at y 10..40.
        Assert.Equal(new Rect(-100 + child.Rect.X + 100, 10, child.Rect.Width, 30).Y, child.WorldRect.Y);
        Assert.Equal(30, child.WorldRect.Height);
    }
}
