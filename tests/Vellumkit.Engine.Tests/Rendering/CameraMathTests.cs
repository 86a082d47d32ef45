/*
 * Checks the camera's matrices and its conversions between world, screen and viewport against
 * values worked out by hand. The tests share one camera on an 800 × 400 screen, so the aspect is 2
 * unless a test sets Aspect or Rect. World space has the camera looking along +z, while camera
 * space has it looking along -z; that is why depths are negative in matrix results and positive in
 * screen points. Near compares points within a tolerance, and MatrixTolerance does the same for
 * matrices.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Tests.Rendering;

public sealed class CameraMathTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HostOptions { ScreenWidth = 800, ScreenHeight = 400 });
    /// <summary>
    /// Field initialisers run in the order they are written, so the host already exists when this
    /// object is created.
    /// </summary>
    private readonly Camera _camera = new GameObject("Camera").AddComponent<Camera>();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void ProjectionMatricesMatchHandValues()
    {
        // fov 90: cot = 1; aspect 2, near 1, far 3: depth terms -(3 + 1) / 2 and -2·3·1 / 2.
        var perspective = CameraMatrices.Perspective(90, 2, 1, 3);
        Assert.Equal(new Matrix4x4(0.5f, 0, 0, 0, 0, 1, 0, 0, 0, 0, -2, -1, 0, 0, -3, 0), perspective, new MatrixTolerance());
        var orthographic = CameraMatrices.Orthographic(5, 2, 0, 10);
        // With half height 5 and aspect 2, x scales by 1/10 and y by 1/5; depth uses -2 / (10 - 0)
        // and -(10 + 0) / 10. Matrix4x4 works on row vectors, so the translation sits in the last
        // row.
        Assert.Equal(new Matrix4x4(0.1f, 0, 0, 0, 0, 0.2f, 0, 0, 0, 0, -0.2f, 0, 0, 0, -1, 1), orthographic, new MatrixTolerance());
        // Near and far planes land on -1 and 1 after the divide.
        var near = Vector4.Transform(new Vector4(0, 0, -1, 1), perspective);
        var far = Vector4.Transform(new Vector4(0, 0, -3, 1), perspective);
        Assert.Equal(-1, near.Z / near.W, 4);
        Assert.Equal(1, far.Z / far.W, 4);
    }

    [Fact]
    public void WorldToCameraLooksAlongMinusZ()
    {
        _camera.Transform.Position = new Vector3(1, 2, -10);
        // The origin is 10 in front of the camera, and the flip of z makes that -10.
        Near(new Vector3(-1, -2, -10), Vector3.Transform(Vector3.Zero, _camera.WorldToCameraMatrix));
        _camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Turned a quarter to the right about y, the camera's forward is world +x.
        Near(new Vector3(0, 0, -5), Vector3.Transform(new Vector3(6, 2, -10), _camera.WorldToCameraMatrix));
    }

    /// <summary>
    /// Screen z is the distance in front of the camera in world units, so world z = 5 gives 15.
    /// ScreenToWorldPoint needs that distance to find the point again. In the last row the view is
    /// 40 wide to each side at distance 20, so x = -10 lands at 400 - 100 = 300.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3> Conversions => new()
    {
        // 800×400 screen, camera at (0, 0, -10): orthographic size 100 shows 400×200 world units.
        { true, new Vector3(0, 0, 0), new Vector3(400, 200, 10) },
        { true, new Vector3(100, 50, 5), new Vector3(600, 300, 15) },
        { true, new Vector3(-200, -100, 0), new Vector3(0, 0, 10) },
        // fov 90 at 10 in front: half height 10, half width 20.
        { false, new Vector3(0, 0, 0), new Vector3(400, 200, 10) },
        { false, new Vector3(20, 10, 0), new Vector3(800, 400, 10) },
        { false, new Vector3(-10, 0, 10), new Vector3(300, 200, 20) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void WorldAndScreenPointsConvertBothWays(bool orthographic, Vector3 world, Vector3 screen)
    {
        _camera.Orthographic = orthographic;
        _camera.OrthographicSize = 100;
        _camera.FieldOfView = 90;
        _camera.Transform.Position = new Vector3(0, 0, -10);
        Near(screen, _camera.WorldToScreenPoint(world));
        Near(world, _camera.ScreenToWorldPoint(screen));
        Near(new Vector3(screen.X / 800, screen.Y / 400, screen.Z), _camera.WorldToViewportPoint(world));
    }

    [Fact]
    public void ViewportRectPlacesPointsInsideIt()
    {
        _camera.OrthographicSize = 100;
        _camera.Transform.Position = new Vector3(0, 0, -10);
        _camera.Rect = new Rect(0.5f, 0, 0.5f, 1);
        // The right half of the screen is a 400 × 400 square, hence the aspect of 1. Viewport
        // coordinates count within this rectangle, so pixel (600, 200) is its middle.
        Assert.Equal(new Rect(400, 0, 400, 400), _camera.PixelRect);
        Assert.Equal(1, _camera.Aspect, 4);
        Near(new Vector3(600, 200, 10), _camera.WorldToScreenPoint(Vector3.Zero));
        Near(new Vector3(0.5f, 0.5f, 10), _camera.ScreenToViewportPoint(new Vector3(600, 200, 10)));
        // A set aspect overrides the one from the rectangle: half the view is now 300 wide, so x =
        // 150 lies halfway from the centre at 600 to the edge at 800. ResetAspect goes back to the
        // rectangle's own.
        _camera.Aspect = 3;
        Near(new Vector3(700, 200, 10), _camera.WorldToScreenPoint(new Vector3(150, 0, 0)));
        _camera.ResetAspect();
        Assert.Equal(1, _camera.Aspect, 4);
    }

    [Fact]
    public void FrustumCornersSpanTheView()
    {
        var corners = new Vector3[4];
        _camera.Orthographic = false;
        _camera.FieldOfView = 90;
        _camera.Aspect = 2;
        // Corners come in camera space as bottom left, top left, top right, bottom right. At
        // distance 3 with a 90 degree field, half the height is 3 and half the width is 6.
        _camera.CalculateFrustumCorners(new Rect(0, 0, 1, 1), 3, corners);
        Near(new Vector3(-6, -3, -3), corners[0]);
        Near(new Vector3(-6, 3, -3), corners[1]);
        Near(new Vector3(6, 3, -3), corners[2]);
        Near(new Vector3(6, -3, -3), corners[3]);
        _camera.Orthographic = true;
        _camera.OrthographicSize = 5;
        // The aspect of 2 is still set, so half the view is 10 × 5 and the upper right quarter
        // runs from (0, 0) to (10, 5). Distance does not change the size in an orthographic view.
        _camera.CalculateFrustumCorners(new Rect(0.5f, 0.5f, 0.5f, 0.5f), 7, corners);
        Near(new Vector3(0, 0, -7), corners[0]);
        Near(new Vector3(10, 5, -7), corners[2]);
        Assert.Throws<ArgumentException>(() => _camera.CalculateFrustumCorners(new Rect(0, 0, 1, 1), 1, new Vector3[3]));
    }

    private sealed class MatrixTolerance : IEqualityComparer<Matrix4x4>
    {
        public bool Equals(Matrix4x4 x, Matrix4x4 y)
        {
            for (var row = 0; row < 4; row++)
                for (var column = 0; column < 4; column++)
                    if (MathF.Abs(x[row, column] - y[row, column]) > 1e-5f) return false;
            return true;
        }

        /// <summary>
        /// Matrices that differ slightly can count as equal, and equal values must share a hash
        /// code; a constant guarantees that.
        /// </summary>
        public int GetHashCode(Matrix4x4 obj) => 0;
    }
}
