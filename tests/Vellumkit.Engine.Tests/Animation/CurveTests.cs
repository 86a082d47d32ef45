/*
 * Checks AnimationCurve and ColorGradient, both built in code and loaded from a prefab. Each curve
 * sample pairs a curve's name with a time and a value; Named builds the curve and the theory
 * evaluates it. The other tests cover key order, refused keys and the gradient modes, with
 * Animated as the component whose fields the prefab loader fills.
 */
using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Tests.Animation;

public sealed class Animated : Behaviour
{
    public AnimationCurve? Curve;
    public ColorGradient? Gradient;
}

public sealed class CurveTests
{
    /// <summary>
    /// Ease in-out at 0.25 is 3 × 0.0625 − 2 × 0.015625 = 0.15625. Steep start at 0.5 is 0.5 from
    /// the end values plus 2 × 0.125 from the start tangent. Loop takes −0.25 to 0.75, ping-pong
    /// takes 1.25 back to 0.75, and the linear curve, with no wrap mode set, holds its end values
    /// outside 0..2.
    /// </summary>
    public static TheoryData<string, float, float> Samples => new()
    {
        { "linear 0..2 → 0..4", 0.5f, 1f },
        { "linear 0..2 → 0..4", 3f, 4f },
        { "linear 0..2 → 0..4", -1f, 0f },
        { "ease in-out", 0.25f, 0.15625f },
        { "ease in-out", 0.5f, 0.5f },
        { "loop", 1.25f, 0.25f },
        { "loop", -0.25f, 0.75f },
        { "ping-pong", 1.25f, 0.75f },
        { "ping-pong", 2.25f, 0.25f },
        { "steep start", 0.5f, 0.75f },
        { "step", 0.99f, 0f },
        { "constant", 0.3f, 3f },
    };

    /// <summary>
    /// A name not listed here gets the constant curve instead of an error, so a new sample needs
    /// its own arm. The infinite out tangent makes a step: the first value holds until the next
    /// key.
    /// </summary>
    private static AnimationCurve Named(string name) => name switch
    {
        "linear 0..2 → 0..4" => AnimationCurve.Linear(0, 0, 2, 4),
        "ease in-out" => AnimationCurve.EaseInOut(0, 0, 1, 1),
        "loop" => new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)) { PreWrapMode = WrapMode.Loop, PostWrapMode = WrapMode.Loop },
        "ping-pong" => new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 1)) { PostWrapMode = WrapMode.PingPong },
        "steep start" => new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1)),
        "step" => new AnimationCurve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(1, 1)),
        _ => AnimationCurve.Constant(0, 1, 3),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void CurvesGiveTheirHermiteValues(string curve, float time, float expected)
    {
        Assert.Equal(expected, Named(curve).Evaluate(time), 0.00001f);
    }

    [Fact]
    public void KeysStaySortedAndTimesStayUnique()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(1f));
        Assert.Equal(0, curve.AddKey(2, 20));
        Assert.Equal(0, curve.AddKey(1, 10));
        // AddKey returns the index the key lands on, or -1 when its time is taken; the 20 already
        // at time 2 stays.
        Assert.Equal(-1, curve.AddKey(2, 99));
        Assert.Equal(2, curve.AddKey(3, 30));

        // The keys are at 1, 2 and 3. Moving the last to time 0 sorts it to index 0; moving it on
        // to time 1 is refused, so RemoveKey(1) drops the key at time 1.
        Assert.Equal(0, curve.MoveKey(2, new Keyframe(0, 0)));
        Assert.Equal(-1, curve.MoveKey(0, new Keyframe(1, 5)));
        curve.RemoveKey(1);

        Assert.Equal([0f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal([0f, 20f], curve.Keys.Select(k => k.Value));
        Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, 1));
    }

    [Theory]
    [InlineData(GradientMode.Blend, 0.25f, 0.75f, 0f, 0.25f, 0.75f)]
    [InlineData(GradientMode.Blend, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Fixed, 0.25f, 0f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 2f, 0f, 0f, 1f, 0f)]
    public void AGradientBlendsOrHoldsItsKeys(GradientMode mode, float time, float r, float g, float b, float a)
    {
        var gradient = new ColorGradient { Mode = mode };
        // The colour keys come latest first, yet evaluate in time order. Blend at 0.25 is a
        // quarter of the way from red to blue; Fixed at 0.25 already gives the key ahead, and past
        // the end the last key holds.
        gradient.SetKeys([new(Color.Blue, 1f), new(Color.Red, 0f)], [new(1f, 0f), new(0f, 1f)]);

        var color = gradient.Evaluate(time);

        Assert.Equal(new Color(r, g, b, a), color);
    }

    [Fact]
    public void ANewGradientIsOpaqueWhiteAndKeysOutsideTheRangeAreRefused()
    {
        var gradient = new ColorGradient();
        Assert.Equal(Color.White, gradient.Evaluate(0.3f));
        Assert.Throws<ArgumentException>(() => gradient.ColorKeys = [new(Color.Red, 1.5f)]);
        // The refused assignment leaves the earlier keys in place.
        Assert.Equal(Color.White, gradient.Evaluate(0.3f));
    }

    [Fact]
    public void CurvesAndGradientsAreAuthoredInPrefabs()
    {
        using var host = new HeadlessHost();
        var json = $$"""
            { "objects": [ { "id": 1, "name": "glow", "components": [ { "type": "{{typeof(Animated).FullName}}", "fields": {
                "Curve": { "Keys": [ { "Time": 1, "Value": 2 }, { "Time": 0, "Value": 0, "OutTangent": 0 } ], "PostWrapMode": "PingPong" },
                "Gradient": { "ColorKeys": [ { "Color": "#FF0000", "Time": 0 }, { "Color": [0, 0, 1], "Time": 1 } ], "Mode": "Fixed" }
            } } ] } ] }
            """;

        var template = PrefabLoader.LoadTemplate(json, "glow.prefab.json");
        var animated = template.GetComponent<Animated>()!;

        Assert.Equal(2f, animated.Curve!.Evaluate(1f));
        // Ping-pong folds time 2 back to 0. The JSON lists the later key first, so this also needs
        // the loaded keys to be sorted.
        Assert.Equal(0f, animated.Curve.Evaluate(2f));
        Assert.Equal(WrapMode.PingPong, animated.Curve.PostWrapMode);
        Assert.Equal(Color.Blue, animated.Gradient!.Evaluate(0.5f));
    }
}
