using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Vellumkit.Lua.Generator.Tests;

/// <summary>Runs the generator over fixture sources the way a build does, against the real runtime.</summary>
internal static class GeneratorHarness
{
    private static readonly CSharpParseOptions s_parse = new(LanguageVersion.Latest);

    private static readonly ImmutableArray<MetadataReference> s_references =
    [
        .. ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(path => path.Length > 0)
            .Select(path => MetadataReference.CreateFromFile(path)),
    ];

    public static GeneratorRun Run(string source, bool withRuntime = true, MetadataReference? library = null)
    {
        IEnumerable<MetadataReference> references = withRuntime
            ? s_references
            : s_references.Where(r => !r.Display!.EndsWith("Vellumkit.Lua.dll", StringComparison.Ordinal));
        if (library is not null)
            references = references.Append(library);
        var compilation = Compile("Fixture", source, references);

        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            [new LuaBindingGenerator().AsSourceGenerator()],
            parseOptions: s_parse,
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
        driver = driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out _);
        return new GeneratorRun(driver, compilation, output);
    }

    /// <summary>
    /// A separately compiled library, standing in for a referenced engine assembly. It is read back from its
    /// image, as a build reads a referenced assembly: from metadata nothing is marked as compiler-made.
    /// </summary>
    public static MetadataReference Library(string name, string source)
    {
        var compilation = Compile(name, source, s_references);
        using var image = new MemoryStream();
        var emitted = compilation.Emit(image);
        var problems = emitted.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(emitted.Success && problems.Count == 0, string.Join("\n", problems));
        return MetadataReference.CreateFromImage(image.ToArray());
    }

    private static CSharpCompilation Compile(string name, string source, IEnumerable<MetadataReference> references) =>
        CSharpCompilation.Create(name, [CSharpSyntaxTree.ParseText(source, s_parse, $"{name}.cs")], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true,
                nullableContextOptions: NullableContextOptions.Enable));
}

internal sealed record GeneratorRun(GeneratorDriver Driver, Compilation Input, Compilation Output)
{
    public GeneratorRunResult Result => Driver.GetRunResult().Results.Single();

    public ImmutableArray<Diagnostic> GeneratorDiagnostics => Result.Diagnostics;

    /// <summary>What the build would report on the generated files (warnings are errors there).</summary>
    public IEnumerable<Diagnostic> CompileProblems => Output.GetDiagnostics()
        .Where(d => d.Severity >= DiagnosticSeverity.Warning);

    /// <summary>Runs the same driver again over an edited compilation, as an IDE does after a keystroke.</summary>
    public GeneratorRun Rerun(Func<Compilation, Compilation> edit)
    {
        var input = edit(Input);
        var driver = Driver.RunGeneratorsAndUpdateCompilation(input, out var output, out _);
        return new GeneratorRun(driver, input, output);
    }

    public string Source(string hintName) =>
        Result.GeneratedSources.Single(s => s.HintName == hintName).SourceText.ToString();

    public IEnumerable<string> HintNames => Result.GeneratedSources.Select(s => s.HintName);

    /// <summary>The text of one generated function, from its signature to the next function.</summary>
    public string Function(string hintName, string name)
    {
        var text = Source(hintName);
        var start = text.IndexOf($"private static int {name}(nint L)", StringComparison.Ordinal);
        Assert.True(start >= 0, $"{name} not found in {hintName}");
        var next = text.IndexOf("[UnmanagedCallersOnly(", start, StringComparison.Ordinal);
        var end = next < 0 ? text.IndexOf("internal static void Register", start, StringComparison.Ordinal) : next;
        return text[start..end];
    }
}
