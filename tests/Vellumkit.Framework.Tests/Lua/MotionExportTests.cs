/*
 * Lets scripts use the engine's motion and physics types and compares the outcome as one string.
 * The tween test fixes the frame at 0.125 s, a step that adds up exactly in binary, so that tweens
 * end on whole frames and the callbacks see exact values. What outlives a chunk is held in Lua
 * globals.
 */
namespace Vellumkit.Framework.Tests.Lua;

/// <summary>Scripts build and drive tweens, sequences, contacts and curves without C#.</summary>
public sealed class MotionExportTests : LuaTest
{
    [Fact]
    public void A_script_builds_a_tween_and_a_sequence_with_chained_settings_and_callbacks()
    {
        var lua = StartLua();
        Host.FrameDelta = 0.125;

        // The sequence lasts 0.5 s plus two loops of 0.5 s, so 1.5 s or 12 frames. The Yoyo loops
        // take x from 1 to 2 and back, which is why it completes at 1.0. SetAutoKill(false) keeps
        // the finished sequence for PlayBackwards, and the global playing lets the next chunk
        // reach it.
        lua.DoString<object>("""
            local mover = GameObject("mover")
            TransformTweens.DoLocalMove(mover.Transform, Vector3(8, 0, 0), 1):SetEase(Ease.Linear):OnComplete(function() moved = mover.Transform.LocalPosition.x end)
            x, calls = 0, {}
            local sequence = Tweens.Sequence()
            sequence:Append(Tweens.To(function() return x end, function(v) x = v end, 1, 0.5):SetEase(Ease.Linear))
            sequence:AppendCallback(function() calls[#calls + 1] = "end of first " .. x end)
            sequence:Append(Tweens.To(function() return x end, function(v) x = v end, 2, 0.5):SetLoops(2, LoopType.Yoyo))
            sequence:SetAutoKill(false):OnComplete(function() calls[#calls + 1] = "complete " .. x end)
            sequence:OnRewind(function() calls[#calls + 1] = "rewound " .. x end)
            playing = sequence
            return nil
            """);
        Host.Step(12);
        lua.DoString<object>("playing:PlayBackwards() return nil");
        // Twelve frames backwards bring x to 0.0 and call OnRewind. The appended callback adds no
        // second entry on the way back.
        Host.Step(12);

        Assert.Equal("8.0|end of first 1.0,complete 1.0,rewound 0.0|1.5", lua.DoString<string>(
            "return tostring(moved) .. '|' .. table.concat(calls, ',') .. '|' .. tostring(playing.Duration)"));
    }

    /// <summary>
    /// A box of size 2 by 2 around the origin reaches from -1 to 1, so its corner (1, 1) counts as
    /// inside and (1.5, 0) does not. The gradient at 1 is its last key, pure green.
    /// </summary>
    [Fact]
    public void A_script_asks_colliders_and_curves()
    {
        var lua = StartLua();

        Assert.Equal("true|false|box|0.5|#00FF00", lua.DoString<string>("""
            local box = GameObject("box"):AddComponent_BoxCollider2D()
            box.Size = Vector2(2, 2)
            local hit = Physics2D.OverlapPoint(Vector2(0.9, 0.9))
            local curve = AnimationCurve.Linear(0, 0, 1, 1)
            local gradient = ColorGradient()
            gradient:SetKeys({ GradientColorKey(Color(1, 0, 0, 1), 0), GradientColorKey(Color(0, 1, 0, 1), 1) }, { GradientAlphaKey(1, 0) })
            local green = gradient:Evaluate(1)
            return tostring(box:OverlapPoint(Vector2(1, 1))) .. "|" .. tostring(box:OverlapPoint(Vector2(1.5, 0))) .. "|"
                .. hit.Name .. "|" .. tostring(curve:Evaluate(0.5)) .. "|" .. string.format("#%02X%02X%02X", green.r * 255, green.g * 255, green.b * 255)
            """));
    }
}
