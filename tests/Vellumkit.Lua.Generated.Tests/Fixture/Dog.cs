/*
 * Overrides Speak and counts Learn calls; Tricks has no public setter.
 */
using Vellumkit.Lua;

namespace GameLogic;

[LuaExport]
public class Dog(string name) : Pet(name)
{
    public override string Speak() => "woof";

    public int Tricks { get; private set; }

    public void Learn() => Tricks++;
}
