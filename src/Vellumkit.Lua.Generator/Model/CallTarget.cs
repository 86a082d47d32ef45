namespace Vellumkit.Lua.Generator.Model;

internal enum CallKind
{
    Method,
    Constructor,
    Operator,
    IndexGet,
    IndexSet,
}

/// <summary>One C# member a Lua call can end in: a method (or one closure of a generic method), a
/// constructor, an operator or an indexer accessor.</summary>
/// <param name="MemberName">C# name, escaped where it is a keyword; the operator token for operators.</param>
/// <param name="TypeArguments">"&lt;global::A&gt;" for a closed generic method, else empty.</param>
/// <param name="Depth">0 when declared on the exported type itself, 1 on its base, and so on.</param>
internal sealed record CallTarget(
    CallKind Kind,
    string MemberName,
    bool IsStatic,
    EquatableArray<ParamModel> Parameters,
    TypeRef? Return,
    string TypeArguments,
    int Depth);

/// <summary>The C# members that share one Lua name (overloads, closures, operator forms).</summary>
internal sealed record MethodGroup(string LuaName, EquatableArray<CallTarget> Targets);
