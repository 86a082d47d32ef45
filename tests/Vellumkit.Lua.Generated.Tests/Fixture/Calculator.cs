/*
 * Offers small static methods, each with a parameter or return shape that has to cross between Lua
 * and C#. They keep no state, so a result depends only on the arguments.
 */
using System.Globalization;
using System.Numerics;
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Overloads, by-reference parameters, defaults, params, generics, arrays and byte buffers.</summary>
[LuaExport]
public static class Calculator
{
    /// <summary>
    /// The overloads return their own parameter type, so the result reveals which one was chosen.
    /// </summary>
    public static string Describe(object value) => "object";

    public static string Describe(Animal value) => "animal";

    public static string Describe(Dog value) => "dog";

    public static string Describe(string? value) => "string";

    public static string Describe(double value) => "double";

    public static string Describe(int value) => "int";

    public static string Describe(bool value) => "bool";

    public static string Describe(int a, int b) => "int,int";

    /// <summary>
    /// Integer division drops the fraction, so 7 gives 3.
    /// </summary>
    public static int Half(int value) => value / 2;

    /// <summary>
    /// Invariant formatting keeps 2.5 written with a point on any machine.
    /// </summary>
    public static string Join(string separator, params object?[] parts) =>
        string.Join(separator, parts.Select(p => Convert.ToString(p, CultureInfo.InvariantCulture)));

    public static int Sum(params int[] values) => values.Sum();

    /// <summary>
    /// A failed parse returns false and leaves value at 0.
    /// </summary>
    public static bool TryParse(string text, out int value) => int.TryParse(text, CultureInfo.InvariantCulture, out value);

    public static void Twice(ref int value) => value *= 2;

    public static string Greet(string name, string greeting = "hi", int times = 1) =>
        string.Join(" ", Enumerable.Repeat(greeting, times)) + " " + name;

    /// <summary>
    /// An open generic method cannot be called directly, so the attribute lists the types to close
    /// it over.
    /// </summary>
    [LuaGenericArgs(typeof(int), typeof(string))]
    public static T Echo<T>(T value) => value;

    public static int Total(int[] values) => values.Sum();

    public static string[] Words(string text) => text.Split(' ');

    public static byte[] Reverse(byte[] data) => [.. data.Reverse()];

    /// <summary>
    /// The multiplication is lifted, so null stays null and 4 becomes 40.
    /// </summary>
    public static int? Maybe(int? value) => value * 10;

    public static Mode Flip(Mode mode) => mode == Mode.On ? Mode.Off : Mode.On;

    public static Vector3 Scale(Vector3 v, float k) => v * k;

    public static int Fail(string message) => throw new InvalidOperationException(message);
}
