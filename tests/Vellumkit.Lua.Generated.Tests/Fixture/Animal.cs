/*
 * Base of the exported class chain, with a constant, a property, fields, a static and a virtual
 * method that Describe calls.
 */
using Vellumkit.Lua;

namespace GameLogic;

[LuaExport]
public class Animal(string name)
{
    public const int MaxAge = 30;

    public string Name { get; set; } = name;

    public int Age;

    public readonly string Kind = "animal";

    public virtual string Speak() => "...";

    public string Describe() => Name + " says " + Speak();

    public static string Family => "animals";
}
