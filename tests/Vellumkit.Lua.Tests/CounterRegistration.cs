/*
 * Exposes Counter and NamedCounter to Lua through static functions that Lua calls by raw pointer.
 * Register describes each class between BeginClass and EndClass; later, a call from Lua lands in
 * one of the functions, which reads its arguments from the Lua stack, uses the C# member, pushes
 * any result and returns how many it pushed. Instance functions find the object at index 1 and
 * arguments from index 2, while constructors and static functions start at index 1. Functions that
 * run code which can throw pass the exception to LuaErrors.Raise, because it must not escape an
 * unmanaged callback.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua.Tests;

/// <summary>Registration written by hand in the shape the generator emits.</summary>
internal static unsafe class CounterRegistration
{
    public static void Register(LuaRegistrar r)
    {
        // The derived class first: bases are linked when registration finishes.
        r.BeginClass(typeof(NamedCounter), "Test.NamedCounter", typeof(Counter));
        r.AddConstructor(&NamedNew);
        r.AddMethod("Describe", &Describe, isStatic: false);
        // A null setter registers the property as read-only.
        r.AddProperty("Name", &GetName, null, isStatic: false);
        r.EndClass();

        r.BeginClass(typeof(Counter), "Test.Counter", null);
        r.AddConstructor(&New);
        // Both C# overloads share this single entry; the Add function below chooses between them
        // at call time.
        r.AddMethod("Add", &Add, isStatic: false);
        r.AddMethod("Sum", &Sum, isStatic: false);
        r.AddMethod("Fail", &Fail, isStatic: false);
        r.AddMethod("Twice", &Twice, isStatic: true);
        r.AddProperty("Value", &GetValue, &SetValue, isStatic: false);
        r.AddProperty("Label", &GetLabel, &SetLabel, isStatic: false);
        r.AddProperty("Created", &GetCreated, &SetCreated, isStatic: true);
        // Counter has no Limit member; the value comes from GetLimit alone.
        r.AddProperty("Limit", &GetLimit, null, isStatic: true);
        r.AddOperator("__add", &Plus);
        // Serves c[2]: the object arrives at index 1 and the key at index 2.
        r.AddOperator("__index", &Indexer);
        r.EndClass();
    }

    /// <summary>
    /// Call this only inside a try block: it throws when index 1 yields no Counter, and the
    /// caller's catch has to turn that into a Lua error.
    /// </summary>
    private static Counter Self(nint L) => LuaValues.ToObject<Counter>(L, 1) ?? throw new LuaException("Counter expected as self");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int New(nint L)
    {
        try
        {
            // Test.Counter() without an argument, or with nil, starts at 0. The cast to object
            // fixes the static type that overload resolution sees when it picks a Push.
            LuaValues.Push(L, (object)new Counter(LuaValues.IsNil(L, 1) ? 0 : LuaValues.ToInt32(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NamedNew(nint L)
    {
        try
        {
            // A nil name becomes an empty string, so Name is not null.
            LuaValues.Push(L, (object)new NamedCounter(LuaValues.ToString(L, 1) ?? ""));
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Add(nint L)
    {
        try
        {
            // Exactly two values are accepted, the object and one argument. Any other count falls
            // through to the mismatch error instead of ignoring or inventing arguments.
            if (LuaNative.lua_gettop(L) == 2 && LuaValues.Is<Counter>(L, 1))
            {
                // The order of the two tests is part of the behaviour: a value that both accept
                // goes to Add(int).
                if (LuaValues.IsNumber(L, 2))
                {
                    LuaValues.Push(L, Self(L).Add(LuaValues.ToInt32(L, 2)));
                    return 1;
                }
                if (LuaValues.IsString(L, 2))
                {
                    LuaValues.Push(L, Self(L).Add(LuaValues.ToString(L, 2)!));
                    return 1;
                }
            }
            // Reached for a wrong count, a first value that is not a Counter, or an argument that
            // neither test accepts. The last string lists the signatures for the script author and
            // must be kept in step with the overloads.
            return LuaErrors.ArgumentMismatch(L, "Counter.Add", "Add(int), Add(string)");
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Sum(nint L)
    {
        try
        {
            LuaValues.Push(L, Self(L).Sum(LuaValues.ToVector3(L, 2)));
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Fail(nint L)
    {
        try
        {
            // Counter.Fail throws on each call, so control goes to the catch; the return below
            // only satisfies the compiler.
            Self(L).Fail(LuaValues.ToString(L, 2) ?? "");
            return 0;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Twice(nint L)
    {
        try
        {
            // There is no self in a static call, so the argument is at index 1. It is read as 64
            // bits, since the parameter holds tick counts.
            LuaValues.Push(L, Counter.Twice(LuaValues.ToInt64(L, 1)));
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetValue(nint L)
    {
        try
        {
            LuaValues.Push(L, Self(L).Value);
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetValue(nint L)
    {
        try
        {
            // The new value follows the object at index 2. Setters push nothing and therefore
            // return 0.
            Self(L).Value = LuaValues.ToInt32(L, 2);
            return 0;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetLabel(nint L)
    {
        try
        {
            LuaValues.Push(L, Self(L).Label);
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetLabel(nint L)
    {
        try
        {
            Self(L).Label = LuaValues.ToString(L, 2) ?? "";
            return 0;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetCreated(nint L)
    {
        try
        {
            LuaValues.Push(L, Counter.Created);
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SetCreated(nint L)
    {
        try
        {
            // A static setter gets no object, so the new value is at index 1, not 2 as in
            // SetValue.
            Counter.Created = LuaValues.ToInt32(L, 1);
            return 0;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetLimit(nint L)
    {
        LuaValues.Push(L, 100);
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Plus(nint L)
    {
        try
        {
            // The operands sit at 1 and 2 in the order written in the script. The sum is a new
            // Counter and neither operand changes: 2 and 3 give Counter(5).
            var sum = LuaValues.ToObject<Counter>(L, 1)! + LuaValues.ToObject<Counter>(L, 2)!;
            LuaValues.Push(L, (object)sum);
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Indexer(nint L)
    {
        try
        {
            // Non-integer keys, such as a name, answer nil instead of an error, as a missing field
            // does in Lua.
            if (!LuaValues.IsInteger(L, 2))
            {
                LuaNative.lua_pushnil(L);
                return 1;
            }
            // With Value 3, the key 2 pushes 6.
            LuaValues.Push(L, Self(L)[LuaValues.ToInt32(L, 2)]);
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Describe(nint L)
    {
        try
        {
            // Self yields only a Counter, so the derived type is asked for here. A null result
            // throws, and the catch below hands it to Lua.
            LuaValues.Push(L, (LuaValues.ToObject<NamedCounter>(L, 1) ?? throw new LuaException("NamedCounter expected")).Describe());
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int GetName(nint L)
    {
        try
        {
            LuaValues.Push(L, (LuaValues.ToObject<NamedCounter>(L, 1) ?? throw new LuaException("NamedCounter expected")).Name);
            return 1;
        }
        catch (Exception e) { return LuaErrors.Raise(L, e); }
    }
}
