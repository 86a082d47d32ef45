using System.Collections.Generic;
using System.Linq;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>One way a Lua call can match a C# member: a fixed number of Lua arguments (the receiver first
/// for instance members, optional parameters left out from the end), or a params tail of any length.</summary>
internal sealed class Signature
{
    private Signature(CallTarget target, IReadOnlyList<TypeRef> args, bool hasSelf, int passed, TypeRef? tail, int omitted, int order)
    {
        Target = target;
        Args = args;
        HasSelf = hasSelf;
        PassedParameters = passed;
        Tail = tail;
        Omitted = omitted;
        Order = order;
    }

    public CallTarget Target { get; }

    /// <summary>Types of the fixed Lua arguments, by position (index 0 is Lua index 1).</summary>
    public IReadOnlyList<TypeRef> Args { get; }

    public bool HasSelf { get; }

    /// <summary>How many of the Lua-argument parameters (not counting the params array) are passed.</summary>
    public int PassedParameters { get; }

    /// <summary>Element type of the params array when this signature takes the rest of the arguments.</summary>
    public TypeRef? Tail { get; }

    public bool IsVariadic => Tail is not null;

    public int Omitted { get; }

    public int Order { get; }

    public int Count => Args.Count;

    public TypeRef? ArgAt(int position) => position < Args.Count ? Args[position] : Tail;

    public static IEnumerable<Signature> Expand(CallTarget target, TypeRef self, int order)
    {
        var hasSelf = !target.IsStatic && target.Kind is CallKind.Method or CallKind.IndexGet or CallKind.IndexSet;
        var leading = hasSelf ? new[] { self } : [];
        var luaParams = target.Parameters.Where(p => p.TakesLuaArgument).ToList();
        var hasParams = luaParams.Count > 0 && luaParams[luaParams.Count - 1].Mode == ParamMode.Params;
        var fixedParams = hasParams ? luaParams.Take(luaParams.Count - 1).ToList() : luaParams;
        var required = fixedParams.FindIndex(p => p.IsOptional);
        if (required < 0)
            required = fixedParams.Count;

        // With a params array, the call with no tail arguments is the variadic form with an empty tail.
        var longest = hasParams ? fixedParams.Count - 1 : fixedParams.Count;
        for (var passed = required; passed <= longest; passed++)
        {
            var args = leading.Concat(fixedParams.Take(passed).Select(p => p.Type)).ToList();
            yield return new Signature(target, args, hasSelf, passed, null, fixedParams.Count - passed, order);
        }
        if (hasParams)
        {
            var args = leading.Concat(fixedParams.Select(p => p.Type)).ToList();
            var element = luaParams[luaParams.Count - 1].Type.Element!;
            yield return new Signature(target, args, hasSelf, fixedParams.Count, element, 0, order);
        }
    }

    /// <summary>Most specific first: position by position, booleans, integers, enums, floats, strings, ...,
    /// classes (derived before base), and object last; then fewer omitted defaults; then declaration order.</summary>
    public static int Compare(Signature a, Signature b)
    {
        var positions = System.Math.Max(a.Count, b.Count) + 1;
        for (var p = 0; p < positions; p++)
        {
            var ta = a.ArgAt(p);
            var tb = b.ArgAt(p);
            if (ta is null || tb is null)
                break;
            var byRank = Rank(ta).CompareTo(Rank(tb));
            if (byRank != 0)
                return byRank;
        }
        var byOmitted = a.Omitted.CompareTo(b.Omitted);
        return byOmitted != 0 ? byOmitted : a.Order.CompareTo(b.Order);
    }

    private static int Rank(TypeRef type) => type.Kind switch
    {
        LuaKind.Nullable => Rank(type.Element!) + 1,
        LuaKind.Object => (KindRank(LuaKind.Object) * 1000) + 500 - type.Depth,
        LuaKind.Variant => int.MaxValue,
        _ => KindRank(type.Kind) * 1000,
    };

    private static int KindRank(LuaKind kind) => kind switch
    {
        LuaKind.Boolean => 1,
        LuaKind.Integer => 2,
        LuaKind.Enum => 3,
        LuaKind.Number => 4,
        LuaKind.String => 5,
        LuaKind.Bytes => 6,
        LuaKind.Vector2 => 7,
        LuaKind.Vector3 => 8,
        LuaKind.Vector4 => 9,
        LuaKind.Quaternion => 10,
        LuaKind.Color => 11,
        LuaKind.Function => 12,
        LuaKind.Delegate => 13,
        LuaKind.Table => 14,
        LuaKind.Array => 15,
        LuaKind.Struct => 16,
        _ => 17,
    };

    /// <summary>True when a Lua number could reach this argument: then integer and string arguments elsewhere
    /// at the same position must match exactly.</summary>
    public static bool AcceptsNumbers(TypeRef type) => type.Kind switch
    {
        LuaKind.Integer or LuaKind.Number or LuaKind.Enum or LuaKind.String or LuaKind.Variant => true,
        LuaKind.Nullable => AcceptsNumbers(type.Element!),
        _ => false,
    };
}
