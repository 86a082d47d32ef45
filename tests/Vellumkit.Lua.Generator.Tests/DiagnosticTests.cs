/*
 * Checks which inputs the Lua binding generator refuses, under which diagnostic id, and what it
 * still emits for them. A test passes a small source text to GeneratorHarness.Run, which compiles
 * it in memory as Fixture.cs, and then reads the diagnostics, file names and generated text from
 * the returned run. The cases go from one bad member, where the class is still exported, to an
 * open generic type or an absent runtime, where no file comes out.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;

namespace Vellumkit.Lua.Generator.Tests;

public class DiagnosticTests
{
    /// <summary>
    /// Each row puts one member into Host. Delegated is refused for the signature of its parameter
    /// type, as Filler has an out parameter, and Make2 because string has no parameterless
    /// constructor.
    /// </summary>
    [Theory]
    [InlineData("public static unsafe void Raw(int* p) { }", "VKLUA001", DiagnosticSeverity.Warning, "pointer")]
    [InlineData("public static void Slice(System.Span<int> s) { }", "VKLUA001", DiagnosticSeverity.Warning, "ref struct")]
    [InlineData("public static System.ReadOnlySpan<byte> Bytes() => default;", "VKLUA001", DiagnosticSeverity.Warning, "ref struct")]
    [InlineData("public static void Grid(int[,] cells) { }", "VKLUA001", DiagnosticSeverity.Warning, "multi-dimensional")]
    [InlineData("public event System.Action? Changed { add { } remove { } }", "VKLUA001", DiagnosticSeverity.Warning, "event")]
    [InlineData("public static void Delegated(Filler f) { }", "VKLUA001", DiagnosticSeverity.Warning, "ref/out")]
    [InlineData("public static T Make<T>() => default!;", "VKLUA004", DiagnosticSeverity.Info, "LuaGenericArgs")]
    [InlineData("[LuaGenericArgs(typeof(int))] public static void Pair<T1, T2>(T1 a, T2 b) { }", "VKLUA005", DiagnosticSeverity.Warning, "2 expected")]
    [InlineData("[LuaGenericArgs(typeof(int))] public static void Ref<T>(T a) where T : class { }", "VKLUA005", DiagnosticSeverity.Warning, "not a reference type")]
    [InlineData("[LuaGenericArgs(typeof(string))] public static void Make2<T>(T a) where T : new() { }", "VKLUA005", DiagnosticSeverity.Warning, "parameterless constructor")]
    public void AMemberThatCannotCrossIsReportedAndSkippedWhileTheRestIsExported(string member, string id, DiagnosticSeverity severity, string reason)
    {
        var run = GeneratorHarness.Run($$"""
            using Vellumkit.Lua;

            public delegate void Filler(out int value);

            [LuaExport]
            public class Host
            {
                {{member}}
                public static int Fine() => 1;
            }
            """);

        var diagnostic = Assert.Single(run.GeneratorDiagnostics);
        Assert.Equal(id, diagnostic.Id);
        Assert.Equal(severity, diagnostic.Severity);
        Assert.Contains(reason, diagnostic.GetMessage(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        Assert.Equal("Fixture.cs", diagnostic.Location.GetLineSpan().Path);
        Assert.Equal(7, diagnostic.Location.GetLineSpan().StartLinePosition.Line);

        var host = run.Source("LuaBinding_Host.g.cs");
        Assert.Contains("r.AddMethod(\"Fine\", &M_Fine, true);", host);
        // Fine accounts for the one match, so the refused member left no registration behind. The
        // pattern leaves out AddConstructor, because Host also has an implicit constructor.
        Assert.Single(Regex.Matches(host, @"r\.Add(Method|Property|Operator)\("));
        Assert.Empty(run.CompileProblems);
    }

    [Fact]
    public void AGenericTypeDefinitionIsNotExported()
    {
        var run = GeneratorHarness.Run("""
            using Vellumkit.Lua;
            [LuaExport] public class Box<T> { public T? Value; }
            """);

        var diagnostic = Assert.Single(run.GeneratorDiagnostics);
        Assert.Equal("VKLUA003", diagnostic.Id);
        Assert.Contains("LuaExportTypes", diagnostic.GetMessage(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // An empty list means that LuaRegistration.g.cs is not written either.
        Assert.Empty(run.HintNames);
    }

    [Fact]
    public void TwoTypesWithOneLuaPathKeepTheFirstAndReportTheSecond()
    {
        var run = GeneratorHarness.Run("""
            using Vellumkit.Lua;
            namespace A { [LuaExport] public class Same { } }
            namespace B { [LuaExport(LuaPath = "A.Same")] public class Other { } }
            """);

        var diagnostic = Assert.Single(run.GeneratorDiagnostics);
        Assert.Equal("VKLUA006", diagnostic.Id);
        // File names follow the C# name and not the Lua path, so the two types would get different
        // files although both claim A.Same.
        Assert.Contains("LuaBinding_A_Same.g.cs", run.HintNames);
        Assert.DoesNotContain("LuaBinding_B_Other.g.cs", run.HintNames);
    }

    [Fact]
    public void WithoutTheRuntimeNothingIsGeneratedAndTheReasonIsGiven()
    {
        // The source declares LuaExportAttribute itself because withRuntime: false drops
        // Vellumkit.Lua.dll from the references, and the attribute would not resolve otherwise.
        var run = GeneratorHarness.Run("""
            namespace Vellumkit.Lua { public sealed class LuaExportAttribute : System.Attribute { } }
            [Vellumkit.Lua.LuaExport] public class Lonely { public static void Hi() { } }
            """, withRuntime: false);

        Assert.Equal("VKLUA007", Assert.Single(run.GeneratorDiagnostics).Id);
        Assert.Empty(run.HintNames);
    }
}
