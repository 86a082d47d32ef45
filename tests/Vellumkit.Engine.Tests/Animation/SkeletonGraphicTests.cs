/*
 * Draws a puppet with two sprites through SkeletonGraphic on a canvas and compares the vertices
 * with positions worked out by hand. The bones refer to sprites by name, so the names given to
 * body and arm must match those in the puppet's JSON.
 */
using System.Numerics;
using System.Text;
using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Tests.UI;

namespace Vellumkit.Engine.Tests.Animation;

public sealed class SkeletonGraphicTests : UiScene
{
    private const string Puppet = """
        { "bones": [ { "name": "root" }, { "name": "body", "parent": "root", "sprite": "body" },
                     { "name": "arm", "parent": "root", "x": 16, "sprite": "arm" } ],
          "animations": { "raise": { "bones": { "arm": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] } } } } }
        """;

    [Fact]
    public void BoneSpritesAreDrawnAtTheAnimatedPoseOnTheCanvas()
    {
        var atlas = new Texture2D(64, 32, "atlas");
        var body = Engine.Assets.Sprite.Create(atlas, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), default, "body");
        var arm = Engine.Assets.Sprite.Create(atlas, new Rect(32, 0, 32, 16), new Vector2(0f, 0.5f), default, "arm");
        var graphic = Add<SkeletonGraphic>(NewCanvas(), "puppet", new Vector2(400, 300), new Vector2(10, 10));
        graphic.Sprites = [body, arm];
        graphic.SkeletonData = SkeletonData.FromJson("puppet", Encoding.UTF8.GetBytes(Puppet));
        graphic.StartingAnimation = "raise";
        var completed = 0;
        // One frame runs first so that AnimationState exists to subscribe to. Its time is taken
        // off the next advance, which brings the track to 0.5 s and the arm to 45°.
        Host.Step();
        graphic.AnimationState!.Complete += _ => completed++;
        Host.Advance(0.5 - Engine.Headless.HeadlessHost.DefaultFrameDelta);

        var drawn = DrawnPositions(atlas);
        // Each sprite gives four vertices, lower-left corner first and the opposite corner two
        // further on. Body is 32 pixels square about (400, 300), so its corners are 16 away: 384,
        // 284 and 416, 316.
        Assert.Equal(8, drawn.Length);
        Assert.Equal(new Vector2(384, 284), drawn[0]);
        Assert.Equal(new Vector2(416, 316), drawn[2]);
        // The arm's lower-left corner, (0, −8) from its bone turned 45°, from the bone at (416, 300).
        var corner = new Vector2(416 + (8 * MathF.Sin(MathF.PI / 4)), 300 - (8 * MathF.Cos(MathF.PI / 4)));
        Assert.True(Vector2.Distance(corner, drawn[4]) < 0.05f, $"{drawn[4]} is not {corner}");
        Assert.Equal(0.5f, graphic.AnimationState.GetCurrent(0)!.TrackTime, 3);

        // This brings the track to 1.1 s, past the end of the 1 s animation once.
        Host.Advance(0.6);
        Assert.Equal(1, completed);
    }
}
