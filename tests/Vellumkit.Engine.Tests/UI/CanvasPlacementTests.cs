using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.UI;

public sealed class CanvasPlacementTests : UiScene
{
    public static TheoryData<CanvasScaleMode, ScreenMatchMode, float, int, int, float> ScalerCases => new()
    {
        { CanvasScaleMode.ConstantPixelSize, ScreenMatchMode.MatchWidthOrHeight, 0, 800, 600, 1.5f }, // the scaler's own factor
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0, 800, 600, 2f },  // width 800 / 400
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 1, 800, 600, 1f },  // height 600 / 600
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 800, 600, MathF.Sqrt(2) }, // log blend of 2 and 1
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand, 0, 800, 600, 1f },
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Shrink, 0, 800, 600, 2f },
        { CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.MatchWidthOrHeight, 0, 1600, 1200, 4f },
    };

    [Theory]
    [MemberData(nameof(ScalerCases))]
    public void The_scaler_sets_the_canvas_scale_and_the_canvas_fills_the_screen(CanvasScaleMode mode, ScreenMatchMode match, float blend, int width, int height, float expected)
    {
        Host.SetScreenSize(width, height);
        var canvas = NewCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = mode;
        scaler.ScaleFactor = 1.5f;
        scaler.ReferenceResolution = new Vector2(400, 600);
        scaler.ScreenMatchMode = match;
        scaler.MatchWidthOrHeight = blend;

        Host.Step();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, canvas.RectTransform.Rect.Width, 2);
        var screen = canvas.RectTransform.WorldRect;
        Assert.Equal(new Rect(0, 0, width, height), screen with { X = MathF.Round(screen.X, 3), Y = MathF.Round(screen.Y, 3), Width = MathF.Round(screen.Width, 3), Height = MathF.Round(screen.Height, 3) });
    }

    [Fact]
    public void Camera_canvases_sort_among_renderers_and_overlays_draw_after_all_cameras()
    {
        SortingLayer.Add("Front");
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = Height / 2f;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        Sprite(camera, "below", order: 0);
        Sprite(camera, "above", order: 5);
        Sprite(camera, "front layer", order: -100).SortingLayerName = "Front";

        var overlay = NewCanvas("overlay", sortingOrder: -50);
        Add<Image>(overlay, "o", Vector2.Zero, new Vector2(10, 10)).Sprite = Sprite(2, 2, name: "overlay");
        var world = NewCanvas("world", sortingOrder: 3);
        world.RenderMode = RenderMode.ScreenSpaceCamera;
        world.WorldCamera = camera;
        world.PlaneDistance = 10;
        var panel = Add<Image>(world, "panel", new Vector2(100, 100), new Vector2(50, 50));
        panel.Sprite = Sprite(2, 2, name: "panel");

        Host.Step();

        Assert.Equal(["below", "panel", "above", "front layer", "overlay"], DrawnTextures());
        // The camera canvas fills the camera's view: canvas units land on the same screen pixels.
        Assert.Equal([new(100, 100), new(100, 150), new(150, 150), new(150, 100)], DrawnPositions(panel.Sprite!.Texture).Select(Round));
        Assert.Equal(new Vector3(0, 0, 0), Round3(world.Transform.Position));

        camera.Enabled = false;
        Host.Step();
        // Without its camera the canvas draws as an overlay, by its sorting order.
        Assert.Equal(["overlay", "panel"], DrawnTextures());
    }

    [Fact]
    public void Screen_points_convert_to_local_points_with_and_without_a_camera()
    {
        var overlay = NewCanvas();
        var rect = Add<RectTransform>(overlay, "r", new Vector2(100, 200), new Vector2(40, 20));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.LocalScale = new Vector3(2, 2, 1);
        Host.Step();

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(110, 190), null, out var local));
        Assert.Equal(new Vector2(5, -5), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(139, 219)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(141, 200)));

        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = Height / 4f; // two pixels per unit
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var canvas = NewCanvas("cam");
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var child = Add<RectTransform>(canvas, "c", new Vector2(400, 300), new Vector2(100, 100));
        Host.Step();

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(child, new Vector2(420, 330), camera, out local));
        Assert.Equal(new Vector2(20, 30), Round(local));
        Assert.Equal(new Rect(400, 300, 100, 100), RoundRect(RectTransformUtility.GetScreenRect(child, camera)));
    }

    private static SpriteRenderer Sprite(Camera camera, string name, int order)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite(2, 2, name: name);
        renderer.SortingOrder = order;
        return renderer;
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    private static Vector3 Round3(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private static Rect RoundRect(Rect r) => Rect.FromMinMax(Round(r.Min), Round(r.Max));
}
