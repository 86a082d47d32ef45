using Vellumkit.Lua;

/// <summary>A joystick listener: the joystick and its direction.</summary>
[LuaExport]
public delegate void JoyStickHandler(object sender, JoyStickArgs args);
