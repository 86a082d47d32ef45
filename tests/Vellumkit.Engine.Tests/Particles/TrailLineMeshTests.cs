/*
 * Checks what trails, lines and meshes hand to the draw list on a headless 400 × 300 screen. The
 * constructor adds a camera whose view is 300 units high, so one world unit is one pixel and the
 * world origin falls on pixel (200, 150). The drawing tests place an object, step the host and
 * read the vertices back in pixels. The last test works on a Mesh alone and needs no step.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Particles;

public sealed class TrailLineMeshTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so ages add up without rounding and a point
    /// reaches the trail's one-second limit exactly on a step.
    /// </summary>
    private readonly HeadlessHost _host = new(new HostOptions { ScreenWidth = 400, ScreenHeight = 300 }) { FrameDelta = 0.25 };

    public TrailLineMeshTests() => new GameObject("camera").AddComponent<Camera>().OrthographicSize = 150;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TrailPointsExpireAfterTheirTimeAndClearForgetsThem()
    {
        var trail = new GameObject("comet").AddComponent<TrailRenderer>();
        trail.Time = 1;
        trail.MinVertexDistance = 5;
        for (int i = 0; i < 6; i++)
        {
            trail.Transform.Position = new Vector3(i * 10, 0, 0);
            _host.Step();
        }
        // Kept at 0.25 s steps; at 1.5 s those kept at 0.25 and 0.5 are a second old.
        Assert.Equal(4, trail.PositionCount);
        Assert.Equal(new Vector3(20, 0, 0), trail.GetPosition(0));

        // Two units from the last kept point is less than MinVertexDistance, so no point is added
        // and the newest stays at 50. This step ends at 1.75 s, which also expires the point kept
        // at 0.75 s.
        trail.Transform.Position = new Vector3(52, 0, 0);
        _host.Step();
        Assert.Equal(new Vector3(50, 0, 0), trail.GetPosition(trail.PositionCount - 1));
        // Three points younger than a second, plus the head: two vertices each.
        Assert.Equal(8, _host.DrawList.Vertices.Length);

        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
        trail.Transform.Position = new Vector3(100, 0, 0);
        _host.Step();
        Assert.Equal(1, trail.PositionCount);
    }

    [Fact]
    public void ALineInLocalSpaceMovesWithItsObjectAndHasItsWidth()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.WidthMultiplier = 4;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(50, 0, 0)]);
        line.Transform.Position = new Vector3(10, 20, 0);
        _host.Step();

        // The ends land on world (10, 20) and (60, 20), so y is 150 + 20 = 170 in pixels, and half
        // the width goes to either side: 172 and 168.
        var v = _host.DrawList.Vertices;
        Assert.Equal(4, v.Length);
        Assert.Equal(new Vector2(210, 172), v[0].Position);
        Assert.Equal(new Vector2(260, 168), v[3].Position);
        // Half the width is added on all three axes, so x runs from 8 to 62 although the drawn
        // strip stops at 10 and 60.
        Assert.Equal((new Vector3(8, 18, -2), new Vector3(62, 22, 2)), (line.Bounds.Min, line.Bounds.Max));
    }

    [Fact]
    public void AMeshDrawsItsTrianglesWithTheMaterialsTextureOffsetAndScale()
    {
        var go = new GameObject("face");
        go.AddComponent<MeshFilter>().Mesh = Mesh.Quad(20, 10);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material(new Shader("Unlit/Texture")) { MainTextureScale = new Vector2(0.5f, 0.5f), MainTextureOffset = new Vector2(0.5f, 0) };
        go.Transform.Position = new Vector3(-50, 0, 0);
        _host.Step();

        var v = _host.DrawList.Vertices;
        Assert.Equal(6, _host.DrawList.Indices.Length);
        // The quad's centre is pixel (150, 150), so its corners lie 10 and 5 away. Texture
        // coordinates are scaled first, then offset: u = 1 becomes 1 × 0.5 + 0.5 = 1.
        Assert.Equal((new Vector2(140, 145), new Vector2(0.5f, 0)), (v[0].Position, v[0].Uv));
        Assert.Equal((new Vector2(160, 155), new Vector2(1f, 0.5f)), (v[2].Position, v[2].Uv));
        Assert.Equal((new Vector3(-60, -5, 0), new Vector3(-40, 5, 0)), (renderer.Bounds.Min, renderer.Bounds.Max));
    }

    [Fact]
    public void AMeshRefusesTrianglesOutsideItsVerticesAndCountsThatDoNotMatch()
    {
        // Valid indices are 0 to 3 here. The vertex count is read again at the end because a
        // refused assignment must leave the mesh as it was.
        var mesh = Mesh.Quad(1, 1);
        Assert.Contains("outside its 4 vertices", Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 4]).Message);
        Assert.Contains("whole triangles", Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]).Message);
        Assert.Contains("call Clear first", Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero]).Message);
        Assert.Throws<ArgumentException>(() => mesh.Colors = [Color.Red]);
        Assert.Equal(4, mesh.VertexCount);
    }
}
