/*
 * Checks point, circle and box overlap against 2D colliders, first on the colliders themselves and
 * then through the Physics2D queries. The host is never stepped here, so a result must follow
 * changes to transforms, points and Enabled straight away. MakeU supplies the concave shape that
 * the tests share: two arms on a base one unit high.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Physics;

namespace Vellumkit.Engine.Tests.Physics;

public sealed class OverlapTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A U open at the top: the notch between its arms is outside.
    private static PolygonCollider2D MakeU(string name = "u")
    {
        var collider = new GameObject(name).AddComponent<PolygonCollider2D>();
        collider.Points = [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];
        return collider;
    }

    /// <summary>
    /// The point (1.5, 1) lies on the floor of the notch, which shows that an edge counts as
    /// inside; (1.5, 2) is above it, in the open.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.5f, true)]
    [InlineData(2.5f, 2.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(1.5f, 2f, false)]
    [InlineData(1.5f, 1f, true)]
    [InlineData(3.5f, 1f, false)]
    public void AConcavePolygonHoldsItsArmsButNotItsNotch(float x, float y, bool inside)
    {
        Assert.Equal(inside, MakeU().OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void RotationScaleAndOffsetMoveTheShapes()
    {
        var u = MakeU();
        u.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        u.Transform.LocalScale = new Vector3(2, 2, 1);
        var box = new GameObject("box").AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(10, 0);
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var circle = new GameObject("circle").AddComponent<CircleCollider2D>();
        circle.Transform.LocalScale = new Vector3(1, 3, 1);

        // The U's arm (0.5, 2.5) turns to (-2.5, 0.5) and doubles to (-5, 1); its notch lands at (-4, 3).
        Assert.True(u.OverlapPoint(new Vector2(-5, 1)));
        Assert.False(u.OverlapPoint(new Vector2(-4, 3)));
        // The offset turns with the box: its centre sits at (7.07, 7.07), and a diamond reaches 0.707 along x.
        Assert.True(box.OverlapPoint(new Vector2(7.07f + 0.6f, 7.07f)));
        Assert.False(box.OverlapPoint(new Vector2(10.4f, 0)));
        // The default radius of 0.5 times the larger scale, 3.
        Assert.Equal(1.5f, circle.Bounds.YMax, 0.0001f);
    }

    [Fact]
    public void QueriesFindCollidersByPointCircleAndBox()
    {
        var u = MakeU();
        var ball = new GameObject("ball").AddComponent<CircleCollider2D>();
        ball.Transform.Position = new Vector3(10, 0, 0);
        ball.GameObject.Layer = 3;

        Assert.Same(u, Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 2.5f)));
        // The point is 1 from the ball's centre and so 0.5 from its edge, within the 0.6 radius.
        // The mask on the next call clears bit 3, the ball's layer, and the same circle then finds
        // nothing.
        Assert.Same(ball, Physics2D.OverlapCircle(new Vector2(11f, 0), 0.6f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(11f, 0), 0.6f, layerMask: ~(1 << 3)));
        // The size is the full extent: the box covers x from -5 to 15 and y from -0.5 to 0.5,
        // touching both the U's base and the ball.
        Assert.Equal(2, Physics2D.OverlapBoxAll(new Vector2(5, 0), new Vector2(20, 1), 0f).Length);
        // The angle is in degrees. Turned by 45, the box reaches 0.354 from its centre, so it fits
        // inside the notch without touching an arm.
        Assert.Null(Physics2D.OverlapBox(new Vector2(1.5f, 2.5f), new Vector2(0.5f, 0.5f), 45f));
        var found = new List<Collider2D>();
        Assert.Equal(1, Physics2D.OverlapPoint(new Vector2(10, 0.4f), found));
        Assert.Same(ball, found[0]);
        u.Enabled = false;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.5f, 0.5f)));
    }
}
