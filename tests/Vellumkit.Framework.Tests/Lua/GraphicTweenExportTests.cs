/*
 * Starts two tweens on one image from a script and steps the host by a fixed 0.125 s to see where
 * they end. The fade takes 0.5 s, so 4 frames. The tint waits 0.5 s and runs 1 s, so it ends at
 * frame 12, and its target's alpha of 1 undoes the fade.
 */
using Vellumkit.Engine.Core;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>Scripts fade and tint a widget's graphic they found on its object.</summary>
public sealed class GraphicTweenExportTests : LuaTest
{
    [Fact]
    public void A_script_fades_and_tints_an_image_it_found()
    {
        var lua = StartLua();
        Host.FrameDelta = 0.125;
        var image = new GameObject("Play", typeof(RectTransform)).AddComponent<Image>();

        lua.DoString<object>("""
            local image = GameObject.Find("Play"):GetComponent_Image()
            GraphicTweens.DoFade(image, 0, 0.5):SetEase(Ease.Linear)
            GraphicTweens.DoColor(image, Color(0, 0, 1, 1), 1):SetEase(Ease.Linear):SetDelay(0.5)
            return nil
            """);
        Host.Step(4);
        Assert.Equal(0f, image.Color.A);
        Host.Step(8);

        Assert.Equal(new Color(0, 0, 1, 1), image.Color);
    }
}
