/*
 * Builds the source of the LuaDelegates class: a Register method that hands the registrar one
 * factory per delegate type, followed by the factories themselves. Both loops take the factory
 * name from the shared HelperNames, so the registered and declared names agree. WriteFactory emits
 * a lambda that begins a call, pushes the arguments in order, calls, checks and converts the
 * result, and ends the call.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>One factory per delegate type: the delegate it makes calls the Lua function with its arguments
/// pushed as Lua values and converts the first result back.</summary>
internal sealed class DelegateWriter(Conversions conversions, HelperNames helpers)
{
    public string Write(string bindingNamespace, IReadOnlyList<DelegateModel> delegates)
    {
        var w = new CodeWriter();
        Runtime.BeginBindingFile(w, bindingNamespace);
        using (w.Block($"internal static class {HelperNames.Delegates}"))
        {
            using (w.Block($"internal static void Register({Runtime.Registrar} r)"))
            {
                foreach (var model in delegates)
                    w.Line($"r.AddDelegate<{model.FullName}>({helpers.FactoryName(model.FullName)});");
            }
            foreach (var model in delegates)
            {
                w.Line();
                WriteFactory(w, model);
            }
        }
        return w.ToString();
    }

    private void WriteFactory(CodeWriter w, DelegateModel model)
    {
        // Positional names stand in for the delegate's own parameter names, so they cannot clash
        // with the emitted fn, top and L. Two parameters give (arg0, arg1) =>.
        var parameters = model.Parameters.Select((_, i) => "arg" + i.ToString(CultureInfo.InvariantCulture)).ToList();
        var count = parameters.Count.ToString(CultureInfo.InvariantCulture);
        var results = model.Return is null ? "0" : "1";
        using (w.Statement($"internal static {model.FullName} {helpers.FactoryName(model.FullName)}({Runtime.Function} fn) => ({string.Join(", ", parameters)}) =>"))
        {
            w.Line("var top = fn.BeginCall(out var L);");
            w.Line("try");
            using (w.Open())
            {
                for (var i = 0; i < parameters.Count; i++)
                    conversions.Push(w, model.Parameters[i].Type, parameters[i]);
                w.Line($"fn.Call(top, {count}, {results});");
                if (model.Return is { } returns)
                {
                    // The test is emitted before the conversion, so a wrong result type throws
                    // with both display names in the message.
                    var check = conversions.Check(returns, "top + 1", loose: true);
                    if (check != Conversions.Always)
                    {
                        using (w.Block($"if (!{check})"))
                        {
                            var message = $"a Lua function used as {model.DisplayName} must return {returns.DisplayName}";
                            w.Line($"throw new global::System.InvalidCastException({CodeWriter.Literal(message)});");
                        }
                    }
                    w.Line($"return {conversions.Convert(returns, "top + 1")};");
                }
            }
            // EndCall also runs when the call or the result test throws. On success it runs after
            // the return expression is evaluated, so the conversion still reads the result in
            // place.
            w.Line("finally");
            using (w.Open())
                w.Line("fn.EndCall(top);");
        }
    }
}
