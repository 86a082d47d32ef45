/*
 * Checks how sorting orders reach canvases and renderers through SortLayer and UIDepthAdapter, and
 * how RendererCompare ranks them. The two components act on frames: a test sets a field, steps the
 * host and then reads SortingOrder, while ResetSortLayer takes effect without a step. SortLayer
 * writes an order of its own, and UIDepthAdapter derives its order from another canvas plus an
 * offset. One test loads the components from prefab JSON, which also covers the references between
 * them.
 */
using System.Numerics;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.UI;
using Vellumkit.Framework.Tests.Ui;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class SortingTests : UiTest
{
    [Fact]
    public void A_changed_order_is_applied_next_frame_and_the_same_order_again_changes_nothing()
    {
        var panel = Add<RectTransform>("panel", Vector2.Zero, new Vector2(100, 100));
        var canvas = panel.GameObject.AddComponent<Canvas>();
        var sort = panel.GameObject.AddComponent<SortLayer>();
        sort.LayerOrder = 4;
        Host.Step();
        Assert.Equal(4, canvas.SortingOrder);

        sort.LayerOrder = 9;
        Assert.Equal(4, canvas.SortingOrder);
        Host.Step();
        Assert.Equal((9, 9), (canvas.SortingOrder, sort.lastOrder));

        // Overwriting the canvas by hand makes a second write visible: since 9 equals the order
        // already applied, the frame leaves the 1 alone.
        canvas.SortingOrder = 1;
        sort.LayerOrder = 9;
        Host.Step();
        Assert.Equal(1, canvas.SortingOrder);
    }

    [Fact]
    public void Ui_mode_adds_one_clickable_canvas_and_renderer_mode_takes_it_away_again()
    {
        var panel = Add<RectTransform>("panel", Vector2.Zero, new Vector2(100, 100));
        int clicks = 0;
        Add<Image>("ok", new Vector2(10, 10), new Vector2(50, 50), panel).GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var renderer = panel.GameObject.AddComponent<MeshRenderer>();
        var sort = panel.GameObject.AddComponent<SortLayer>();
        sort.LayerOrder = 30;
        Host.Step();

        // The panel had no canvas, so SortLayer brought one along with a raycaster, and
        // isAddCanvas records that.
        var canvas = Assert.Single(panel.GameObject.GetComponents<Canvas>());
        Assert.Single(panel.GameObject.GetComponents<GraphicRaycaster>());
        Assert.Equal((true, 30, true), (canvas.OverrideSorting, canvas.SortingOrder, sort.isAddCanvas));
        Click(30, 30);
        Assert.Equal(1, clicks);

        sort.IsUI = false;
        // A new order accompanies the change of mode, since setting the same order again has no
        // effect.
        sort.LayerOrder = 31;
        Host.Step(2);
        Assert.Empty(panel.GameObject.GetComponents<Canvas>());
        Assert.Empty(panel.GameObject.GetComponents<GraphicRaycaster>());
        // isAddCanvas stays true after the removal, so it tells that a canvas was added at some
        // time, not that one exists now.
        Assert.Equal((true, 31), (sort.isAddCanvas, renderer.SortingOrder));
        Click(30, 30);
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void All_children_are_sorted_only_when_asked_hidden_ones_included(bool isUI, bool allChildren)
    {
        var root = Add<RectTransform>("root", Vector2.Zero, new Vector2(100, 100));
        var child = Add<RectTransform>("child", Vector2.Zero, new Vector2(10, 10), root);
        var hidden = Add<RectTransform>("hidden", Vector2.Zero, new Vector2(10, 10), child);
        hidden.GameObject.SetActive(false);
        var objects = new[] { root.GameObject, child.GameObject, hidden.GameObject };
        var canvases = objects.Select(go => go.AddComponent<Canvas>()).ToArray();
        // Each object carries both a canvas and a renderer, so an order written to the wrong kind
        // shows up as a 7 among the expected zeros.
        var renderers = objects.Select(go => go.AddComponent<MeshRenderer>()).ToArray();
        var sort = root.GameObject.AddComponent<SortLayer>();
        (sort.IsUI, sort.IsSetAllChild) = (isUI, allChildren);

        // No frame runs before the checks: ResetSortLayer must apply the order itself, and to the
        // inactive object as well when all children are asked for.
        sort.ResetSortLayer(7);

        int[] expected = allChildren ? [7, 7, 7] : [7, 0, 0];
        Assert.Equal(isUI ? expected : [0, 0, 0], canvases.Select(c => c.SortingOrder));
        Assert.Equal(isUI ? [0, 0, 0] : expected, renderers.Select(r => r.SortingOrder));
        Assert.False(sort.isAddCanvas);
    }

    [Fact]
    public void A_depth_adapter_stays_its_offset_above_the_nearest_canvas_and_follows_it()
    {
        Canvas.SortingOrder = 10;
        var panel = Add<RectTransform>("panel", Vector2.Zero, new Vector2(100, 100));
        var popup = Add<RectTransform>("popup", Vector2.Zero, new Vector2(50, 50), panel);
        var adapter = popup.GameObject.AddComponent<UIDepthAdapter>();
        adapter.offset = 2;
        Assert.Single(popup.GameObject.GetComponents<Canvas>());
        Assert.Single(popup.GameObject.GetComponents<GraphicRaycaster>());

        Host.Step();
        // The panel in between has no canvas, so the search goes on up to the fixture's. The order
        // is 10 + 2 = 12, and 20 + 2 = 22 once the target changes.
        Assert.Same(Canvas, adapter.targetCanvas);
        Assert.Equal((true, 12), (adapter.canvas!.OverrideSorting, adapter.canvas.SortingOrder));

        Canvas.SortingOrder = 20;
        Host.Step();
        Assert.Equal(22, adapter.canvas.SortingOrder);
    }

    [Fact]
    public void A_depth_adapter_keeps_its_own_canvas_and_follows_a_chosen_target()
    {
        // This canvas is no ancestor of the popup, so following it depends on the target set by
        // hand. The negative offset puts the popup below it: 10 - 3 = 7.
        var other = new GameObject("other", typeof(RectTransform)).AddComponent<Canvas>();
        other.SortingOrder = 10;
        var popup = Add<RectTransform>("popup", Vector2.Zero, new Vector2(50, 50));
        var own = popup.GameObject.AddComponent<Canvas>();
        var adapter = popup.GameObject.AddComponent<UIDepthAdapter>();
        (adapter.targetCanvas, adapter.offset) = (other, -3);

        Host.Step();
        Assert.Same(own, adapter.canvas);
        Assert.Single(popup.GameObject.GetComponents<Canvas>());
        Assert.Equal(7, own.SortingOrder);
    }

    [Fact]
    public void The_components_are_authored_in_a_prefab_with_references_between_them()
    {
        // Values such as targetCanvas 10 and slider 30 refer to component ids in the same
        // document, and types are named with or without their namespace.
        var json = """
            { "objects": [
                { "id": 1, "name": "Dialog", "rectTransform": {}, "components": [ { "id": 10, "type": "Canvas", "fields": { "SortingOrder": 40 } },
                    { "id": 11, "type": "SortLayer", "fields": { "LayerOrder": 50 } } ] },
                { "id": 2, "name": "Tip", "parent": 1, "rectTransform": {}, "components": [
                    { "id": 20, "type": "GameLogic.UIDepthAdapter", "fields": { "targetCanvas": 10, "offset": 5 } } ] },
                { "id": 3, "name": "Bar", "parent": 1, "rectTransform": {}, "components": [ { "id": 30, "type": "Slider" },
                    { "id": 31, "type": "GameLogic.SliderCtrl", "fields": { "slider": 30, "cur": 1 } },
                    { "id": 32, "type": "UITweenSpring", "fields": { "Strength": 4, "IsUseCallBack": true } } ] },
                { "id": 4, "name": "Sparks", "parent": 1, "components": [ { "id": 40, "type": "GameLogic.ParticleScaler", "fields": { "isTransformScale": false } } ] }
            ] }
            """;
        var dialog = EngineObject.Instantiate(PrefabLoader.LoadTemplate(json, "dialog.prefab.json"));
        // Two frames let the order travel down the chain whichever component runs first: SortLayer
        // lifts the dialog from 40 to 50, and the adapter makes 50 + 5 = 55 of it.
        Host.Step(2);

        var tip = dialog.Transform.Find("Tip")!.GameObject.GetComponent<UIDepthAdapter>()!;
        var bar = dialog.Transform.Find("Bar")!.GameObject;
        Assert.Equal((50, 55), (dialog.GetComponent<Canvas>()!.SortingOrder, tip.canvas!.SortingOrder));
        Assert.True(bar.GetComponent<Slider>()!.Value > 0);
        Assert.Equal((4f, true), (bar.GetComponent<UITweenSpring>()!.Strength, bar.GetComponent<UITweenSpring>()!.IsUseCallBack));
        Assert.False(dialog.Transform.Find("Sparks")!.GameObject.GetComponent<ParticleScaler>()!.isTransformScale);
    }

    [Fact]
    public void Renderers_compare_by_sorting_order()
    {
        var go = new GameObject("effects");
        Renderer At(int order)
        {
            var renderer = new GameObject($"r{order}").AddComponent<MeshRenderer>();
            renderer.SortingOrder = order;
            renderer.Transform.SetParent(go.Transform);
            return renderer;
        }
        var (low, mid, high) = (At(-5), At(3), At(40));
        var compare = RendererCompare.Instance;

        // A second renderer of order 3 provides the tie, so the 0 comes from equal orders and not
        // from comparing an object with itself.
        Assert.Equal((1, 0, -1), (compare.Compare(high, mid), compare.Compare(mid, At(3)), compare.Compare(low, mid)));
        // Null ranks below a renderer even when that renderer's order is -5.
        Assert.Equal((-1, 1), (compare.Compare(null, low), compare.Compare(low, null)));
        var sorted = new List<Renderer> { high, low, mid };
        sorted.Sort(compare);
        Assert.Equal([low, mid, high], sorted);
        // Children stand in creation order, so index 2 is the renderer of order 40 and index 0
        // that of -5; the one made for the tie comes after them.
        Assert.Equal(1L, StartLua().DoString<long>("""
            local effects = GameObject.Find("effects").Transform
            return GameLogic.RendererCompare.Instance:Compare(effects:GetChild(2).GameObject:GetComponent_Renderer(), effects:GetChild(0).GameObject:GetComponent_Renderer())
            """));
    }
}
