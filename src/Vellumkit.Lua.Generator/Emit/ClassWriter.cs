/*
 * Generates the binding class for one planned class: a static wrapper per constructor set, method
 * group, property accessor, indexer direction and operator, then Register. Write emits each
 * wrapper and at the same time queues the registrar call that takes its address; WriteRegister
 * prints the queue between BeginClass and EndClass. Overloaded members go through DispatchWriter,
 * while property accessors are written here with tests and conversions from Conversions. The plan
 * must already be trimmed to the class's own members, because no inheritance is considered here.
 */
using System.Collections.Generic;
using System.Linq;
using Vellumkit.Lua.Generator.Analysis;
using Vellumkit.Lua.Generator.Model;

namespace Vellumkit.Lua.Generator.Emit;

/// <summary>Writes one class's wrappers and the Register method that hands them to the registrar.</summary>
internal sealed class ClassWriter(Conversions conversions, DispatchWriter dispatch)
{
    public string Write(string bindingNamespace, PlannedClass plan)
    {
        var model = plan.Model;
        var w = new CodeWriter();
        Runtime.BeginBindingFile(w, bindingNamespace);
        var registrations = new List<string>();
        // Names used so far in this binding class. Identifier can map different Lua names to one
        // text ("_x" and "x" both give M_x), so a wrapper's name is obtained once and reused for
        // its registration.
        var functionNames = new HashSet<string>();
        string Function(string prefix, string name) => HelperNames.Unique(prefix + SymbolNames.Identifier(name), functionNames);

        // The class is unsafe because Register takes the addresses of the wrappers with &, which
        // C# allows only in an unsafe context.
        using (w.Block($"internal static unsafe class {plan.BindingName}"))
        {
            if (model.CanConstruct)
            {
                var name = Function("", "New");
                dispatch.Write(w, name, $"{model.DisplayName}.New", model.FullName, model.Self,
                    model.Constructors.AsImmutableArray(), DispatchMode.Call, "New");
                registrations.Add($"r.AddConstructor(&{name});");
            }
            foreach (var group in model.Methods)
            {
                var name = Function("M_", group.LuaName);
                dispatch.Write(w, name, $"{model.DisplayName}.{group.LuaName}", model.FullName, model.Self,
                    group.Targets.AsImmutableArray(), DispatchMode.Call, group.LuaName);
                // An instance method is also reachable from the class table, so one call covers a mixed group.
                var isStatic = group.Targets.All(t => t.IsStatic) ? "true" : "false";
                registrations.Add($"r.AddMethod({CodeWriter.Literal(group.LuaName)}, &{name}, {isStatic});");
            }
            foreach (var property in model.Properties)
            {
                // A missing accessor stays null and is registered as a null pointer, so a
                // read-only Name gives r.AddProperty("Name", &G_Name, null, false).
                var getter = property.CanRead ? Function("G_", property.LuaName) : null;
                var setter = property.CanWrite ? Function("S_", property.LuaName) : null;
                if (getter is not null)
                    WriteGetter(w, getter, model, property);
                if (setter is not null)
                    WriteSetter(w, setter, model, property);
                var isStatic = property.IsStatic ? "true" : "false";
                registrations.Add($"r.AddProperty({CodeWriter.Literal(property.LuaName)}, {Pointer(getter)}, {Pointer(setter)}, {isStatic});");
            }
            // C# indexers have no Lua member name, so they are registered as the __index and
            // __newindex operators.
            if (model.IndexGetters.Count > 0)
            {
                var name = Function("", "IndexGet");
                dispatch.Write(w, name, $"{model.DisplayName}[]", model.FullName, model.Self,
                    model.IndexGetters.AsImmutableArray(), DispatchMode.Call, "this");
                registrations.Add($"r.AddOperator(\"__index\", &{name});");
            }
            if (model.IndexSetters.Count > 0)
            {
                var name = Function("", "IndexSet");
                dispatch.Write(w, name, $"{model.DisplayName}[]=", model.FullName, model.Self,
                    model.IndexSetters.AsImmutableArray(), DispatchMode.Call, "this");
                registrations.Add($"r.AddOperator(\"__newindex\", &{name});");
            }
            foreach (var group in model.Operators)
            {
                var name = Function("Op_", group.LuaName.TrimStart('_'));
                // __eq is dispatched in its own mode, the other operators share
                // DispatchMode.Operator.
                var mode = group.LuaName == "__eq" ? DispatchMode.Equality : DispatchMode.Operator;
                dispatch.Write(w, name, $"{model.DisplayName}.{group.LuaName}", model.FullName, model.Self,
                    group.Targets.AsImmutableArray(), mode, group.LuaName);
                registrations.Add($"r.AddOperator({CodeWriter.Literal(group.LuaName)}, &{name});");
            }
            // Comes last because the queue is complete only after the wrappers have been written.
            WriteRegister(w, plan, registrations);
        }
        return w.ToString();
    }

    private static string Pointer(string? function) => function is null ? "null" : "&" + function;

    /// <summary>
    /// Writes the registrar calls in the order begin, members, end. A class without a Lua path or
    /// without a registered base passes the literal null in that place.
    /// </summary>
    private static void WriteRegister(CodeWriter w, PlannedClass plan, List<string> registrations)
    {
        var model = plan.Model;
        using (w.Block($"internal static void Register({Runtime.Registrar} r)"))
        {
            var path = model.LuaPath is null ? "null" : CodeWriter.Literal(model.LuaPath);
            var baseType = plan.BaseFullName is null ? "null" : $"typeof({plan.BaseFullName})";
            w.Line($"r.BeginClass(typeof({model.FullName}), {path}, {baseType});");
            foreach (var line in registrations)
                w.Line(line);
            w.Line("r.EndClass();");
        }
    }

    /// <summary>
    /// Generates a wrapper that reads the property and returns 1, the number of results left on the
    /// Lua stack. Static properties are read through the type name and skip the receiver test.
    /// </summary>
    private void WriteGetter(CodeWriter w, string function, ClassModel model, PropertyModel property)
    {
        FunctionWriter.Write(w, function, () =>
        {
            var receiver = property.IsStatic ? model.FullName : "self";
            if (!property.IsStatic)
                WriteSelf(w, model, property);
            // The value goes into a local because the push may mention it more than once: a
            // Nullable push uses both HasValue and GetValueOrDefault, and the property should be
            // read once.
            w.Line($"var r = {receiver}.{property.MemberName};");
            conversions.Push(w, property.Type, "r");
            w.Line("return 1;");
        });
    }

    private void WriteSetter(CodeWriter w, string function, ClassModel model, PropertyModel property)
    {
        FunctionWriter.Write(w, function, () =>
        {
            // An instance setter gets the receiver at index 1 and the value at 2; a static one
            // gets the value at 1.
            var valueIndex = property.IsStatic ? "1" : "2";
            if (!property.IsStatic)
                WriteSelf(w, model, property);
            // A property has one type and no overloads to tell apart, so the loose test is enough.
            // For a Variant the test is the constant true, and no check is written.
            var check = conversions.Check(property.Type, valueIndex, loose: true);
            if (check != Conversions.Always)
            {
                using (w.Block($"if (!{check})"))
                    w.Line(BadArgument(model, property, "value", property.Type.DisplayName, valueIndex));
            }
            var receiver = property.IsStatic ? model.FullName : "self";
            // For a struct, self is a ref into the boxed value, so this assignment changes the
            // object that Lua holds and not a copy.
            w.Line($"{receiver}.{property.MemberName} = {conversions.Convert(property.Type, valueIndex)};");
            // A setter leaves no results for Lua.
            w.Line("return 0;");
        });
    }

    /// <summary>Looks the receiver up once and refuses anything that is not one (obj.Name called as Cls.Name, nil).</summary>
    private void WriteSelf(CodeWriter w, ClassModel model, PropertyModel property)
    {
        // The order matters. A class gets its lookup first, and the test then reads that local; a
        // struct is tested first and only then unboxed by ref, since unboxing needs a value of the
        // right type. Each kind uses just one of the two declarations.
        if (Conversions.SelfLookup(model.Self) is { } lookup)
            w.Line(lookup);
        // The inner parentheses are needed: without them "!self is not null" would apply the
        // negation to self instead of to the whole test.
        using (w.Block($"if (!({conversions.SelfCheck(model.Self)}))"))
            w.Line(BadArgument(model, property, "self", model.Self.DisplayName, "1"));
        if (Conversions.DeclareSelf(model.Self) is { } declare)
            w.Line(declare);
    }

    /// <summary>
    /// Yields a line such as return ...BadArgument(L, "Hero.Name", "value", "int", 2); the texts
    /// are quoted as literals, while the index is inserted as a bare number.
    /// </summary>
    private static string BadArgument(ClassModel model, PropertyModel property, string parameter, string expected, string index) =>
        $"return {Runtime.Errors}.BadArgument(L, {CodeWriter.Literal($"{model.DisplayName}.{property.LuaName}")}, " +
        $"{CodeWriter.Literal(parameter)}, {CodeWriter.Literal(expected)}, {index});";
}
