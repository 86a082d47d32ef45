/*
 * Clicks at screen points on a button whose PolygonImage takes its hit area from a polygon
 * collider, or from the whole rect when there is none, and counts the clicks that arrive.
 */
using System.Numerics;
using Vellumkit.Engine.Physics;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class PolygonImageTests : UiTest
{
    /// <summary>
    /// Starts at 0 for each case, since xUnit builds a new instance of the class for it.
    /// </summary>
    private int _clicks;

    // A 100 x 100 image at (100, 100) whose collider is the triangle of its lower-left half.
    private PolygonImage NewTriangleButton(bool withCollider = true)
    {
        var go = Add<Vellumkit.Engine.Core.RectTransform>("shape", new Vector2(100, 100), new Vector2(100, 100)).GameObject;
        if (withCollider) go.AddComponent<PolygonCollider2D>().Points = [new(0, 0), new(100, 0), new(0, 100)];
        var image = go.AddComponent<PolygonImage>();
        go.AddComponent<Button>().OnClick.AddListener(() => _clicks++);
        Host.Step();
        return image;
    }

    /// <summary>
    /// Less the image's corner (100, 100), a point is inside when x + y is under 100: (149, 150)
    /// gives 49 + 50 = 99, (190, 115) gives 90 + 15 = 105.
    /// </summary>
    [Theory]
    [InlineData(120, 120, 1)]
    [InlineData(149, 150, 1)]
    [InlineData(180, 180, 0)]
    [InlineData(190, 115, 0)]
    public void Clicks_land_only_inside_the_outline(float x, float y, int clicks)
    {
        var image = NewTriangleButton();
        Assert.NotNull(image.polygonCollider2D);

        Click(x, y);

        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void Without_a_collider_the_whole_rect_is_hit()
    {
        NewTriangleButton(withCollider: false);

        Click(180, 180);

        Assert.Equal(1, _clicks);
    }
}
