/*
 * Checks skeleton loading, posing and playback without a host. Load parses JSON into SkeletonData,
 * from which a test makes a Skeleton, holding the pose, and a SkeletonAnimationState, holding the
 * tracks. Update only moves track time on; Apply then writes the pose to the skeleton, so a test
 * calls them in that order before it reads a bone. The remaining tests feed in malformed JSON and
 * real files to check the errors and the names.
 */
using System.Text;
using Vellumkit.Engine.Animation;

namespace Vellumkit.Engine.Tests.Animation;

public sealed class SkeletonTests
{
    /// <summary>
    /// The animation wave gives no duration, so its last key time, 1 s, counts; ease states 2 s
    /// although its last key is at 1. The hand's setup scaleX of 2 shows whether animated scale
    /// multiplies the setup value or replaces it.
    /// </summary>
    private const string Arm = """
        { "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "x": 10, "rotation": 0 },
                     { "name": "hand", "parent": "arm", "x": 5, "scaleX": 2 } ],
          "animations": {
            "wave": { "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] },
                                 "root": { "translate": [ { "time": 0, "x": 0, "y": 0, "curve": "stepped" }, { "time": 0.75, "x": 4, "y": 0 } ] } } },
            "ease": { "duration": 2, "bones": { "hand": { "scale": [ { "time": 0, "x": 1, "y": 1, "curve": [0.3333333, 0, 0.6666667, 0] }, { "time": 1, "x": 3, "y": 1 } ] } } } } }
        """;

    private static SkeletonData Load(string json = Arm) => SkeletonData.FromJson("arm.skel", Encoding.UTF8.GetBytes(json));

    [Fact]
    public void ThePoseAtATimeMatchesHandValues()
    {
        var data = Load();
        var skeleton = new Skeleton(data);
        var state = new SkeletonAnimationState(data);
        state.SetAnimation(0, "wave", loop: false);
        // Half of the 1 s turn to 90° gives 45°. The hand is 5 along the arm, which starts at x
        // 10, so it lands near (13.54, 3.54).
        state.Update(0.5f);
        state.Apply(skeleton);

        var hand = skeleton.FindBone("hand")!;
        Assert.Equal(45f, skeleton.FindBone("arm")!.Rotation, 4);
        // Stepped: the root holds its first key until 0.75 s.
        Assert.Equal(0f, skeleton.FindBone("root")!.X);
        Assert.Equal(10 + (5 * MathF.Cos(MathF.PI / 4)), hand.WorldX, 4);
        Assert.Equal(5 * MathF.Sin(MathF.PI / 4), hand.WorldY, 4);

        // Track time adds up to 1 s, past the stepped key at 0.75, so the root jumps to x 4 and
        // carries the arm from 10 to 14.
        state.Update(0.5f);
        state.Apply(skeleton);
        Assert.Equal(4f, skeleton.FindBone("root")!.X);
        Assert.Equal(14f, skeleton.FindBone("arm")!.WorldX, 4);
    }

    [Fact]
    public void ABezierKeyEasesAndScaleMultipliesTheSetupScale()
    {
        var data = Load();
        var skeleton = new Skeleton(data);
        var state = new SkeletonAnimationState(data);
        state.SetAnimation(0, "ease", loop: true);
        // The eased scale is 1 + 2 × 0.125 = 1.25 here, and the setup scale of 2 makes it 2.5.
        state.Update(0.5f);
        state.Apply(skeleton);
        // x(u) = u and y(u) = u³ for these control points: half way the value has gone an eighth.
        Assert.Equal(2 * (1 + (2 * 0.125f)), skeleton.FindBone("hand")!.ScaleX, 3);
        Assert.Equal(2f, data.FindAnimation("ease")!.Duration);
        Assert.Equal(1f, data.FindAnimation("wave")!.Duration);
    }

    [Fact]
    public void CompletionIsRaisedOnceAtTheEndOrEachCycleAndClearedTracksStop()
    {
        var data = Load();
        var state = new SkeletonAnimationState(data) { TimeScale = 2 };
        var once = new List<string>();
        var looped = 0;
        state.SetAnimation(0, "wave", loop: false).Complete += t => once.Add(t.Clip.Name);
        state.SetAnimation(1, "ease", loop: true).Complete += _ => looped++;
        // Ten updates of 0.25 s at time scale 2 are 5 s of track time. The 1 s wave ends once and
        // stays silent after that; the 2 s ease completes at 2 s and 4 s.
        for (int i = 0; i < 10; i++) state.Update(0.25f);
        Assert.Equal(["wave"], once);
        Assert.Equal(2, looped);

        var skeleton = new Skeleton(data);
        // The tracks are applied first so that the skeleton has left its setup pose and the reset
        // below has something to undo.
        state.Apply(skeleton);
        state.ClearTracks();
        skeleton.SetToSetupPose();
        Assert.Null(state.GetCurrent(0));
        // SetToSetupPose renews the world position as well as the local values: the arm is back at
        // x 10 without another Apply.
        Assert.Equal((0f, 10f), (skeleton.FindBone("arm")!.Rotation, skeleton.FindBone("arm")!.WorldX));
        Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "dance", true));
    }

    /// <summary>
    /// Each row breaks one rule, and its second value is the part of the message that names the
    /// problem. A parent must be listed before its child, which is why 'b' is refused as parent of
    /// 'a' although it exists. Key times must go up, and a curve array needs four numbers.
    /// </summary>
    [Theory]
    [InlineData("{ \"bones\": ", "not JSON")]
    [InlineData("{ \"animations\": {} }", "\"bones\" array")]
    [InlineData("{ \"bones\": [] }", "no bones")]
    [InlineData("{ \"bones\": [ { \"x\": 1 } ] }", "bone 0 has no name")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" }, { \"name\": \"a\" } ] }", "'a' is named twice")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"parent\": \"b\" }, { \"name\": \"b\" } ] }", "parent 'b' of bone 'a'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\", \"x\": \"far\" } ] }", "\"x\" of 'a' is not a number")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"w\": { \"bones\": { \"b\": {} } } } }", "moves the bone 'b'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"w\": { \"bones\": { \"a\": { \"spin\": [] } } } } }", "'spin' of bone 'a'")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"w\": { \"bones\": { \"a\": { \"rotate\": [] } } } } }", "no keys")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"w\": { \"bones\": { \"a\": { \"rotate\": [ { \"time\": 1 }, { \"time\": 0.5 } ] } } } } }", "do not rise")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"w\": { \"bones\": { \"a\": { \"rotate\": [ { \"time\": 0, \"curve\": [1, 2] } ] } } } } }", "four numbers")]
    [InlineData("{ \"bones\": [ { \"name\": \"a\" } ], \"animations\": { \"w\": { \"duration\": -1 } } }", "negative duration")]
    public void AMalformedSkeletonIsRefusedNamingTheFileAndTheProblem(string json, string problem)
    {
        // Load passes the name arm.skel, which the message must open with, so that a reader knows
        // which file to mend.
        var e = Assert.Throws<InvalidDataException>(() => Load(json));
        Assert.StartsWith("Skeleton 'arm.skel':", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void AFileIsNamedByItsPathInErrorsAndByItsNameOnceRead()
    {
        // The GUID keeps runs that share the temp folder from using the same file.
        var path = Path.Combine(Path.GetTempPath(), $"hero-{Guid.NewGuid():N}.skel");
        File.WriteAllText(path, "{ \"bones\": [] }");
        try
        {
            // The first content is well-formed JSON with an empty bone list, so it is the refusal
            // of the skeleton, not of the JSON, that must carry the full path. The same path is
            // then overwritten with a good skeleton.
            Assert.Contains(path, Assert.Throws<InvalidDataException>(() => SkeletonData.FromFile(path)).Message);
            File.WriteAllText(path, Arm);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), SkeletonData.FromFile(path).Name);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
