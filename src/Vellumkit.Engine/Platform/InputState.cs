using System.Numerics;
using System.Text;

namespace Vellumkit.Engine.Platform;

/// <summary>
/// The frame's input. The host reports presses and releases as they happened since the last frame;
/// a press and a release in the same frame both show as edges. Positions are in pixels with y up from
/// the bottom of the screen.
/// </summary>
public sealed class InputState
{
    public const int MouseButtonCount = 5;

    private static readonly int s_keyCount = Enum.GetValues<KeyCode>().Length;
    private readonly bool[] _keyHeld = new bool[s_keyCount];
    private readonly bool[] _keyDown = new bool[s_keyCount];
    private readonly bool[] _keyUp = new bool[s_keyCount];
    private readonly bool[] _buttonHeld = new bool[MouseButtonCount];
    private readonly bool[] _buttonDown = new bool[MouseButtonCount];
    private readonly bool[] _buttonUp = new bool[MouseButtonCount];
    private readonly StringBuilder _typed = new();
    private string _inputString = string.Empty;
    private int _downCount;

    public Vector3 MousePosition { get; private set; }

    /// <summary>Wheel movement this frame: y positive away from the user.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string InputString => _inputString;

    public bool AnyKey
    {
        get
        {
            foreach (var held in _keyHeld) if (held) return true;
            foreach (var held in _buttonHeld) if (held) return true;
            return false;
        }
    }

    public bool AnyKeyDown => _downCount > 0;

    public bool GetKey(KeyCode key) => _keyHeld[(int)key];

    public bool GetKeyDown(KeyCode key) => _keyDown[(int)key];

    public bool GetKeyUp(KeyCode key) => _keyUp[(int)key];

    public bool GetMouseButton(int button) => IsButton(button) && _buttonHeld[button];

    public bool GetMouseButtonDown(int button) => IsButton(button) && _buttonDown[button];

    public bool GetMouseButtonUp(int button) => IsButton(button) && _buttonUp[button];

    private static bool IsButton(int button) => (uint)button < MouseButtonCount;

    /// <summary>Clears the previous frame's edges, wheel and text; held states stay.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        Array.Clear(_buttonDown);
        Array.Clear(_buttonUp);
        _downCount = 0;
        MouseScrollDelta = Vector2.Zero;
        _typed.Clear();
        if (_inputString.Length > 0) _inputString = string.Empty;
    }

    internal void EndPoll()
    {
        if (_typed.Length > 0) _inputString = _typed.ToString();
    }

    public void PressKey(KeyCode key)
    {
        if (key == KeyCode.None) return;
        if (!_keyHeld[(int)key])
        {
            _keyDown[(int)key] = true;
            _downCount++;
        }
        _keyHeld[(int)key] = true;
    }

    public void ReleaseKey(KeyCode key)
    {
        if (key == KeyCode.None || !_keyHeld[(int)key]) return;
        _keyHeld[(int)key] = false;
        _keyUp[(int)key] = true;
    }

    public void PressMouseButton(int button)
    {
        if (!IsButton(button)) return;
        if (!_buttonHeld[button])
        {
            _buttonDown[button] = true;
            _downCount++;
        }
        _buttonHeld[button] = true;
    }

    public void ReleaseMouseButton(int button)
    {
        if (!IsButton(button) || !_buttonHeld[button]) return;
        _buttonHeld[button] = false;
        _buttonUp[button] = true;
    }

    /// <summary>Pointer position in pixels, y up from the bottom.</summary>
    public void MoveMouse(Vector2 position) => MousePosition = new Vector3(position, 0);

    public void Scroll(Vector2 delta) => MouseScrollDelta += delta;

    /// <summary>Adds typed characters; control characters other than backspace and newline are dropped.</summary>
    public void Type(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (!char.IsControl(c) || c is '\b' or '\n') _typed.Append(c);
    }
}
