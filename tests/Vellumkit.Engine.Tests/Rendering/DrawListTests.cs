/*
 * Drives DrawList directly and reads back what it built. A test calls Begin with a screen size,
 * which also sets the outermost clip, then adds quads, meshes, clears or clips and checks the
 * commands, indices and vertices. The two static textures serve as distinct batch keys, so
 * switching between them ends a run of merged quads. Quad is the shared helper for adding a white
 * axis-aligned square.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

public class DrawListTests
{
    private static readonly Texture2D s_a = new(2, 2, "a");
    private static readonly Texture2D s_b = new(2, 2, "b");

    /// <summary>
    /// The corner at (x, y) goes in first, which is why a test can read a quad's position from its
    /// first vertex.
    /// </summary>
    private static void Quad(DrawList list, Texture2D? texture, float x, float y, float size = 10) =>
        list.AddQuad(texture, new(x, y), new(x + size, y), new(x + size, y + size), new(x, y + size), Vector2.Zero, Vector2.One, new Color32(255, 255, 255));

    [Fact]
    public void Runs_of_one_texture_and_clip_merge_into_one_command()
    {
        var list = new DrawList();
        list.Begin(100, 100);
        Quad(list, s_a, 0, 0);
        Quad(list, s_a, 20, 0);
        Quad(list, s_b, 40, 0);
        // The next quad lies wholly inside this clip, so it is kept, and only the change of clip
        // can split the s_b run.
        list.PushClip(new Rect(0, 0, 50, 50));
        Quad(list, s_b, 0, 20);
        list.PopClip();
        Quad(list, s_b, 60, 0);
        Quad(list, null, 80, 0);

        var commands = list.Commands.ToArray();
        // A null texture is drawn with WhiteTexture, so the list has no command without a texture
        // here.
        Assert.Equal([s_a, s_b, s_b, s_b, Texture2D.WhiteTexture], commands.Select(c => c.Texture));
        // A quad is two triangles, or 6 indices; the two s_a quads merge to 12, while s_b splits
        // at the push and again at the pop.
        Assert.Equal([12, 6, 6, 6, 6], commands.Select(c => c.IndexCount));
        Assert.Equal([false, false, true, false, false], commands.Select(c => c.IsClipped));
        Assert.Equal(list.Indices.Length, commands.Sum(c => c.IndexCount));
        // The earlier commands take 12 + 6 + 6 + 6 = 30 indices.
        Assert.Equal(30, commands[^1].IndexStart);
    }

    [Fact]
    public void Quads_outside_the_screen_or_clip_are_dropped()
    {
        var list = new DrawList();
        list.Begin(100, 100);
        Quad(list, s_a, -20, 0);   // left of the screen
        Quad(list, s_a, 100, 50);  // touches the right edge only
        list.PushClip(new Rect(10, 10, 30, 30));
        Quad(list, s_a, 50, 50);   // outside the clip
        Quad(list, s_a, 35, 35);   // overlaps the clip
        list.PopClip();

        Assert.Equal(4, list.Vertices.Length);
        // The clip ends at 40 and the quad at 45, yet its corner vertices stay: a partly visible
        // quad is kept whole.
        Assert.Equal(new Vector2(35, 35), list.Vertices[0].Position);
    }

    [Fact]
    public void Nested_clips_intersect_and_pop_back()
    {
        var list = new DrawList();
        list.Begin(200, 100);
        list.PushClip(new Rect(10, 10, 100, 50));
        list.PushClip(new Rect(50, -20, 100, 50));
        // X spans 10..110 and 50..150 meet in 50..110; y spans 10..60 and -20..30 meet in 10..30.
        Assert.Equal(new Rect(50, 10, 60, 20), list.CurrentClip);
        list.PushClip(new Rect(0, 80, 5, 5));
        // Y from 80 to 85 misses 10..30, so the clip is empty; the product is zero whichever side
        // collapsed.
        Assert.Equal(0, list.CurrentClip.Width * list.CurrentClip.Height);
        Quad(list, s_a, 0, 0, 200);
        Assert.Empty(list.Commands.ToArray());
        list.PopClip();
        list.PopClip();
        Assert.Equal(new Rect(10, 10, 100, 50), list.CurrentClip);
        list.PopClip();
        Assert.Equal(new Rect(0, 0, 200, 100), list.CurrentClip);
        // Three pushes have had their three pops, and the screen clip from Begin cannot be popped.
        Assert.Throws<InvalidOperationException>(list.PopClip);
    }

    [Fact]
    public void Meshes_are_indexed_from_their_own_first_vertex()
    {
        var list = new DrawList();
        list.Begin(100, 100);
        Quad(list, s_a, 0, 0);
        DrawVertex[] triangle = [new(new(1, 1), default, default), new(new(9, 1), default, default), new(new(5, 9), default, default)];
        list.AddTriangles(s_a, triangle, [0, 1, 2]);

        // The quad holds vertices 0 to 3 and the first six indices, so the mesh's 0, 1, 2 are
        // shifted by 4.
        Assert.Equal([4, 5, 6], list.Indices[6..].ToArray());
        Assert.Single(list.Commands.ToArray());
        // Two indices do not make a whole triangle, and below, index 3 is past the mesh's last
        // vertex, 2.
        Assert.Throws<ArgumentException>(() => list.AddTriangles(s_a, triangle, [0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.AddTriangles(s_a, triangle, [0, 1, 3]));
    }

    [Fact]
    public void A_clear_before_drawing_sets_the_background_and_a_later_one_is_a_command()
    {
        var list = new DrawList();
        list.Begin(10, 10);
        list.AddClear(Color.Blue);
        Quad(list, s_a, 0, 0);
        list.AddClear(Color.Red);
        Quad(list, s_a, 0, 0);

        Assert.Equal(Color.Blue, list.ClearColor);
        Assert.Equal([DrawCommandKind.Triangles, DrawCommandKind.Clear, DrawCommandKind.Triangles], list.Commands.ToArray().Select(c => c.Kind));
        Assert.Equal(Color.Red, list.Commands[1].ClearColor);
    }

    [Fact]
    public void A_steady_frame_reuses_the_buffers()
    {
        var list = new DrawList();
        void Frame()
        {
            list.Begin(800, 600);
            for (var i = 0; i < 500; i++) Quad(list, i % 3 == 0 ? s_a : s_b, i, i % 600);
        }
        // The first frame may allocate while the buffers grow, so measuring starts after it.
        Frame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 500 quads of 4 vertices, from the last frame only, since Begin empties the list; x stays
        // below 800 and y below 600, so none is dropped.
        Assert.Equal(2000, list.Vertices.Length);
    }
}
