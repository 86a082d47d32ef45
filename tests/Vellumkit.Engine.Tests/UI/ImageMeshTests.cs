using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.UI;

public sealed class ImageMeshTests : UiScene
{
    private static float[] Distinct(IEnumerable<float> values) => [.. values.Distinct().Order()];

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_the_border_size()
    {
        var canvas = NewCanvas();
        var image = Add<Image>(canvas, "panel", new Vector2(100, 50), new Vector2(300, 200));
        image.Sprite = Sprite(40, 30, border: new Vector4(10, 6, 12, 8), name: "frame");
        image.Type = ImageType.Sliced;

        Host.Step();

        var positions = DrawnPositions(image.Sprite.Texture);
        Assert.Equal(9 * 4, positions.Length);
        Assert.Equal([100f, 110f, 388f, 400f], Distinct(positions.Select(p => p.X)));
        Assert.Equal([50f, 56f, 242f, 250f], Distinct(positions.Select(p => p.Y)));
        // The lower-left corner quad samples exactly the sprite's lower-left border rectangle.
        var uvs = Host.DrawList.Vertices.ToArray().Where(v => v.Position == new Vector2(110, 56)).Select(v => v.Uv).Distinct().ToArray();
        Assert.Contains(new Vector2(10 / 40f, 6 / 30f), uvs);
    }

    [Fact]
    public void A_sliced_image_without_centre_leaves_a_frame_and_a_small_rect_shrinks_the_borders()
    {
        var canvas = NewCanvas();
        var image = Add<Image>(canvas, "panel", new Vector2(0, 0), new Vector2(11, 100));
        image.Sprite = Sprite(40, 30, border: new Vector4(10, 6, 12, 8));
        image.Type = ImageType.Sliced;
        image.FillCenter = false;

        Host.Step();

        var positions = DrawnPositions(image.Sprite.Texture);
        // 10 + 12 does not fit 11 pixels: both shrink by half and meet, leaving no middle column; no centre either.
        Assert.Equal(6 * 4, positions.Length);
        Assert.Equal([0f, 5f, 11f], Distinct(positions.Select(p => p.X)));
    }

    [Fact]
    public void Simple_images_stretch_keep_aspect_and_take_native_size()
    {
        var canvas = NewCanvas();
        var stretched = Add<Image>(canvas, "a", new Vector2(0, 0), new Vector2(100, 100));
        stretched.Sprite = Sprite(40, 20, name: "a");
        var kept = Add<Image>(canvas, "b", new Vector2(200, 0), new Vector2(100, 100));
        kept.Sprite = Sprite(40, 20, name: "b");
        kept.PreserveAspect = true;
        kept.RectTransform.Pivot = new Vector2(0.5f, 1f); // fitted against the top edge
        kept.RectTransform.AnchoredPosition = new Vector2(250, 100);
        var native = Add<Image>(canvas, "c", new Vector2(400, 0), new Vector2(100, 100));
        native.Sprite = Sprite(40, 20, name: "c");
        native.SetNativeSize();

        Host.Step();

        Assert.Equal([new(0, 0), new(0, 100), new(100, 100), new(100, 0)], DrawnPositions(stretched.Sprite.Texture));
        Assert.Equal([new(200, 50), new(200, 100), new(300, 100), new(300, 50)], DrawnPositions(kept.Sprite.Texture));
        Assert.Equal(new Vector2(40, 20), native.RectTransform.Rect.Size);
    }

    public static TheoryData<FillMethod, int, float, bool, float[]> FillCases => new()
    {
        // Rect 100 x 100 at (0, 0); the vertex set as x, y pairs, sorted.
        { FillMethod.Horizontal, 1, 0.25f, true, [75, 0, 75, 100, 100, 0, 100, 100] },
        { FillMethod.Vertical, 0, 0.5f, true, [0, 0, 0, 50, 100, 0, 100, 50] },
        // A quarter sweep from the bottom-left, counter-clockwise half way: the centre, the start edge and the far corner.
        { FillMethod.Radial90, 0, 0.5f, false, [0, 0, 100, 0, 100, 100] },
        // A full sweep from the bottom, clockwise, a quarter: centre, bottom middle, bottom-left corner, left middle.
        { FillMethod.Radial360, 0, 0.25f, true, [0, 0, 0, 50, 50, 0, 50, 50] },
        // A half sweep around the top edge's middle, clockwise from the right edge down and round: 3/4 reaches the left edge's middle.
        { FillMethod.Radial180, 2, 0.75f, true, [0, 0, 0, 50, 50, 100, 100, 0, 100, 100] },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void Filled_images_cut_their_rect_by_the_fill(FillMethod method, int origin, float amount, bool clockwise, float[] expected)
    {
        var canvas = NewCanvas();
        var image = Add<Image>(canvas, "fill", Vector2.Zero, new Vector2(100, 100));
        image.Sprite = Sprite(10, 10, name: "fill");
        image.Type = ImageType.Filled;
        (image.FillMethod, image.FillOrigin, image.FillAmount, image.FillClockwise) = (method, origin, amount, clockwise);

        Host.Step();

        var points = DrawnPositions(image.Sprite.Texture).Select(p => (MathF.Round(p.X, 2), MathF.Round(p.Y, 2))).Distinct().Order();
        Assert.Equal(expected, points.SelectMany(p => new[] { p.Item1, p.Item2 }).ToArray());
        image.FillAmount = 0;
        Host.Step();
        Assert.Empty(DrawnPositions(image.Sprite.Texture));
    }

    [Fact]
    public void Tiled_images_repeat_at_pixel_size_and_cut_the_last_tile()
    {
        var canvas = NewCanvas();
        var image = Add<Image>(canvas, "tiles", Vector2.Zero, new Vector2(50, 20));
        image.Sprite = Sprite(20, 20, name: "tile");
        image.Type = ImageType.Tiled;

        Host.Step();

        var vertices = Host.DrawList.Vertices.ToArray();
        Assert.Equal(3 * 4, vertices.Length);
        Assert.Equal([0f, 20f, 40f, 50f], Distinct(vertices.Select(v => v.Position.X)));
        Assert.Equal(0.5f, vertices.Where(v => v.Position.X == 50).Select(v => v.Uv.X).Distinct().Single());
    }

    [Fact]
    public void Raw_images_sample_their_uv_rect_and_graphics_without_texture_draw_white()
    {
        var canvas = NewCanvas();
        var raw = Add<RawImage>(canvas, "raw", new Vector2(10, 10), new Vector2(50, 50));
        raw.Texture = new Texture2D(64, 32, "raw");
        raw.UvRect = new Rect(0.5f, 0, 0.25f, 0.5f);
        raw.Color = new Color(1, 0, 0, 0.5f);
        var blank = Add<Image>(canvas, "blank", new Vector2(100, 10), new Vector2(5, 5));

        Host.Step();

        var vertices = Host.DrawList.Vertices.ToArray();
        Assert.Equal(new Vector2(0.5f, 0), vertices[0].Uv);
        Assert.Equal(new Vector2(0.75f, 0.5f), vertices[2].Uv);
        Assert.Equal(new Color32(255, 0, 0, 128), vertices[0].Color);
        Assert.Equal(["raw", "WhiteTexture"], DrawnTextures());
        raw.SetNativeSize();
        Assert.Equal(new Vector2(16, 16), raw.RectTransform.Rect.Size);
        Assert.Equal(4, DrawnPositions(Texture2D.WhiteTexture).Length);
        Assert.NotNull(blank.Canvas);
    }

    [Fact]
    public void Mesh_modifiers_edit_the_filled_vertices_in_component_order()
    {
        var canvas = NewCanvas();
        var image = Add<Image>(canvas, "img", new Vector2(0, 0), new Vector2(10, 10));
        image.GameObject.AddComponent<Shift>().By = new Vector3(100, 0, 0);
        image.GameObject.AddComponent<Double>();

        Host.Step();

        // Shifted first, then doubled: x = (0 + 100) * 2.
        Assert.Equal(200, Host.DrawList.Vertices[0].Position.X);
        image.GetComponent<Shift>()!.Enabled = false;
        Host.Step();
        Assert.Equal(0, Host.DrawList.Vertices[0].Position.X);
    }

    [Fact]
    public void Vertex_streams_round_trip_and_bad_indices_are_refused()
    {
        var helper = new VertexHelper();
        helper.AddRect(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One, new Color32(1, 2, 3));
        var stream = new List<UIVertex>();
        helper.GetUIVertexStream(stream);
        Assert.Equal(6, stream.Count);
        helper.Clear();
        helper.AddUIVertexTriangleStream(stream);
        Assert.Equal((6, 6), (helper.CurrentVertCount, helper.CurrentIndexCount));
        var v = helper.GetUIVertex(2);
        v.Position = new Vector3(5, 5, 0);
        helper.SetUIVertex(v, 2);
        Assert.Equal(new Vector3(5, 5, 0), helper.GetUIVertex(2).Position);
        Assert.Throws<ArgumentOutOfRangeException>(() => helper.AddTriangle(0, 1, 6));
    }

    private sealed class Shift : Behaviour, IMeshModifier
    {
        public Vector3 By;

        public void ModifyMesh(VertexHelper vertexHelper)
        {
            for (int i = 0; i < vertexHelper.CurrentVertCount; i++)
            {
                var v = vertexHelper.GetUIVertex(i);
                v.Position += By;
                vertexHelper.SetUIVertex(v, i);
            }
        }

        protected override void OnDisable() => GetComponent<Graphic>()?.SetVerticesDirty();
    }

    private sealed class Double : Component, IMeshModifier
    {
        public void ModifyMesh(VertexHelper vertexHelper)
        {
            for (int i = 0; i < vertexHelper.CurrentVertCount; i++)
            {
                var v = vertexHelper.GetUIVertex(i);
                v.Position *= 2;
                vertexHelper.SetUIVertex(v, i);
            }
        }
    }
}
