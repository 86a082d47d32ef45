/*
 * Runs the generator on a list of engine types, requires output that compiles without warnings,
 * and then spot-checks two of the bindings. The fixture declares no class of its own: assembly
 * attributes name the types and the type arguments that close GetComponent.
 */
using Microsoft.CodeAnalysis;

namespace Vellumkit.Lua.Generator.Tests;

/// <summary>The engine types scripts start with, listed the way the framework lists them.</summary>
public class EngineTypesTests
{
    [Fact]
    public void TheStartingEngineListCompilesWithoutAWarning()
    {
        var run = GeneratorHarness.Run("""
            using Vellumkit.Engine.Core;
            using Vellumkit.Engine.Diagnostics;
            using Vellumkit.Engine.Loop;
            using Vellumkit.Engine.Platform;
            using Vellumkit.Lua;

            [assembly: LuaExportTypes(
                typeof(EngineObject), typeof(GameObject), typeof(Component), typeof(Behaviour), typeof(Transform),
                typeof(RectTransform), typeof(Time), typeof(Input), typeof(Screen), typeof(Application), typeof(Log),
                LuaNamespace = "")]
            [assembly: LuaGenericArgs(typeof(GameObject), "GetComponent", typeof(Transform), typeof(RectTransform))]
            """);

        // Info diagnostics may occur, since a member of a referenced type that cannot cross is
        // only noted.
        Assert.Empty(run.GeneratorDiagnostics.Where(d => d.Severity >= DiagnosticSeverity.Warning));
        Assert.True(!run.CompileProblems.Any(), string.Join("\n", run.CompileProblems));
        // The empty LuaNamespace gives the bare script name RectTransform, while the file name
        // keeps the full namespace.
        Assert.Contains("r.BeginClass(typeof(global::Vellumkit.Engine.Core.RectTransform), \"RectTransform\", typeof(global::Vellumkit.Engine.Core.Transform));",
            run.Source("LuaBinding_Vellumkit_Engine_Core_RectTransform.g.cs"));
        Assert.Contains("r.AddMethod(\"GetComponent_Transform\",", run.Source("LuaBinding_Vellumkit_Engine_Core_GameObject.g.cs"));
    }
}
