using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;
using Vellumkit.TestSupport;

namespace Vellumkit.Engine.Tests.UI;

public sealed class CanvasRebuildTests : UiScene
{
    private readonly Canvas _left;
    private readonly Canvas _right;
    private readonly Image _leftImage;
    private readonly Image _rightImage;

    public CanvasRebuildTests()
    {
        _left = NewCanvas("left");
        _right = NewCanvas("right");
        _leftImage = Add<Image>(_left, "l", new Vector2(0, 0), new Vector2(10, 10));
        _rightImage = Add<Image>(_right, "r", new Vector2(50, 0), new Vector2(10, 10));
        Host.Step(2);
    }

    private (int Left, int Right) RebuildsDuring(Action change)
    {
        int left = _left.RebuildCount, right = _right.RebuildCount;
        change();
        Host.Step();
        return (_left.RebuildCount - left, _right.RebuildCount - right);
    }

    public static TheoryData<string> LeftChanges => ["colour", "move", "resize", "child added", "child removed", "deactivate", "disable", "group alpha", "sibling order"];

    [Theory]
    [MemberData(nameof(LeftChanges))]
    public void Changing_content_rebuilds_only_its_own_canvas(string change)
    {
        var rebuilt = RebuildsDuring(() =>
        {
            switch (change)
            {
                case "colour": _leftImage.Color = Color.Red; break;
                case "move": _leftImage.RectTransform.AnchoredPosition = new Vector2(5, 5); break;
                case "resize": _leftImage.RectTransform.SizeDelta = new Vector2(20, 20); break;
                case "child added": Add<Image>(_left, "new", Vector2.Zero, Vector2.One); break;
                case "child removed": _leftImage.Transform.SetParent(null); break;
                case "deactivate": _leftImage.GameObject.SetActive(false); break;
                case "disable": _leftImage.Enabled = false; break;
                case "group alpha": _left.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
                case "sibling order": Add<Image>(_left, "second", Vector2.Zero, Vector2.One).Transform.SetAsFirstSibling(); break;
            }
        });
        Assert.Equal((1, 0), rebuilt);
    }

    [Fact]
    public void An_unchanged_frame_rebuilds_nothing_and_allocates_nothing()
    {
        for (int i = 0; i < 200; i++) Add<Image>(_left, "i" + i, new Vector2(i, i), new Vector2(8, 8)).Sprite = Sprite(4, 4, new Vector4(1, 1, 1, 1));
        Host.Step(3);

        int rebuilds = _left.RebuildCount + _right.RebuildCount;
        long allocated = SteadyAllocations.LeastOf(() => Host.Step(5));

        Assert.Equal(rebuilds, _left.RebuildCount + _right.RebuildCount);
        Assert.Equal(0, allocated);
        Assert.Equal(201 * 4 + 4, Host.DrawList.Vertices.Length);
    }

    [Fact]
    public void A_changed_graphic_alone_is_filled_again_and_moving_a_parent_moves_the_kept_mesh()
    {
        var holder = Add<RectTransform>(_left, "holder", new Vector2(100, 100), new Vector2(10, 10));
        var moved = Add<Counting>(holder, "moved", Vector2.Zero, new Vector2(10, 10));
        var still = Add<Counting>(_left, "still", Vector2.Zero, new Vector2(10, 10));
        Host.Step();
        (int movedFills, int stillFills) = (moved.Fills, still.Fills);

        holder.AnchoredPosition = new Vector2(300, 100);
        Host.Step();
        moved.Color = Color.Green;
        Host.Step();

        Assert.Equal((movedFills + 1, stillFills), (moved.Fills, still.Fills));
        Assert.Contains(new Vector2(300, 100), Host.DrawList.Vertices.ToArray().Select(v => v.Position));
    }

    [Fact]
    public void A_nested_canvas_is_its_own_batch_drawn_in_hierarchy_order_unless_it_overrides_sorting()
    {
        var before = Add<Image>(_left, "before", Vector2.Zero, Vector2.One);
        before.Sprite = Sprite(2, 2, name: "before");
        var nestedRect = Add<RectTransform>(_left, "nested", Vector2.Zero, new Vector2(100, 100));
        var nested = nestedRect.GameObject.AddComponent<Canvas>();
        Add<Image>(nested, "inside", Vector2.Zero, Vector2.One).Sprite = Sprite(2, 2, name: "inside");
        Add<Image>(_left, "after", Vector2.Zero, Vector2.One).Sprite = Sprite(2, 2, name: "after");
        _right.SortingOrder = 1;
        Host.Step();
        Assert.Equal(["WhiteTexture", "before", "inside", "after", "WhiteTexture"], DrawnTextures());

        int outer = _left.RebuildCount;
        nested.GetComponentInChildren<Image>()!.Color = Color.Blue;
        Host.Step();
        Assert.Equal(outer, _left.RebuildCount);
        Assert.Same(_left, nested.RootCanvas);
        Assert.False(nested.IsRootCanvas);

        nested.OverrideSorting = true;
        nested.SortingOrder = 2;
        Host.Step();
        Assert.Equal(["WhiteTexture", "before", "after", "WhiteTexture", "inside"], DrawnTextures());
    }

    [Fact]
    public void Canvas_groups_fade_what_is_below_them_unless_a_group_ignores_its_parents()
    {
        var outer = _left.GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = Add<CanvasGroup>(_left, "inner", Vector2.Zero, new Vector2(10, 10));
        inner.Alpha = 0.5f;
        var faded = Add<Image>(inner, "faded", Vector2.Zero, Vector2.One);
        faded.Sprite = Sprite(2, 2, name: "faded");
        Host.Step();
        Assert.Equal(64, AlphaOf("faded"));
        Assert.Equal(128, AlphaOf("WhiteTexture"));

        inner.IgnoreParentGroups = true;
        Host.Step();
        Assert.Equal(128, AlphaOf("faded"));
    }

    private byte AlphaOf(string texture)
    {
        var list = Host.DrawList;
        var command = list.Commands.ToArray().First(c => c.Texture?.Name == texture);
        return list.Vertices[list.Indices[command.IndexStart]].Color.A;
    }

    private sealed class Counting : MaskableGraphic
    {
        public int Fills;

        protected override void OnPopulateMesh(VertexHelper vertexHelper)
        {
            Fills++;
            base.OnPopulateMesh(vertexHelper);
        }
    }
}
