/*
 * Gives the Lua tests an object whose state is mostly one integer, Value, so that the effect of a
 * call can be checked by number. NamedCounter starts at 0 and adds a name, which lets tests reach
 * inherited and own members through one object.
 */
using System.Numerics;

namespace Vellumkit.Lua.Tests;

/// <summary>A tiny class exported by hand the way the generator will: methods, overloads, properties, statics, operators.</summary>
public class Counter
{
    public Counter(int start) => Value = start;

    public static int Created { get; set; }

    public int Value { get; set; }

    public string Label { get; set; } = "";

    public int Add(int n) => Value += n;

    public int Add(string digits) => Value += int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);

    public float Sum(Vector3 v) => v.X + v.Y + v.Z;

    /// <summary>
    /// Computed, not stored: with Value 3, index 2 gives 6.
    /// </summary>
    public int this[int index] => Value * index;

    public void Fail(string message) => throw new InvalidOperationException(message);

    public static Counter operator +(Counter a, Counter b) => new(a.Value + b.Value);

    public static long Twice(long ticks) => ticks * 2;

    public override string ToString() => $"Counter({Value})";
}

public sealed class NamedCounter : Counter
{
    public NamedCounter(string name) : base(0) => Name = name;

    public string Name { get; }

    public string Describe() => $"{Name}={Value}";
}
