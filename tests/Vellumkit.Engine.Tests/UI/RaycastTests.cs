/*
 * Checks which graphics a screen point hits and what can turn a ray away. The constructor builds a
 * canvas, a group and a target image and steps one frame; xUnit makes a new instance per test
 * case, so a test may alter these objects freely. Most checks call Raycast on the image itself,
 * and the last test goes through an EventSystem to compare the order of hits across two canvases.
 * Two small nested components supply refusals of their own.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.UI;

public sealed class RaycastTests : UiScene
{
    private readonly Canvas _canvas;
    private readonly CanvasGroup _group;
    private readonly Image _image;

    public RaycastTests()
    {
        _canvas = NewCanvas();
        _group = Add<CanvasGroup>(_canvas, "group", new Vector2(0, 0), new Vector2(400, 400));
        _image = Add<Image>(_group, "target", new Vector2(100, 100), new Vector2(50, 50));
        Host.Step();
    }

    private static readonly Vector2 Inside = new(120, 120);

    [Fact]
    public void A_graphic_is_hit_inside_its_rect_only()
    {
        Assert.True(_image.Raycast(Inside, null));
        // The image spans 100 to 150, so x = 151 is just past its right edge.
        Assert.False(_image.Raycast(new Vector2(151, 120), null));
    }

    /// <summary>
    /// Each name must match a case in the switch below. An unknown one would change nothing, so the
    /// ray would hit and the test would fail.
    /// </summary>
    public static TheoryData<string> Blockers => ["raycast target off", "group blocks nothing", "filter refuses", "own hit test refuses", "disabled"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void Raycasts_are_turned_away(string blocker)
    {
        switch (blocker)
        {
            case "raycast target off": _image.RaycastTarget = false; break;
            case "group blocks nothing": _group.BlocksRaycasts = false; break;
            case "filter refuses": _canvas.GameObject.AddComponent<RefuseLeftHalf>(); break;
            case "own hit test refuses": _image.GameObject.AddComponent<Circle>(); break;
            case "disabled": _image.Enabled = false; break;
        }
        // The Circle is asked at a corner: (101, 101) is inside the square rect but about 34 from
        // its centre (125, 125), beyond the radius of 25.
        Assert.False(blocker == "own hit test refuses" ? _image.GetComponent<Circle>()!.Raycast(new Vector2(101, 101), null) : _image.Raycast(Inside, null));
    }

    [Fact]
    public void A_group_that_ignores_its_parents_lets_rays_through_a_blocking_parent_group_and_a_disabled_filter_counts_for_nothing()
    {
        _canvas.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // The canvas is an ancestor of this group, so its refusal would otherwise reach the image
        // too.
        _group.IgnoreParentGroups = true;
        Assert.True(_image.Raycast(Inside, null));

        // Were it enabled, this filter would refuse the ray, as x = 120 is below 400.
        _canvas.GameObject.AddComponent<RefuseLeftHalf>().Enabled = false;
        Assert.True(_image.Raycast(Inside, null));
        Assert.True(CanvasGroup.AllowsInteraction(_image.Transform));
        _group.Interactable = false;
        Assert.False(CanvasGroup.AllowsInteraction(_image.Transform));
    }

    [Fact]
    public void A_nested_canvas_that_sorts_on_its_own_is_hit_through_its_roots_camera_and_above_the_root()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = Height / 2f;
        var root = NewCanvas("cam");
        root.RenderMode = RenderMode.ScreenSpaceCamera;
        root.WorldCamera = camera;
        root.GameObject.AddComponent<GraphicRaycaster>();
        Add<Image>(root, "backdrop", Vector2.Zero, new Vector2(Width, Height));
        var panel = Add<Image>(root, "panel", new Vector2(100, 100), new Vector2(200, 200));
        var nested = panel.GameObject.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortingOrder = 5;
        var raycaster = panel.GameObject.AddComponent<GraphicRaycaster>();
        var button = Add<Image>(panel, "button", new Vector2(20, 20), new Vector2(40, 40));
        Host.Step();

        // The nested canvas is given no camera itself, so this one has to come from the root.
        Assert.Same(camera, raycaster.EventCamera);
        var events = new GameObject("events").AddComponent<EventSystem>();
        var hits = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events) { Position = new Vector2(130, 130) }, hits);
        // The point lies over the button (120 to 160), the panel (100 to 300) and the backdrop,
        // listed topmost first. The constructor's image covers it too, but its canvas has no
        // GraphicRaycaster and it is not among the expected hits.
        Assert.Equal([button.GameObject, panel.GameObject, root.Transform.Find("backdrop")!.GameObject], hits.Select(h => h.GameObject));
    }

    private sealed class RefuseLeftHalf : Core.Behaviour, ICanvasRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => screenPoint.X >= 400;
    }

    // A round graphic: the rect's corners are not part of it.
    private sealed class Circle : MaskableGraphic
    {
        public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
        {
            // The point is brought into the rect's local space, where Rect and its centre are
            // expressed, so that the distance can be compared with half the width.
            RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, eventCamera, out var local);
            var r = RectTransform.Rect;
            return Vector2.Distance(local, r.Center) <= r.Width / 2;
        }
    }
}
