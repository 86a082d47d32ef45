/*
 * Converts between Lua functions and C# delegates. ToDelegate returns a cached delegate for a
 * function where one is alive; otherwise it wraps the function in a LuaFunction and passes that to
 * the type's factory. InvokerFor supplies the opposite direction, used when a script calls a C#
 * delegate. Factories and invokers are static and shared by all states, while the delegate cache
 * belongs to one LuaState. Register must run before the first conversion of a type if its factory
 * is to be used instead of a compiled one.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Vellumkit.Lua.Native;

namespace Vellumkit.Lua;

/// <summary>
/// Delegates both ways. A Lua function becomes a delegate through a factory (registered by generated
/// code, or compiled once per delegate type); a C# delegate called from Lua goes through an invoker
/// compiled once per type. Nothing is reflected per call.
/// </summary>
internal static class LuaDelegates
{
    /// <summary>
    /// Enforced in InvokeMethod, so it limits both compiled factories and compiled invokers.
    /// </summary>
    private const int MaxArguments = 3;

    private static readonly ConcurrentDictionary<Type, Func<LuaFunction, Delegate>> s_factories = new();
    private static readonly ConcurrentDictionary<Type, Func<Delegate, nint, int>> s_invokers = new();
    /// <summary>
    /// Keys are held weakly: an entry keeps its LuaFunction reachable only while the delegate
    /// itself is alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Delegate, LuaFunction> s_functions = new();

    public static void Register(Type delegateType, Func<LuaFunction, Delegate> factory) => s_factories[delegateType] = factory;

    /// <summary>The Lua function a delegate was made from, if it was.</summary>
    public static bool TryGetFunction(Delegate d, out LuaFunction? fn) => s_functions.TryGetValue(d, out fn);

    /// <summary>
    /// The delegate for the Lua value at idx. The same live Lua function gives the same delegate
    /// instance, so adding and later removing it as a listener pairs up.
    /// </summary>
    public static Delegate? ToDelegate(nint L, int idx, Type delegateType)
    {
        switch (LuaNative.lua_type(L, idx))
        {
            case LuaNative.LUA_TNIL or LuaNative.LUA_TNONE:
                return null;
            case LuaNative.LUA_TFUNCTION:
                break;
            // A userdata passes only if it holds a delegate of the requested type; any other one
            // falls to the error below.
            case LuaNative.LUA_TUSERDATA when LuaValues.ToObject<object>(L, idx) is Delegate existing && delegateType.IsInstanceOfType(existing):
                return existing;
            default:
                throw new LuaException($"{delegateType.Name} expected, got {LuaValues.DescribeType(L, idx)}");
        }

        var state = LuaState.FromHandle(L);
        // The type is part of the key because one Lua function may be converted to several
        // delegate types, each needing its own instance.
        var key = (LuaNative.lua_topointer(L, idx), delegateType);
        var cache = state.DelegateCache;
        // A collected delegate fails TryGetTarget, and its entry is then overwritten below.
        if (cache.TryGetValue(key, out var weak) && weak.TryGetTarget(out var cached)) return cached;

        // CreateFunction is given no index, so the function is first copied to the top of the
        // stack.
        LuaNative.lua_pushvalue(L, idx);
        var fn = state.CreateFunction(L);
        var d = FactoryFor(delegateType)(fn);
        s_functions.AddOrUpdate(d, fn);
        // Sweeps dead entries when the count stands at a multiple of 64, so most insertions pay
        // nothing. With 64 entries of which 40 are dead, 24 remain before the new one is added.
        if (cache.Count >= 64 && cache.Count % 64 == 0) Prune(cache);
        cache[key] = new WeakReference<Delegate>(d);
        return d;
    }

    public static Func<Delegate, nint, int> InvokerFor(Type delegateType) => s_invokers.GetOrAdd(delegateType, BuildInvoker);

    private static Func<LuaFunction, Delegate> FactoryFor(Type delegateType) => s_factories.GetOrAdd(delegateType, BuildFactory);

    private static void Prune(Dictionary<(nint, Type), WeakReference<Delegate>> cache)
    {
        // Removing entries while enumerating a Dictionary is allowed on modern .NET; adding would
        // invalidate the enumerator.
        foreach (var (key, weak) in cache)
            if (!weak.TryGetTarget(out _)) cache.Remove(key);
    }

    /// <summary>fn => (a, b) => fn.Call(a, b)  /  fn => (a) => fn.Invoke&lt;A, R&gt;(a)</summary>
    private static Func<LuaFunction, Delegate> BuildFactory(Type delegateType)
    {
        var invoke = InvokeMethod(delegateType);
        var parameters = invoke.GetParameters();
        var fn = Expression.Parameter(typeof(LuaFunction), "fn");
        var args = parameters.Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var returnsValue = invoke.ReturnType != typeof(void);
        // Picks the one LuaFunction overload with the right name and parameter count whose
        // parameters are all generic. Single throws if none or several match, so adding overloads
        // to LuaFunction can break this.
        var call = typeof(LuaFunction).GetMethods()
            .Single(m => m.Name == (returnsValue ? nameof(LuaFunction.Invoke) : nameof(LuaFunction.Call))
                && m.GetParameters().Length == parameters.Length
                && (m.IsGenericMethodDefinition || parameters.Length == 0)
                && m.GetParameters().All(p => p.ParameterType.IsGenericParameter));
        if (call.IsGenericMethodDefinition)
        {
            // Type arguments are the parameter types, then the return type: a delegate taking int
            // and returning string calls Invoke<int, string>. A void delegate without parameters
            // may match a non-generic Call, which skips this step.
            var typeArgs = parameters.Select(p => p.ParameterType);
            if (returnsValue) typeArgs = typeArgs.Append(invoke.ReturnType);
            call = call.MakeGenericMethod([.. typeArgs]);
        }
        Expression body = Expression.Call(fn, call, args);
        if (returnsValue && body.Type != invoke.ReturnType) body = Expression.Convert(body, invoke.ReturnType);
        var inner = Expression.Lambda(delegateType, body, args);
        // The outer lambda takes fn and the inner one closes over it, so one compilation serves
        // every function converted to this type.
        return Expression.Lambda<Func<LuaFunction, Delegate>>(inner, fn).Compile();
    }

    /// <summary>(d, L) => { push(((D)d)(To&lt;A&gt;(L, 2), ...)); return 1; } — argument 1 is the delegate itself.</summary>
    private static Func<Delegate, nint, int> BuildInvoker(Type delegateType)
    {
        var invoke = InvokeMethod(delegateType);
        var d = Expression.Parameter(typeof(Delegate), "d");
        var L = Expression.Parameter(typeof(nint), "L");
        var to = typeof(LuaValues).GetMethod(nameof(LuaValues.To))!;
        // Stack index 1 holds the delegate, so parameter 0 is read from index 2 and parameter 1
        // from index 3.
        var args = invoke.GetParameters()
            .Select((p, i) => (Expression)Expression.Call(to.MakeGenericMethod(p.ParameterType), L, Expression.Constant(i + 2)));
        Expression call = Expression.Invoke(Expression.Convert(d, delegateType), args);
        Expression body;
        if (invoke.ReturnType == typeof(void))
        {
            // A void delegate leaves no result, so the count is 0.
            body = Expression.Block(call, Expression.Constant(0));
        }
        else
        {
            // Closing Push over the declared return type avoids choosing an overload at run time;
            // Single requires exactly one generic Push.
            var push = typeof(LuaValues).GetMethods()
                .Single(m => m.Name == nameof(LuaValues.Push) && m.IsGenericMethodDefinition)
                .MakeGenericMethod(invoke.ReturnType);
            body = Expression.Block(Expression.Call(push, L, call), Expression.Constant(1));
        }
        return Expression.Lambda<Func<Delegate, nint, int>>(body, d, L).Compile();
    }

    private static MethodInfo InvokeMethod(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke") ?? throw new LuaException($"{delegateType.Name} is not a delegate type");
        var parameters = invoke.GetParameters();
        if (parameters.Length > MaxArguments)
            throw new LuaException($"{delegateType.Name} takes {parameters.Length} arguments; register a factory for it with LuaRegistrar.AddDelegate");
        // A by-ref type cannot be a generic type argument, so neither To nor the LuaFunction calls
        // could be closed over it.
        if (parameters.Any(p => p.ParameterType.IsByRef) || invoke.ReturnType.IsByRef)
            throw new LuaException($"{delegateType.Name} has ref or out parameters, which Lua cannot pass");
        return invoke;
    }
}
