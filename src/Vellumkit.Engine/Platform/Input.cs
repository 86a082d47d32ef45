using System.Numerics;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Platform;

/// <summary>The input of the engine context running on this thread.</summary>
public static class Input
{
    private static InputState State => EngineContext.Current.Input;

    /// <summary>Pointer position in pixels, y up from the bottom of the screen.</summary>
    public static Vector3 MousePosition => State.MousePosition;

    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static string InputString => State.InputString;

    public static bool AnyKey => State.AnyKey;

    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>Desktop hosts have no touch screen: pointer input comes as the mouse.</summary>
    public static int TouchCount => 0;

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
}
