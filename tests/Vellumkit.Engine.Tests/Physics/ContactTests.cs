/*
 * Checks which contact messages the 2D physics sends, to whom and on which step. Make builds an
 * object with a collider, an optional body and a ContactRecorder; the tests then move or change
 * objects, step the host and compare the recorded lists. The fixed step equals the frame time, so
 * one call of Step is one physics step and message counts follow from step counts. The last test
 * compares the world's contact count with a check of all pairs.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Physics;

namespace Vellumkit.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly HeadlessHost _host;

    public ContactTests()
    {
        // One fixed step per frame, in exact eighths of a second.
        _host = new HeadlessHost { FrameDelta = 0.125 };
        // Must stay equal to FrameDelta: with a different ratio a frame would run more or fewer
        // physics steps, and the expected stay messages would no longer match.
        _host.Context.Time.FixedDeltaTime = 0.125f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null body adds no Rigidbody2D at all, which is a different case from a Static one. The
    /// default shapes are a box of side 1 and a circle of radius 0.5, and the distances in the
    /// tests rely on that.
    /// </summary>
    private static (T Collider, ContactRecorder Recorder) Make<T>(string name, Vector2 at, RigidbodyType2D? body = null, bool trigger = false)
        where T : Collider2D, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        if (body is { } type) go.AddComponent<Rigidbody2D>().BodyType = type;
        var collider = go.AddComponent<T>();
        collider.IsTrigger = trigger;
        return (collider, go.AddComponent<ContactRecorder>());
    }

    [Fact]
    public void ATriggerReportsEnterThenStayEachStepThenExitToBothObjects()
    {
        var (_, zone) = Make<BoxCollider2D>("zone", Vector2.Zero, trigger: true);
        var (ball, ballLog) = Make<CircleCollider2D>("ball", new(5, 0), RigidbodyType2D.Kinematic);
        _host.Step();
        Assert.Empty(zone.Messages);

        // The ball's radius and the box's half side add up to 1, so at 0.75 they overlap. Three
        // steps give one enter and two stays; after the move back, the first step gives the exit
        // and the second gives nothing.
        ball.Transform.Position = new Vector3(0.75f, 0, 0);
        _host.Step(3);
        ball.Transform.Position = new Vector3(5, 0, 0);
        _host.Step(2);

        Assert.Equal(["trigger-enter ball", "trigger-stay ball", "trigger-stay ball", "trigger-exit ball"], zone.Messages);
        Assert.Equal(["trigger-enter zone", "trigger-stay zone", "trigger-stay zone", "trigger-exit zone"], ballLog.Messages);
    }

    /// <summary>
    /// A trigger pair reports with a kinematic body on one side, but not with a static body or no
    /// body. A solid pair reports once a dynamic body takes part; kinematic against kinematic or
    /// against no body stays silent. The trigger flag applies to "a", whose log is the one checked.
    /// </summary>
    [Theory]
    [InlineData(true, RigidbodyType2D.Kinematic, null, "trigger")]
    [InlineData(false, RigidbodyType2D.Dynamic, null, "collision")]
    [InlineData(false, RigidbodyType2D.Kinematic, null, "")]
    [InlineData(false, RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, "")]
    [InlineData(false, RigidbodyType2D.Kinematic, RigidbodyType2D.Dynamic, "collision")]
    [InlineData(true, RigidbodyType2D.Static, null, "")]
    [InlineData(true, null, null, "")]
    public void WhichPairsReportWhat(bool trigger, RigidbodyType2D? first, RigidbodyType2D? second, string expected)
    {
        var (_, log) = Make<BoxCollider2D>("a", Vector2.Zero, first, trigger);
        Make<BoxCollider2D>("b", new(0.5f, 0), second);

        _host.Step();

        Assert.Equal(expected.Length == 0 ? [] : [expected + "-enter b"], log.Messages);
    }

    [Fact]
    public void FullKinematicContactsAndSharedBodies()
    {
        var (a, log) = Make<BoxCollider2D>("a", Vector2.Zero, RigidbodyType2D.Kinematic);
        // Without this flag a kinematic body against a bodiless collider reports nothing, so the
        // expected message depends on it.
        a.GetComponent<Rigidbody2D>()!.UseFullKinematicContacts = true;
        Make<BoxCollider2D>("b", new(0.5f, 0));
        var sameBody = new GameObject("part").AddComponent<CircleCollider2D>();
        sameBody.Transform.SetParent(a.Transform, worldPositionStays: false);
        // The circle spans x from -1.1 to -0.1: it overlaps its parent's box but stays clear of
        // "b", which starts at 0. A missing message for it therefore shows that colliders of one
        // body do not report each other.
        sameBody.Transform.LocalPosition = new Vector3(-0.6f, 0, 0);

        _host.Step();

        Assert.Equal(["collision-enter b"], log.Messages);
    }

    [Fact]
    public void ACollisionNamesTheOtherColliderAndWhereTheyMeet()
    {
        var (box, log) = Make<BoxCollider2D>("box", Vector2.Zero, RigidbodyType2D.Dynamic);
        var (other, _) = Make<BoxCollider2D>("wall", new(0.75f, 0.25f));

        _host.Step();

        var collision = log.LastCollision!;
        // Collider is the other side and OtherCollider the receiver's own, which is easy to mix
        // up.
        Assert.Same(other, collision.Collider);
        Assert.Same(box, collision.OtherCollider);
        Assert.Equal(2, collision.ContactCount);
        // The points are where the two outlines cross. The wall covers x 0.25 to 1.25 and y -0.25
        // to 0.75, so its bottom edge cuts the box's right side at (0.5, -0.25) and its left edge
        // cuts the box's top at (0.25, 0.5).
        Assert.Equal(new Vector2(0.5f, -0.25f), collision.GetContact(0));
        Assert.Equal(new Vector2(0.25f, 0.5f), collision.GetContact(1));
    }

    [Fact]
    public void DisablingOrDestroyingAColliderEndsItsContacts()
    {
        var (zone, zoneLog) = Make<BoxCollider2D>("zone", Vector2.Zero, trigger: true);
        var (first, firstLog) = Make<CircleCollider2D>("first", Vector2.Zero, RigidbodyType2D.Kinematic);
        var (second, _) = Make<CircleCollider2D>("second", Vector2.Zero, RigidbodyType2D.Kinematic);
        _host.Step();

        first.Enabled = false;
        EngineObject.Destroy(second.GameObject);
        _host.Step(2);

        // A destroy takes effect at the end of its frame, so the destroyed one stays one step longer.
        Assert.Equal(["trigger-enter first", "trigger-enter second", "trigger-exit first", "trigger-stay second", "trigger-exit second"], zoneLog.Messages);
        // The disabled collider's own object still gets its exit. The two circles overlap as well,
        // but both are solid and kinematic, so they add nothing here.
        Assert.Equal(["trigger-enter zone", "trigger-exit zone"], firstLog.Messages);
        Assert.Empty(_host.Logs.Entries);
        Assert.True(zone.IsActiveAndEnabled);
    }

    [Fact]
    public void AMessageThatThrowsIsLoggedAndTheOthersStillArrive()
    {
        // The zone's components are added as recorder, thrower, recorder. With one recorder on
        // either side of the exception, both lists must be filled for the test to pass.
        var (zone, log) = Make<BoxCollider2D>("zone", Vector2.Zero, RigidbodyType2D.Kinematic, trigger: true);
        zone.GameObject.AddComponent<ThrowingReceiver>();
        var later = zone.GameObject.AddComponent<ContactRecorder>();
        Make<CircleCollider2D>("ball", Vector2.Zero);

        _host.Step();

        Assert.Equal(["trigger-enter ball"], log.Messages);
        Assert.Equal(["trigger-enter ball"], later.Messages);
        Assert.True(_host.Logs.Contains("no entry"));
    }

    [Fact]
    public void TheSweepFindsExactlyThePairsThatTouch()
    {
        // A fixed seed repeats the same layout within one runtime. Radii run from 0.5 up to 2.5 on
        // a 100 × 100 field.
        var random = new Random(7);
        var circles = new List<CircleCollider2D>();
        for (int i = 0; i < 500; i++)
        {
            var (circle, _) = Make<CircleCollider2D>("c" + i, new(random.NextSingle() * 100f, random.NextSingle() * 100f), RigidbodyType2D.Kinematic, trigger: true);
            circle.Radius = 0.5f + random.NextSingle() * 2f;
            circles.Add(circle);
        }

        _host.Step();

        // Tests all 500 × 499 / 2 = 124,750 pairs directly. Circles that just touch count, hence
        // <=, and the world must count a pair once, not once per side.
        int expected = 0;
        for (int i = 0; i < circles.Count; i++)
            for (int j = i + 1; j < circles.Count; j++)
                if (Vector2.Distance(Centre(circles[i]), Centre(circles[j])) <= circles[i].Radius + circles[j].Radius) expected++;
        // Guards against a layout with so few contacts that equal counts would prove little.
        Assert.True(expected > 100);
        Assert.Equal(expected, PhysicsWorld2D.For(_host.Context).ContactCount);
    }

    /// <summary>
    /// Valid as the circle's centre because these objects have no offset; z plays no part in 2D
    /// contacts.
    /// </summary>
    private static Vector2 Centre(Collider2D collider) => new(collider.Transform.Position.X, collider.Transform.Position.Y);

    private sealed class ThrowingReceiver : Behaviour
    {
        protected override void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("no entry");
    }
}
