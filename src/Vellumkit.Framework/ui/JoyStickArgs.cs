using System.Numerics;
using Vellumkit.Lua;

/// <summary>The direction a <see cref="JoyStick"/> reports: of length 1, or zero when the knob is centred.</summary>
[LuaExport]
public sealed class JoyStickArgs(Vector3 dir) : EventArgs
{
    public Vector3 dir = dir;
}
