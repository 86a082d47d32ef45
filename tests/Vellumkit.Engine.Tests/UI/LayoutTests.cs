using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.UI;

public sealed class LayoutTests : UiScene
{
    private readonly Canvas _canvas;

    public LayoutTests() => _canvas = NewCanvas();

    /// <summary>A container of 300 x 200 at the canvas origin; child rects are read as (x from left, y from top, width, height).</summary>
    private RectTransform Container() => Add<RectTransform>(_canvas, "box", Vector2.Zero, new Vector2(300, 200));

    private static Rect FromTopLeft(RectTransform parent, RectTransform child)
    {
        var p = parent.Rect;
        var c = child.Rect;
        var offset = child.LocalPosition;
        return new Rect(c.XMin + offset.X - p.XMin, p.YMax - (c.YMax + offset.Y), c.Width, c.Height);
    }

    private static RectTransform Child(RectTransform parent, string name, float minW = -1, float prefW = -1, float flexW = -1, float prefH = -1)
    {
        var element = Add<LayoutElement>(parent, name, Vector2.Zero, new Vector2(10, 10));
        (element.MinWidth, element.PreferredWidth, element.FlexibleWidth, element.PreferredHeight) = (minW, prefW, flexW, prefH);
        return (RectTransform)element.Transform;
    }

    // Widths of three children (min, preferred, flexible) in a 300-wide row with padding 10 + 10 and spacing 5.
    public static TheoryData<bool, float[]> RowCases => new()
    {
        // Room for all preferred (50 + 60 + 70 + 10 spacing = 190 of 280): the spare 90 goes by flexibility 1 : 0 : 2.
        { false, [80, 60, 130] },
        // Force expand: every child counts flexible at least 1, so 1 : 1 : 2 of the spare 90.
        { true, [72.5f, 82.5f, 115] },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void A_row_shares_spare_width_by_flexibility(bool forceExpand, float[] widths)
    {
        var box = Container();
        var row = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new RectOffset(10, 10, 20, 0);
        row.Spacing = 5;
        row.ChildForceExpandWidth = forceExpand;
        row.ChildForceExpandHeight = false;
        var a = Child(box, "a", minW: 20, prefW: 50, flexW: 1, prefH: 30);
        var b = Child(box, "b", minW: 20, prefW: 60, flexW: 0, prefH: 40);
        var c = Child(box, "c", minW: 20, prefW: 70, flexW: 2, prefH: 50);

        Host.Step();

        Assert.Equal(widths, new[] { FromTopLeft(box, a).Width, FromTopLeft(box, b).Width, FromTopLeft(box, c).Width });
        Assert.Equal(10, FromTopLeft(box, a).X);
        Assert.Equal(10 + widths[0] + 5, FromTopLeft(box, b).X);
        Assert.Equal(new Rect(10, 20, widths[0], 30), FromTopLeft(box, a));
        Assert.Equal(forceExpand ? 4 : 3, row.FlexibleWidth);
    }

    [Fact]
    public void A_tight_row_shrinks_children_between_min_and_preferred()
    {
        var box = Container();
        box.SizeDelta = new Vector2(100, 50);
        var row = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(box, "a", minW: 20, prefW: 60);
        var b = Child(box, "b", minW: 40, prefW: 100);

        Host.Step();

        // Min total 60, preferred 160: 100 is 40 % of the way, so 20 + 16 and 40 + 24.
        Assert.Equal(36, FromTopLeft(box, a).Width, 3);
        Assert.Equal(64, FromTopLeft(box, b).Width, 3);
        Assert.Equal((60, 160), (row.MinWidth, row.PreferredWidth));
    }

    [Fact]
    public void A_column_of_uncontrolled_children_aligns_them_and_skips_ignored_and_inactive_ones()
    {
        var box = Container();
        var column = box.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.Spacing = 10;
        var a = Child(box, "a");
        a.SizeDelta = new Vector2(100, 40);
        var ignored = Child(box, "ignored");
        ignored.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        Child(box, "inactive").GameObject.SetActive(false);
        var b = Child(box, "b");
        b.SizeDelta = new Vector2(50, 60);

        Host.Step();

        // 40 + 10 + 60 = 110 of 200, centred: starts 45 down.
        Assert.Equal(new Rect(100, 45, 100, 40), FromTopLeft(box, a));
        Assert.Equal(new Rect(125, 95, 50, 60), FromTopLeft(box, b));
        Assert.Equal(new Vector2(10, 10), ignored.SizeDelta);
    }

    public static TheoryData<GridCorner, GridAxis, GridConstraint, int[]> GridCases => new()
    {
        // Five 60 x 40 cells, spacing 10 x 5, padding 5: flexible fits four columns in 300.
        { GridCorner.UpperLeft, GridAxis.Horizontal, GridConstraint.Flexible, [5, 5, 75, 5, 145, 5, 215, 5, 5, 50] },
        { GridCorner.UpperRight, GridAxis.Horizontal, GridConstraint.Flexible, [215, 5, 145, 5, 75, 5, 5, 5, 215, 50] },
        { GridCorner.UpperLeft, GridAxis.Vertical, GridConstraint.FixedRowCount, [5, 5, 5, 50, 75, 5, 75, 50, 145, 5] },
        { GridCorner.LowerLeft, GridAxis.Horizontal, GridConstraint.FixedColumnCount, [5, 95, 75, 95, 5, 50, 75, 50, 5, 5] },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void A_grid_places_cells_from_its_start_corner(GridCorner corner, GridAxis axis, GridConstraint constraint, int[] expected)
    {
        var box = Container();
        var grid = box.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(60, 40);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new RectOffset(5, 5, 5, 5);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        grid.Constraint = constraint;
        grid.ConstraintCount = constraint == GridConstraint.FixedColumnCount ? 2 : 2;
        var cells = Enumerable.Range(0, 5).Select(i => Child(box, "c" + i)).ToArray();

        Host.Step();

        var actual = cells.SelectMany(c => new[] { (int)FromTopLeft(box, c).X, (int)FromTopLeft(box, c).Y }).ToArray();
        Assert.Equal(expected, actual);
        Assert.All(cells, c => Assert.Equal(new Vector2(60, 40), c.Rect.Size));
    }

    [Fact]
    public void A_fitter_sizes_a_group_to_its_content_and_follows_changes()
    {
        var box = Container();
        var column = box.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(4, 4, 3, 3);
        column.Spacing = 2;
        var fitter = box.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var image = Add<Image>(box, "icon", Vector2.Zero, Vector2.One);
        image.Sprite = Sprite(32, 20);
        Child(box, "row", prefW: 50, prefH: 10);

        Host.Step();
        Assert.Equal(new Vector2(58, 38), box.Rect.Size);

        image.Sprite = Sprite(80, 30);
        Host.Step();
        Assert.Equal(new Vector2(88, 48), box.Rect.Size);

        fitter.VerticalFit = FitMode.MinSize;
        Host.Step();
        Assert.Equal(8, box.Rect.Height); // padding + spacing only: neither child has a minimum height
    }

    [Fact]
    public void A_forced_rebuild_lays_out_at_once_and_a_resized_container_lays_out_again()
    {
        var box = Container();
        box.GameObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(box, "a", flexW: 1);
        LayoutRebuilder.ForceRebuildLayoutImmediate(box);
        Assert.Equal(300, a.Rect.Width);

        box.SizeDelta = new Vector2(120, 200);
        Host.Step();
        Assert.Equal(120, a.Rect.Width);
    }
}
