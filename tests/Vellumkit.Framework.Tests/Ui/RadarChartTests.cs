/*
 * Checks the triangles a RadarChart draws for a list of weights, the points at which it can be
 * hit, and its use from Lua. The constructor puts one chart in the middle of the 800 x 600 screen.
 * Tests set weights with SetEdges, and those that read drawn vertices step a frame first, because
 * DrawnPositions sees the last frame drawn.
 */
using System.Numerics;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class RadarChartTests : UiTest
{
    private static readonly Vector2 s_centre = new(400, 300);
    private readonly RadarChart _chart;

    public RadarChartTests()
    {
        // 200 x 100 around its pivot at the screen point (400, 300): the radius is 50.
        _chart = Add<RadarChart>("chart", s_centre, new Vector2(200, 100));
        // Add leaves the pivot at the lower-left corner; moving it to the middle makes the chart
        // span 100 to each side and 50 up and down from the centre.
        _chart.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// One entry per triangle corner, relative to the chart's centre, so shared corners appear
    /// again in each triangle.
    /// </summary>
    private Vector2[] DrawnPositions() => [.. DrawnVertices().Select(v => v.Position - s_centre)];

    [Fact]
    public void Four_full_weights_draw_a_diamond_of_four_triangles_from_the_centre()
    {
        _chart.SetEdges([1, 1, 1, 1]);
        Host.Step();

        // Weight 0 points up and the next ones follow counter-clockwise. Triangle i is the centre,
        // corner i + 1, corner i, and the last one wraps round to the first corner.
        Vector2 up = new(0, 50), left = new(-50, 0), down = new(0, -50), right = new(50, 0);
        Assert.Equal([Vector2.Zero, left, up, Vector2.Zero, down, left, Vector2.Zero, right, down, Vector2.Zero, up, right], DrawnPositions());
        Assert.Equal(4, _chart.EdgeCount);
    }

    [Fact]
    public void Fewer_than_three_weights_draw_the_rectangle_and_new_weights_show_on_the_next_frame()
    {
        _chart.SetEdges([1, 1]);
        Host.Step();
        Assert.Equal([new(-100, -50), new(-100, 50), new(100, 50), new(100, 50), new(100, -50), new(-100, -50)], DrawnPositions());

        _chart.SetEdges([0.5f, 0.5f, 0.5f]);
        Host.Step();
        Assert.Equal(9, DrawnPositions().Length);
        // Entry 2 is the first triangle's own corner, the one pointing up: 0.5 x 50 = 25.
        Assert.Equal(new Vector2(0, 25), DrawnPositions()[2]);
    }

    /// <summary>
    /// With four full weights the outline is |x| + |y| = 50, so (25, 25) lies on it and (26, 25) is
    /// out. Weight 1 points left; at zero it removes the area on that side. Two weights draw a
    /// rectangle but give no shape to hit.
    /// </summary>
    public static TheoryData<string, float[], Vector2, bool> Hits => new()
    {
        { "centre", [1, 1, 1, 1], Vector2.Zero, true },
        { "on the outline", [1, 1, 1, 1], new(25, 25), true },
        { "just outside the outline", [1, 1, 1, 1], new(26, 25), false },
        { "in the rect outside the shape", [1, 1, 1, 1], new(90, 40), false },
        { "on an axis", [1, 1, 1, 1], new(0, 30), true },
        { "beside a zero weight", [1, 0, 1, 1], new(-25, 5), false },
        { "across from a zero weight", [1, 0, 1, 1], new(25, 5), true },
        { "two weights", [1, 1], Vector2.Zero, false },
        { "two weights on the axis", [1, 1], new(0, 20), false },
        { "no weights", [], Vector2.Zero, false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Pointers_hit_only_inside_the_filled_shape(string place, float[] weights, Vector2 offset, bool hit)
    {
        _chart.SetEdges(weights);
        Host.Step();

        Assert.True(hit == _chart.Raycast(s_centre + offset, null), place);
    }

    [Fact]
    public void A_chart_that_is_no_raycast_target_is_never_hit()
    {
        _chart.SetEdges([1, 1, 1]);
        _chart.RaycastTarget = false;

        // The centre lies inside the shape of three full weights, so only the switched-off target
        // can make this false.
        Assert.False(_chart.IsRaycastLocationValid(s_centre, null));
    }

    [Fact]
    public void Scripts_set_and_read_the_weights()
    {
        var lua = StartLua();

        Assert.Equal("3|0.5|3", lua.DoString<string>("""
            local chart = GameObject.Find("chart"):GetComponent_RadarChart()
            chart:SetEdges({ 0.5, 1, 1 })
            return chart.EdgeCount .. "|" .. chart.Weights[0] .. "|" .. chart.Weights.Count
            """));
    }
}
