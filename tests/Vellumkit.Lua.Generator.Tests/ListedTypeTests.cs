using System.Globalization;
using Microsoft.CodeAnalysis;

namespace Vellumkit.Lua.Generator.Tests;

/// <summary>Types of referenced assemblies (the engine) listed with [assembly: LuaExportTypes].</summary>
public class ListedTypeTests
{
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
        var run = GeneratorHarness.Run("""
            using Vellumkit.Lua;
            [assembly: LuaExportTypes(typeof(FakeEngine.Core.Thing))]
            [assembly: LuaExportTypes(typeof(FakeEngine.Core.Singleton<App>), LuaNamespace = "")]
            public class App { }
            """, library: s_engine);

        Assert.Contains("r.BeginClass(typeof(global::FakeEngine.Core.Thing), \"FakeEngine.Core.Thing\", null);",
            run.Source("LuaBinding_FakeEngine_Core_Thing.g.cs"));
        var singleton = run.Source("LuaBinding_FakeEngine_Core_Singleton_App.g.cs");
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
        Assert.Contains(run.GeneratorDiagnostics, d => d.Id == "VKLUA002" && d.GetMessage(CultureInfo.InvariantCulture).Contains("Raw", StringComparison.Ordinal));
        Assert.Contains(run.GeneratorDiagnostics, d => d.Id == "VKLUA004" && d.GetMessage(CultureInfo.InvariantCulture).Contains("Find", StringComparison.Ordinal));
        Assert.Empty(run.CompileProblems);
    }

    [Fact]
    public void GenericMethodsOfReferencedTypesAreClosedByAnAssemblyLevelList()
    {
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
        Assert.Contains(run.GeneratorDiagnostics, d => d.Id == "VKLUA008" && d.GetMessage(CultureInfo.InvariantCulture).Contains("Lose", StringComparison.Ordinal));
        Assert.Contains("typeof(global::FakeEngine.Core.Thing)", run.Source("LuaBinding_Gadget.g.cs"));
        Assert.Empty(run.CompileProblems);
    }

    [Fact]
    public void VectorsAndColoursAreLeftToTheRuntime()
    {
        var run = GeneratorHarness.Run("""
            [assembly: Vellumkit.Lua.LuaExportTypes(typeof(System.Numerics.Vector3), typeof(Vellumkit.Engine.Core.Color))]
            """);

        Assert.Equal(["VKLUA009", "VKLUA009"], run.GeneratorDiagnostics.Select(d => d.Id));
        Assert.Empty(run.HintNames);
    }
}
