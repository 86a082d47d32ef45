/*
 * Holds an immutable amount in cents, and its operators return new objects or compare the amounts.
 * Equality goes by value, so two separate objects with the same cents are equal.
 */
using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Operators: arithmetic, negation and comparisons.</summary>
[LuaExport]
public sealed class Money(long cents) : IEquatable<Money>
{
    public long Cents { get; } = cents;

    public static Money operator +(Money a, Money b) => new(a.Cents + b.Cents);

    public static Money operator -(Money a, Money b) => new(a.Cents - b.Cents);

    public static Money operator *(Money a, long k) => new(a.Cents * k);

    public static Money operator *(long k, Money a) => new(a.Cents * k);

    /// <summary>
    /// Integer division drops any fraction of a cent.
    /// </summary>
    public static Money operator /(Money a, long k) => new(a.Cents / k);

    public static Money operator -(Money a) => new(-a.Cents);

    /// <summary>
    /// Comparing nullable cents accepts null on either side: two nulls are equal, and null never
    /// equals an amount.
    /// </summary>
    public static bool operator ==(Money? a, Money? b) => a?.Cents == b?.Cents;

    public static bool operator !=(Money? a, Money? b) => !(a == b);

    public static bool operator <(Money a, Money b) => a.Cents < b.Cents;

    public static bool operator >(Money a, Money b) => a.Cents > b.Cents;

    public static bool operator <=(Money a, Money b) => a.Cents <= b.Cents;

    public static bool operator >=(Money a, Money b) => a.Cents >= b.Cents;

    public bool Equals(Money? other) => other is not null && other.Cents == Cents;

    public override bool Equals(object? obj) => Equals(obj as Money);

    public override int GetHashCode() => Cents.GetHashCode();

    /// <summary>
    /// The remainder loses its sign so that the minus appears only once: -120 gives -1 and 20,
    /// printed as -1.20.
    /// </summary>
    public override string ToString() => $"{Cents / 100}.{Math.Abs(Cents % 100):00}";
}
