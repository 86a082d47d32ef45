/*
 * Checks the skeleton helpers that scripts use for animation durations, bone lookup and reset, on
 * a small two-bone skeleton. The constructor builds one graphic with that skeleton and one with no
 * skeleton data, then starts Lua and runs a frame, so that scripts can find both objects by name.
 * Scripts call the helpers, while the C# side reads the same graphic through _graphic to compare
 * pose, tracks and drawn vertices.
 */
using System.Numerics;
using System.Text;
using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Framework.Tests.Ui;

namespace Vellumkit.Framework.Tests.Effects;

public sealed class SkeletonHelperTests : UiTest
{
    /// <summary>
    /// The length of wave follows from its last key at 0.75, while long has no keys and gets 2.5
    /// only from its duration field.
    /// </summary>
    private const string Hero = """
        { "bones": [ { "name": "root" }, { "name": "arm", "parent": "root", "x": 10, "sprite": "arm" } ],
          "animations": {
            "wave": { "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.75, "angle": 90 } ] } } },
            "long": { "duration": 2.5, "bones": {} } } }
        """;

    private readonly SkeletonGraphic _graphic;

    public SkeletonHelperTests()
    {
        var texture = new Texture2D(8, 4, "atlas");
        _graphic = Add<SkeletonGraphic>("hero", new Vector2(400, 300), new Vector2(100, 100));
        _graphic.Sprites = [Sprite.Create(texture, new Rect(0, 0, 8, 4), Vector2.Zero, name: "arm")];
        _graphic.SkeletonData = SkeletonData.FromJson("Hero", Encoding.UTF8.GetBytes(Hero));
        // A graphic on an object without a skeleton asset.
        Add<SkeletonGraphic>("empty", Vector2.Zero, new Vector2(10, 10));
        StartLua();
        Host.Step();
    }

    private static string Lua(string chunk) => App.LuaMgr.DoString<string>(chunk)!;

    [Fact]
    public void Durations_and_bones_are_found_by_name_and_absent_ones_are_nil()
    {
        // Names are case-sensitive, so Wave gives nil although wave exists. A graphic without
        // skeleton data and a nil graphic give nil too instead of raising an error.
        Assert.Equal("0.75 2.5 nil nil nil", Lua("""
            local Util = GameLogic.Util
            local hero = GameObject.Find("hero"):GetComponent_SkeletonGraphic()
            local empty = GameObject.Find("empty"):GetComponent_SkeletonGraphic()
            return table.concat({ tostring(Util.GetSkeletonAnimationDuration(hero, "wave")), tostring(Util.GetSkeletonAnimationDuration(hero, "long")),
                tostring(Util.GetSkeletonAnimationDuration(hero, "Wave")), tostring(Util.GetSkeletonAnimationDuration(empty, "wave")),
                tostring(Util.GetSkeletonAnimationDuration(nil, "wave")) }, " ")
            """));
        // The arm sits 10 to the right of its parent, the root, which gives WorldX 10; Lua prints
        // 10.0 because the value arrives as a float.
        Assert.Equal("arm 10.0 nil nil nil", Lua("""
            local Util = GameLogic.Util
            local hero = GameObject.Find("hero"):GetComponent_SkeletonGraphic()
            local arm = Util.FindSkeletonBone(hero, "arm")
            return table.concat({ arm.Name, tostring(arm.WorldX), tostring(Util.FindSkeletonBone(hero, "leg")),
                tostring(Util.FindSkeletonBone(GameObject.Find("empty"):GetComponent_SkeletonGraphic(), "arm")),
                tostring(Util.FindSkeletonBone(nil, "arm")) }, " ")
            """));
    }

    [Fact]
    public void A_reset_puts_the_setup_pose_back_clears_the_tracks_and_redraws()
    {
        var setupPose = DrawnVertices().Select(v => v.Position).ToArray();
        Lua("""GameObject.Find("hero"):GetComponent_SkeletonGraphic().AnimationState:SetAnimation(0, "wave", true) return "" """);
        // Half a second into the 0.75 second turn gives about 0.5 / 0.75 * 90 = 60 degrees; the
        // wide range checked below leaves room for frame steps.
        Host.Advance(0.5);
        var arm = _graphic.Skeleton!.FindBone("arm")!;
        Assert.InRange(arm.Rotation, 30f, 89f);
        Assert.NotEqual(setupPose, DrawnVertices().Select(v => v.Position).ToArray());

        Lua("""
            local Util = GameLogic.Util
            Util.ResetSkeleton(GameObject.Find("hero"):GetComponent_SkeletonGraphic())
            Util.ResetSkeleton(GameObject.Find("empty"):GetComponent_SkeletonGraphic())
            Util.ResetSkeleton(nil)
            return ""
            """);
        // Time runs on after the reset because a track left in place would turn the arm again and
        // spoil the pose.
        Host.Advance(0.5);

        Assert.Equal(0f, arm.Rotation);
        Assert.Empty(_graphic.AnimationState!.Tracks);
        Assert.Equal(setupPose, DrawnVertices().Select(v => v.Position).ToArray());
    }
}
