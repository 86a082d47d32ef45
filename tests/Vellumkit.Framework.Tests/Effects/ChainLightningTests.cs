/*
 * Drives UVChainLightning through whole host frames and checks its line points, refresh timing,
 * texture scroll and script binding. The constructor makes two named end objects whose transforms
 * the tests share; Bolt hangs a configured component between them, and Shape reads back the points
 * of the line renderer beside it. Tests move the ends or set fields first and then step the host,
 * since the results are read from what a frame has produced. The script test opens the Lua manager
 * itself and closes it at the end.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class ChainLightningTests : FrameworkTest
{
    private readonly Transform _start;
    private readonly Transform _target;

    public ChainLightningTests()
    {
        _start = new GameObject("start").Transform;
        _target = new GameObject("target").Transform;
    }

    /// <summary>
    /// The default detail of 5 means five segments and so six points. Nothing here adds a
    /// LineRenderer, yet Shape relies on one being on the same object as the component.
    /// </summary>
    private UVChainLightning Bolt(int seed = 7, int detail = 5, float displacement = 0.5f, float refreshRate = 7f, string name = "bolt")
    {
        var bolt = new GameObject(name).AddComponent<UVChainLightning>();
        (bolt.start, bolt.target, bolt.seed, bolt.detail, bolt.displacement, bolt.refreshRate) = (_start, _target, seed, detail, displacement, refreshRate);
        return bolt;
    }

    private static Vector3[] Shape(UVChainLightning bolt) => bolt.GetComponent<LineRenderer>()!.Positions;

    [Fact]
    public void The_ends_follow_the_transforms_and_the_inner_points_stay_within_the_displacement_of_the_straight_line()
    {
        var bolt = Bolt(displacement: 0.5f);
        _target.Position = new Vector3(10, 0, 0);
        // Without this flag a perfectly straight line would satisfy the range check below on all
        // frames.
        bool displaced = false;
        for (int frame = 0; frame < 60; frame++)
        {
            Host.Step();
            var points = Shape(bolt);
            Assert.Equal(6, points.Length);
            Assert.Equal((_start.Position, _target.Position), (points[0], points[^1]));
            var from = _start.Position;
            var along = Vector3.Normalize(_target.Position - from);
            float length = Vector3.Distance(from, _target.Position);
            for (int i = 1; i < points.Length - 1; i++)
            {
                var offset = points[i] - from;
                // The dot product splits a point into its distance along the straight line and the
                // remainder across it. Only the remainder may be random: with length 10, point 2
                // must lie at 10 * 2 / 5 = 4 along.
                float at = Vector3.Dot(offset, along);
                float off = (offset - (along * at)).Length();
                Assert.Equal(length * i / 5f, at, 1e-4f);
                Assert.InRange(off, 0f, 0.5f + 1e-5f);
                displaced |= off > 0.05f;
            }
            // Both ends move between frames, the target round a circle.
            _start.Position += new Vector3(0.1f, 0.05f, 0);
            var (sin, cos) = MathF.SinCos(frame * 0.2f);
            // The target circles the origin at radius 10 while the start drifts to at most (5.9,
            // 2.95) when it is read, about 6.6 from the origin. The ends therefore never meet, and
            // normalizing their difference stays defined.
            _target.Position = new Vector3(10 * cos, 10 * sin, 0);
        }
        Assert.True(displaced);
    }

    [Fact]
    public void The_shape_changes_at_the_refresh_rate_only_and_repeats_for_a_seed()
    {
        var bolt = Bolt(seed: 7, refreshRate: 7f);
        var twin = Bolt(seed: 7, refreshRate: 7f, name: "twin");
        var other = Bolt(seed: 8, refreshRate: 7f, name: "other");
        var still = Bolt(seed: 9, refreshRate: 0f, name: "still");
        _target.Position = new Vector3(10, 0, 0);
        Host.Step();
        var first = Shape(still);
        var shape = Shape(bolt);
        var changes = new List<int>();
        // Counting begins at 1 because the step before the loop drew the first shape. A change
        // falls on the first whole frame past a multiple of 60 / 7: 8.57 gives 9 and 17.14 gives
        // 18. The seventh, at 60, lies just outside the loop.
        for (int frame = 1; frame < 60; frame++)
        {
            Host.Step();
            var now = Shape(bolt);
            if (!now.SequenceEqual(shape)) changes.Add(frame);
            shape = now;
            Assert.Equal(now, Shape(twin));
            Assert.NotEqual(now, Shape(other));
        }

        // Seven a second at 60 frames a second: after every 60/7 frames, rounded down.
        Assert.Equal([9, 18, 26, 35, 43, 52], changes);
        // A refresh rate of zero keeps the first shape through all 59 later frames.
        Assert.Equal(first, Shape(still));
    }

    [Fact]
    public void The_texture_scrolls_along_on_a_copy_of_the_line_material_which_goes_back_when_the_bolt_goes()
    {
        var shared = BuiltInResources.CreateDefaultUIMaterial();
        var bolt = Bolt();
        var slow = Bolt(name: "slow");
        var line = bolt.GetComponent<LineRenderer>()!;
        // Both lines get the same material, so scrolling it directly would mix the two speeds and
        // also move the shared offset checked below.
        line.Material = slow.GetComponent<LineRenderer>()!.Material = shared;
        (bolt.scrollSpeed, slow.scrollSpeed) = (0.75f, 0.25f);
        _target.Position = new Vector3(10, 0, 0);

        Host.Step(60);
        Assert.Equal(0.75f, line.Material!.MainTextureOffset.X, 1e-3f);
        Assert.Equal(0.25f, slow.GetComponent<LineRenderer>()!.Material!.MainTextureOffset.X, 1e-3f);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        // Kept within one repeat of the texture.
        Host.Step(60);
        // Two seconds at 0.75 a second add up to 1.5, which wraps to 0.5.
        Assert.Equal(0.5f, line.Material!.MainTextureOffset.X, 1e-3f);

        // Only the component is destroyed, so its line renderer survives and can show which
        // material it was left with.
        EngineObject.Destroy(bolt);
        Host.Step();
        Assert.Same(shared, line.Material);
    }

    [Fact]
    public void Scripts_add_a_bolt_that_draws_nothing_without_both_ends_and_a_straight_line_with_one_segment()
    {
        App.LuaMgr.InitLua();
        App.LuaMgr.InitStart();
        App.LuaMgr.DoString<object>("""
            local bolt = GameObject("scripted"):AddComponent_UVChainLightning()
            bolt.start = GameObject.Find("start").Transform
            bolt.detail = 0
            """);
        var bolt = GameObject.Find("scripted")!.GetComponent<UVChainLightning>()!;
        _target.Position = new Vector3(4, 2, 0);

        Host.Step();
        // The script has set the start but no target, so there is nothing to span yet.
        Assert.Empty(Shape(bolt));

        App.LuaMgr.DoString<object>("""GameObject.Find("scripted"):GetComponent_UVChainLightning().target = GameObject.Find("target").Transform""");
        Host.Step();
        // Detail 0 still gives one segment: two points, the untouched start at the origin and the
        // target.
        Assert.Equal([Vector3.Zero, new Vector3(4, 2, 0)], Shape(bolt));
        App.LuaMgr.Close();
    }
}
