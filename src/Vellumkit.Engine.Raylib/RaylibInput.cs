using System.Numerics;
using System.Text;
using Raylib_cs;
using Vellumkit.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// Reads raylib's input (polled when the previous frame was presented) into the engine's input state:
/// y turned up from the bottom, mouse buttons numbered left 0, right 1, middle 2, typed text with
/// backspace and return as '\b' and '\n'.
/// </summary>
internal static class RaylibInput
{
    private static readonly MouseButton[] s_buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra];

    public static void Poll(InputState input, int screenHeight)
    {
        var mouse = RL.GetMousePosition();
        input.MoveMouse(new Vector2(mouse.X, screenHeight - mouse.Y));
        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.Scroll(wheel);

        for (var b = 0; b < s_buttons.Length; b++)
        {
            var button = s_buttons[b];
            if (RL.IsMouseButtonPressed(button) || (RL.IsMouseButtonDown(button) && !input.GetMouseButton(b))) input.PressMouseButton(b);
            if (RL.IsMouseButtonReleased(button) || (RL.IsMouseButtonUp(button) && input.GetMouseButton(b))) input.ReleaseMouseButton(b);
        }

        Span<char> typed = stackalloc char[64];
        var length = 0;
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (length > typed.Length - 2)
            {
                input.Type(typed[..length]);
                length = 0;
            }
            if (Rune.TryCreate(c, out var rune)) length += rune.EncodeToUtf16(typed[length..]);
        }

        // raylib queues key presses, so a key pressed and released between two frames still shows
        // both edges; the edge test alone would miss it.
        var backspace = RL.IsKeyPressedRepeat(KeyboardKey.Backspace);
        var enter = false;
        for (var raw = RL.GetKeyPressed(); raw != 0; raw = RL.GetKeyPressed())
        {
            input.PressKey(KeyMap.FromRaylib(raw));
            backspace |= raw == (int)KeyboardKey.Backspace;
            enter |= raw is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter;
        }
        foreach (var (key, raylibKey) in KeyMap.Keys)
        {
            if (input.GetKey(key) && RL.IsKeyUp(raylibKey)) input.ReleaseKey(key);
        }
        if (length > typed.Length - 2)
        {
            input.Type(typed[..length]);
            length = 0;
        }
        if (backspace) typed[length++] = '\b';
        if (enter) typed[length++] = '\n';
        if (length > 0) input.Type(typed[..length]);
    }
}
