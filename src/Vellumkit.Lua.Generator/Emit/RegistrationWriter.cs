/*
 * Assembles the source of the public LuaRegistration class from a finished plan. Its Register
 * method first calls the delegate registration, then adds the enums inline, then calls Register on
 * each planned class, following the plan's order within each group.
 */
using System.Globalization;
using System.Linq;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>Writes LuaRegistration.Register, the one entry the host calls with its registrar.</summary>
internal static class RegistrationWriter
{
    public static string Write(string rootNamespace, string bindingNamespace, BindingPlan plan)
    {
        var w = new CodeWriter();
        Runtime.BeginRootFile(w, rootNamespace);
        w.Line("/// <summary>Registers this assembly's exported classes, enumerations and delegate types with a Lua state.</summary>");
        using (w.Block("public static class LuaRegistration"))
        {
            using (w.Block($"public static void Register({Runtime.QualifiedRegistrar} r)"))
            {
                // LuaDelegates is generated only when the plan has delegates, so without this
                // guard the emitted call would not compile.
                if (plan.Delegates.Count > 0)
                    w.Line($"global::{bindingNamespace}.{HelperNames.Delegates}.Register(r);");
                foreach (var model in plan.Enums)
                {
                    // Each member becomes a name and long literal pair, such as Red with 1L; the
                    // invariant culture keeps the number independent of the build machine's
                    // settings.
                    var values = string.Join(", ", model.Values.Select(v =>
                        $"({CodeWriter.Literal(v.Name)}, {v.Value.ToString(CultureInfo.InvariantCulture)}L)"));
                    w.Line($"r.AddEnum(typeof({model.FullName}), {CodeWriter.Literal(model.LuaPath)}, [{values}]);");
                }
                foreach (var planned in plan.Classes)
                    w.Line($"global::{bindingNamespace}.{planned.BindingName}.Register(r);");
            }
        }
        return w.ToString();
    }
}
