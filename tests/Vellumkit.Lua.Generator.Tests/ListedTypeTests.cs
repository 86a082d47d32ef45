using System.Globalization;
using Microsoft.CodeAnalysis;

namespace Vellumkit.Lua.Generator.Tests;

/// <summary>Types of referenced assemblies (the engine) listed with [assembly: LuaExportTypes].</summary>
public class ListedTypeTests
{
    /// <summary>
    /// Static, so the library is compiled once, although xUnit creates a new instance of the class
    /// for each test. Raw and Find are there to provoke diagnostics in the tests that list Thing.
    /// </summary>
    private static readonly MetadataReference s_engine = GeneratorHarness.Library("FakeEngine", """
        namespace FakeEngine.Core
        {
            public class Thing
            {
                public string Name { get; set; } = "";
                public unsafe void Raw(byte* data) { }
                public T? Find<T>() where T : Thing => null;
                public static int Count => 0;
            }

            public class Singleton<T> where T : new()
            {
                public static T Instance { get; } = new();
            }
        }
        """);

    [Fact]
    public void ListedTypesGoUnderTheirNamespaceOrTheGivenTable()
    {
        // Singleton<App> is closed over a type of the listing source, so the binding joins a
        // library type with a local one. App meets the new() constraint through its implicit
        // constructor.
        var run = GeneratorHarness.Run("""
            using Vellumkit.Lua;
            [assembly: LuaExportTypes(typeof(FakeEngine.Core.Thing))]
            [assembly: LuaExportTypes(typeof(FakeEngine.Core.Singleton<App>), LuaNamespace = "")]
            public class App { }
            """, library: s_engine);

        Assert.Contains("r.BeginClass(typeof(global::FakeEngine.Core.Thing), \"FakeEngine.Core.Thing\", null);",
            run.Source("LuaBinding_FakeEngine_Core_Thing.g.cs"));
        var singleton = run.Source("LuaBinding_FakeEngine_Core_Singleton_App.g.cs");
        // The type argument becomes part of the script name, giving Singleton_App, because a Lua
        // path has no place for angle brackets. The static Instance is then typed for App alone.
        Assert.Contains("r.BeginClass(typeof(global::FakeEngine.Core.Singleton<global::App>), \"Singleton_App\", null);", singleton);
        Assert.Contains("r.AddProperty(\"Instance\", &G_Instance, null, true);", singleton);
        Assert.Empty(run.CompileProblems);
    }

    [Fact]
    public void AMemberOfAReferencedTypeThatCannotCrossIsOnlyNoted()
    {
        var run = GeneratorHarness.Run("""
            [assembly: Vellumkit.Lua.LuaExportTypes(typeof(FakeEngine.Core.Thing))]
            """, library: s_engine);

        // The member cannot carry [LuaIgnore], so a warning (an error under warnings-as-errors) would be a dead end.
        Assert.All(run.GeneratorDiagnostics, d => Assert.Equal(DiagnosticSeverity.Info, d.Severity));
        // A pointer parameter in the compiled source itself gives the warning VKLUA001; on a
        // listed type the same obstacle has its own id, VKLUA002.
        Assert.Contains(run.GeneratorDiagnostics, d => d.Id == "VKLUA002" && d.GetMessage(CultureInfo.InvariantCulture).Contains("Raw", StringComparison.Ordinal));
        Assert.Contains(run.GeneratorDiagnostics, d => d.Id == "VKLUA004" && d.GetMessage(CultureInfo.InvariantCulture).Contains("Find", StringComparison.Ordinal));
        Assert.Empty(run.CompileProblems);
    }

    [Fact]
    public void GenericMethodsOfReferencedTypesAreClosedByAnAssemblyLevelList()
    {
        // Gadget derives from Thing and so meets Find's constraint. Lose names no method of Thing,
        // which the second LuaGenericArgs line does on purpose.
        var run = GeneratorHarness.Run("""
            using Vellumkit.Lua;
            [assembly: LuaExportTypes(typeof(FakeEngine.Core.Thing), typeof(Gadget))]
            [assembly: LuaGenericArgs(typeof(FakeEngine.Core.Thing), "Find", typeof(Gadget))]
            [assembly: LuaGenericArgs(typeof(FakeEngine.Core.Thing), "Lose", typeof(Gadget))]
            public class Gadget : FakeEngine.Core.Thing { }
            """, library: s_engine);

        var thing = run.Source("LuaBinding_FakeEngine_Core_Thing.g.cs");
        Assert.Contains("r.AddMethod(\"Find_Gadget\", &M_Find_Gadget, false);", thing);
        Assert.Contains("self.Find<global::Gadget>()", thing);
        // Find<T>() cannot infer T from its arguments, so it has no plain-name form.
        Assert.DoesNotContain("r.AddMethod(\"Find\",", thing);
        // The unknown name is reported without stopping the valid Find entry from being generated.
        Assert.Contains(run.GeneratorDiagnostics, d => d.Id == "VKLUA008" && d.GetMessage(CultureInfo.InvariantCulture).Contains("Lose", StringComparison.Ordinal));
        // Both types are listed, so Gadget's binding refers to Thing as its base.
        Assert.Contains("typeof(global::FakeEngine.Core.Thing)", run.Source("LuaBinding_Gadget.g.cs"));
        Assert.Empty(run.CompileProblems);
    }

    [Fact]
    public void VectorsAndColoursAreLeftToTheRuntime()
    {
        var run = GeneratorHarness.Run("""
            [assembly: Vellumkit.Lua.LuaExportTypes(typeof(System.Numerics.Vector3), typeof(Vellumkit.Engine.Core.Color))]
            """);

        // One diagnostic comes for each listed type, and with nothing left to export no file is
        // written at all.
        Assert.Equal(["VKLUA009", "VKLUA009"], run.GeneratorDiagnostics.Select(d => d.Id));
        Assert.Empty(run.HintNames);
    }

    [Fact]
    public void ObsoleteAndCompilerWrittenMembersAreLeftOutSoTheCodeCompiles()
    {
        var records = GeneratorHarness.Library("Records", """
            namespace Records
            {
                public record Pair(string Name, int Count) { public bool IsBig => Count > 3; }
                public sealed record Triple(string Name, int Count, int More) : Pair(Name, Count);
                public record struct Spot(int X);
                public class Tool
                {
                    [System.Obsolete("use Here")] public void Gone() { }
                    [System.Obsolete("old", DiagnosticId = "OLD001")] public int Before { get; set; }
                    public void Here() { }
                }
            }
            """);
        // The listed types cover a framework class, two records where one derives from the other,
        // a record struct and a class with obsolete members. Own repeats Pair's declaration in
        // source form for the comparison below.
        var run = GeneratorHarness.Run("""
            using Vellumkit.Lua;
            [assembly: LuaExportTypes(typeof(System.Collections.Generic.Dictionary<string, double>), typeof(Records.Pair), typeof(Records.Triple),
                typeof(Records.Spot), typeof(Records.Tool))]
            [LuaExport] public record Own(string Name, int Count) { public bool IsBig => Count > 3; }
            """, library: records);

        // A generated call to an obsolete member would raise a compiler warning and appear here,
        // also under a custom id such as OLD001.
        Assert.Empty(run.CompileProblems);
        Assert.DoesNotContain("GetObjectData", run.Source("LuaBinding_System_Collections_Generic_Dictionary_string_double.g.cs"), StringComparison.Ordinal);
        var tool = Registered(run.Source("LuaBinding_Records_Tool.g.cs"));
        // The whole list is compared, in order, so Gone and Before are shown to be absent while
        // Here stays.
        Assert.Equal(["r.AddConstructor(&New);", "r.AddMethod(\"Here\", &M_Here, false);"], tool);
        // A record read from an assembly exports what the same record written here does: its members, not the compiler's.
        Assert.Equal(Registered(run.Source("LuaBinding_Own.g.cs")), Registered(run.Source("LuaBinding_Records_Pair.g.cs")));
        // Name, Count and IsBig stay with the listed base Pair. More has an init accessor and
        // therefore no setter. The equality operator is kept although the compiler writes it,
        // since every record type defines its own.
        Assert.Equal(["r.AddConstructor(&New);", "r.AddProperty(\"More\", &G_More, null, false);", "r.AddOperator(\"__eq\", &Op_eq);"],
            Registered(run.Source("LuaBinding_Records_Triple.g.cs")));
    }

    /// <summary>
    /// Keeps the trimmed r.Add lines in their written order. BeginClass is dropped with the rest,
    /// and as it holds the type's name, bindings of differently named types can still be equal.
    /// </summary>
    private static string[] Registered(string source) =>
        [.. source.Split('\n').Select(line => line.Trim()).Where(line => line.StartsWith("r.Add", StringComparison.Ordinal))];
}
