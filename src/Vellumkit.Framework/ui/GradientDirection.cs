using Vellumkit.Lua;

/// <summary>Which way a <see cref="Gradient"/> runs.</summary>
[LuaExport]
public enum GradientDirection
{
    /// <summary>From the start colour at the top to the end colour at the bottom.</summary>
    Vertical = 0,

    /// <summary>From the start colour at the left to the end colour at the right.</summary>
    Horizontal = 1,
}
