/*
 * Generates the body of one exported function that chooses between C# members at run time. Write
 * expands each target into signatures, then emits tests either per argument count (WriteByCount
 * and WriteVariadic) or simply in order (WriteAttempts). Condition builds each test, and WriteCall
 * emits the conversions, the member call and the pushed results. Every emitted call ends in a
 * return, so the first match wins and the code after the tests is reached only when nothing
 * matched. The order of the signatures therefore decides the overload.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>
/// Call switches on lua_gettop, while the other two modes try the signatures without looking at the
/// count. Equality differs from Operator only in its ending: it pushes false where Operator returns
/// a mismatch error.
/// </summary>
internal enum DispatchMode
{
    /// <summary>Match the exact Lua argument count.</summary>
    Call,

    /// <summary>Metamethods: Lua passes both operands (a unary operand twice); only the needed ones are read.</summary>
    Operator,

    /// <summary>__eq: operands of other types are simply not equal.</summary>
    Equality,
}

/// <summary>Writes one exported function that picks among the C# members sharing a Lua name by the Lua
/// arguments' types, most specific first, and names the accepted signatures when nothing matches.</summary>
internal sealed class DispatchWriter(Conversions conversions)
{
    public void Write(CodeWriter w, string function, string label, string owner, TypeRef self,
        IReadOnlyList<CallTarget> targets, DispatchMode mode, string luaName)
    {
        // One target can yield several signatures: a static f(int a, int b = 5) gives one taking 1
        // argument and one taking 2. The target's index goes along as the final tie-breaker in
        // sorting.
        var signatures = targets.SelectMany((target, order) => Signature.Expand(target, self, order)).ToList();
        FunctionWriter.Write(w, function, () =>
        {
            var context = new Context(owner, self, signatures.Count == 1, label);
            if (signatures.Any(s => s.HasSelf) && Conversions.SelfLookup(self) is { } lookup)
                w.Line(lookup);
            var unconditional = mode == DispatchMode.Call
                ? WriteByCount(w, context, signatures)
                : WriteAttempts(w, context, Ordered(signatures), signatures);
            // After a call that needs no test, an error ending would be unreachable code in the
            // generated function.
            if (unconditional)
                return;
            if (mode == DispatchMode.Equality)
            {
                w.Line($"{Runtime.Values}.Push(L, false);");
                w.Line("return 1;");
                return;
            }
            // The accepted forms come from the targets, not the signatures, so a member with
            // optional parameters is listed once, with brackets, rather than once per length.
            var accepted = string.Join("; ", targets.Select(t => Describe(t, luaName)));
            w.Line($"return {Runtime.Errors}.ArgumentMismatch(L, {CodeWriter.Literal(label)}, {CodeWriter.Literal(accepted)});");
        });
    }

    /// <summary>
    /// Sorts a copy. List.Sort is not stable, so a repeatable result depends on Signature.Compare
    /// settling ties by omitted defaults and then by order.
    /// </summary>
    private static List<Signature> Ordered(IEnumerable<Signature> signatures)
    {
        var list = signatures.ToList();
        list.Sort(Signature.Compare);
        return list;
    }

    /// <summary>
    /// Emits a switch with one case per fixed argument count, then the params signatures after it.
    /// A case that matches nothing breaks out, so a params form can still take the call.
    /// </summary>
    private bool WriteByCount(CodeWriter w, Context context, List<Signature> signatures)
    {
        w.Line($"int n = {Runtime.Native}.lua_gettop(L);");
        var fixedByCount = signatures.Where(s => !s.IsVariadic).GroupBy(s => s.Count).OrderBy(g => g.Key).ToList();
        var variadic = Ordered(signatures.Where(s => s.IsVariadic));
        if (fixedByCount.Count > 0)
        {
            using (w.Block("switch (n)"))
            {
                foreach (var group in fixedByCount)
                {
                    w.Line($"case {group.Key}:");
                    using (w.Open())
                    {
                        // A params signature with no more fixed arguments than this case could
                        // also accept the call, so it counts when deciding how strict the tests
                        // are. For case 2, a params form with 1 fixed argument competes and one
                        // with 3 does not.
                        var competitors = group.Concat(variadic.Where(v => v.Count <= group.Key)).ToList();
                        if (!WriteAttempts(w, context, Ordered(group), competitors))
                        {
                            // With a single candidate the error can name the offending argument.
                            // With several, control leaves the switch for the params forms and
                            // then the general mismatch error.
                            if (competitors.Count == 1)
                                WriteBadArgument(w, context, competitors[0]);
                            w.Line("break;");
                        }
                    }
                }
            }
        }
        foreach (var signature in variadic)
        {
            // Fixed signatures shorter than this one are left out, because the emitted test n >=
            // Count already excludes their calls.
            var competitors = signatures.Where(s => s.IsVariadic || s.Count >= signature.Count).ToList();
            WriteVariadic(w, context, signature, competitors);
        }
        // Even if some case returns without a test, other counts pass through the switch, so the
        // caller must still write the error ending.
        return false;
    }

    /// <summary>Writes the attempts in order; true when the last one needs no test (nothing may follow it).</summary>
    private bool WriteAttempts(CodeWriter w, Context context, List<Signature> ordered, List<Signature> competitors)
    {
        foreach (var signature in ordered)
        {
            var condition = Condition(context, signature, competitors);
            // An empty condition means that no argument needs a test. The plain block keeps locals
            // such as a0 and r in their own scope, and later signatures are dropped because they
            // could not be reached.
            if (condition.Length == 0)
            {
                using (w.Open())
                    WriteCall(w, context, signature);
                return true;
            }
            using (w.Block($"if ({condition})"))
                WriteCall(w, context, signature);
        }
        return false;
    }

    /// <summary>Only one signature takes this many arguments: the error names the first argument that does not fit.</summary>
    private void WriteBadArgument(CodeWriter w, Context context, Signature signature)
    {
        var names = signature.Target.Parameters.Where(p => p.TakesLuaArgument).Select(p => p.Name).ToList();
        // This runs only for a lone competitor, so a list holding just the signature gives the
        // same looseness as the failed attempt, and the same tests are repeated one at a time.
        var competitors = new List<Signature> { signature };
        for (var p = 0; p < signature.Count; p++)
        {
            var index = (p + 1).ToString(CultureInfo.InvariantCulture);
            var isSelf = p == 0 && signature.HasSelf;
            var check = isSelf ? conversions.SelfCheck(context.Self) : conversions.Check(signature.Args[p], index, IsLoose(signature, p, competitors));
            if (check == Conversions.Always)
                continue;
            // The names list has no entry for the receiver, so positions shift by one: in an
            // instance call, p = 1 (Lua index 2) reads names[0].
            var name = isSelf ? "self" : names[p - (signature.HasSelf ? 1 : 0)];
            var expected = isSelf ? context.Self.DisplayName : signature.Args[p].DisplayName;
            using (w.Block($"if (!({check}))"))
            {
                w.Line($"return {Runtime.Errors}.BadArgument(L, {CodeWriter.Literal(context.Label)}, {CodeWriter.Literal(name)}, " +
                    $"{CodeWriter.Literal(expected)}, {index});");
            }
        }
    }

    private void WriteVariadic(CodeWriter w, Context context, Signature signature, List<Signature> competitors)
    {
        var fixedCondition = Condition(context, signature, competitors);
        // The count is tested first, so && skips the type tests when fixed arguments are missing.
        var count = $"n >= {signature.Count}";
        using (w.Block($"if ({(fixedCondition.Length == 0 ? count : count + " && " + fixedCondition)})"))
        {
            var tailCheck = conversions.Check(signature.Tail!, "i", context.Single);
            if (tailCheck == Conversions.Always)
            {
                WriteCall(w, context, signature);
                return;
            }
            // The tail length is known only at run time, so a loop tests it. With 1 fixed argument
            // it starts at index 2; when n is 1 it does not run, and the empty tail matches.
            w.Line("var tailMatches = true;");
            using (w.Block($"for (var i = {signature.Count + 1}; i <= n; i++)"))
            {
                using (w.Block($"if (!{tailCheck})"))
                {
                    w.Line("tailMatches = false;");
                    w.Line("break;");
                }
            }
            using (w.Block("if (tailMatches)"))
                WriteCall(w, context, signature);
        }
    }

    /// <summary>
    /// Joins the tests for the fixed arguments with &amp;&amp;, leaving out those that always hold.
    /// The result is empty when nothing is left to test, and both callers handle that case
    /// separately.
    /// </summary>
    private string Condition(Context context, Signature signature, List<Signature> competitors)
    {
        var checks = new List<string>();
        for (var p = 0; p < signature.Count; p++)
        {
            var index = (p + 1).ToString(CultureInfo.InvariantCulture);
            var check = p == 0 && signature.HasSelf
                ? conversions.SelfCheck(context.Self)
                : conversions.Check(signature.Args[p], index, IsLoose(signature, p, competitors));
            if (check != Conversions.Always)
                checks.Add(check);
        }
        return string.Join(" && ", checks);
    }

    /// <summary>
    /// Loose tests are allowed only where no other competitor could take a number at this position.
    /// With f(string) and f(int), the string test is strict, so 5 goes to f(int); with f(string)
    /// and f(bool) it may be loose. A competitor with no argument at the position does not count.
    /// </summary>
    private static bool IsLoose(Signature signature, int position, List<Signature> competitors) =>
        !competitors.Any(other => !ReferenceEquals(other, signature)
            && other.ArgAt(position) is { } type && Signature.AcceptsNumbers(type));

    /// <summary>
    /// Emits one local per argument, the call, and a push per result. For an instance int M(int x,
    /// out string s, ref int y), x is read from Lua index 2, s reads nothing and y comes from index
    /// 3; then r, s and y are pushed and 3 is returned.
    /// </summary>
    private void WriteCall(CodeWriter w, Context context, Signature signature)
    {
        var target = signature.Target;
        if (signature.HasSelf && Conversions.DeclareSelf(context.Self) is { } declare)
            w.Line(declare);

        var arguments = new List<string>();
        var results = new List<(TypeRef Type, string Local)>();
        var position = signature.HasSelf ? 2 : 1;
        var passed = 0;
        for (var j = 0; j < target.Parameters.Count; j++)
        {
            var parameter = target.Parameters[j];
            var local = "a" + j.ToString(CultureInfo.InvariantCulture);
            if (parameter.Mode == ParamMode.Out)
            {
                arguments.Add("out var " + local);
                results.Add((parameter.Type, local));
                continue;
            }
            // The array takes everything from position onward, so neither counter moves.
            if (parameter.Mode == ParamMode.Params)
            {
                if (!signature.IsVariadic)
                    break;
                WriteRest(w, parameter.Type, local, position);
                arguments.Add(local);
                continue;
            }
            // Stopping at the first omitted optional parameter leaves its default to the C#
            // compiler: with 1 passed, f(int a, int b = 5) is emitted as f(a0).
            if (passed == signature.PassedParameters)
                break;
            w.Line($"var {local} = {conversions.Convert(parameter.Type, position.ToString(CultureInfo.InvariantCulture))};");
            position++;
            passed++;
            switch (parameter.Mode)
            {
                case ParamMode.Ref:
                    arguments.Add("ref " + local);
                    results.Add((parameter.Type, local));
                    break;
                case ParamMode.In:
                    arguments.Add("in " + local);
                    break;
                default:
                    arguments.Add(local);
                    break;
            }
        }

        var call = CallExpression(context, target, arguments);
        // A constructor's result is typed as the class itself. The main result is pushed before
        // the ref and out values, so Lua receives it first.
        var returned = target.Kind == CallKind.Constructor ? context.Self : target.Return;
        if (returned is not null)
        {
            w.Line($"var r = {call};");
            conversions.Push(w, returned, "r");
        }
        else
        {
            w.Line(call + ";");
        }
        foreach (var (type, local) in results)
            conversions.Push(w, type, local);
        var count = (returned is null ? 0 : 1) + results.Count;
        w.Line($"return {count.ToString(CultureInfo.InvariantCulture)};");
    }

    /// <summary>
    /// Copies the tail into a new array, or uses the shared empty one. With first = 3 and n = 5,
    /// the length is n - 2 = 3 and indexes 3, 4 and 5 are read. It relies on the local n from
    /// WriteByCount and on the earlier n &gt;= Count test, which keeps the length from going
    /// negative.
    /// </summary>
    private void WriteRest(CodeWriter w, TypeRef arrayType, string local, int first)
    {
        var element = arrayType.Element!;
        var before = (first - 1).ToString(CultureInfo.InvariantCulture);
        var length = first == 1 ? "n" : $"n - {before}";
        w.Line($"var {local} = n == {before} ? global::System.Array.Empty<{element.FullName}>() : new {element.FullName}[{length}];");
        w.Line($"for (var i = 0; i < {local}.Length; i++)");
        using (w.Open())
            w.Line($"{local}[i] = {conversions.Convert(element, $"{first} + i")};");
    }

    private static string CallExpression(Context context, CallTarget target, List<string> arguments)
    {
        var list = string.Join(", ", arguments);
        switch (target.Kind)
        {
            case CallKind.Constructor:
                return $"new {context.Owner}({list})";
            case CallKind.Operator:
                // One argument gives the prefix form, such as -a0; two give the infix form, such
                // as a0 + a1.
                return arguments.Count == 1
                    ? $"{target.MemberName}{arguments[0]}"
                    : $"{arguments[0]} {target.MemberName} {arguments[1]}";
            case CallKind.IndexGet:
                return $"self[{list}]";
            case CallKind.IndexSet:
                // The last argument is the value to assign and the ones before it are the index:
                // a0, a1, a2 becomes self[a0, a1] = a2.
                return $"self[{string.Join(", ", arguments.Take(arguments.Count - 1))}] = {arguments[arguments.Count - 1]}";
            default:
                var receiver = target.IsStatic ? context.Owner : "self";
                return $"{receiver}.{target.MemberName}{target.TypeArguments}({list})";
        }
    }

    /// <summary>"obj:Find(string name)" for an instance member, "Log(string message, [int level])" for a static one.</summary>
    private static string Describe(CallTarget target, string luaName)
    {
        var parameters = target.Parameters.Where(p => p.TakesLuaArgument).Select(p => p.Mode switch
        {
            ParamMode.Params => $"params {p.Type.DisplayName} {p.Name}",
            ParamMode.Ref => $"ref {p.Type.DisplayName} {p.Name}",
            _ when p.IsOptional => $"[{p.Type.DisplayName} {p.Name}]",
            _ => $"{p.Type.DisplayName} {p.Name}",
        });
        var prefix = !target.IsStatic && target.Kind == CallKind.Method ? "obj:" : "";
        return $"{prefix}{luaName}({string.Join(", ", parameters)})";
    }

    private sealed class Context(string owner, TypeRef self, bool single, string label)
    {
        /// <summary>The function as errors name it ("GameObject.Find").</summary>
        public string Label { get; } = label;

        public string Owner { get; } = owner;

        public TypeRef Self { get; } = self;

        /// <summary>Only one signature: params tails may use the loose tests too.</summary>
        public bool Single { get; } = single;
    }
}
