/*
 * On is 5, so its number differs from its position.
 */
using Vellumkit.Lua;

namespace GameLogic;

[LuaExport]
public enum Mode
{
    Off,
    On = 5,
}
