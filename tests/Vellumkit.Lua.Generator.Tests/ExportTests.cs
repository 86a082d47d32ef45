/*
 * Checks what the generator writes for types marked [LuaExport] in the compiled source itself.
 * Most tests run the shared Fixture through GeneratorHarness and search the generated text for
 * exact registration lines, so a change in the emitter's wording or spacing breaks them as much as
 * a change in behaviour. Inheritance and event types use small sources of their own, which keeps
 * their expected output easy to trace. The last test reruns one driver over an edited compilation
 * to see that the export step's results are reused.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Vellumkit.Lua.Generator.Tests;

public class ExportTests
{
    // One of everything a script can reach, so the compile check covers every conversion the emitter writes.
    private const string Fixture = """
        using System;
        using System.Collections.Generic;
        using System.Numerics;
        using Vellumkit.Lua;

        namespace GameLogic
        {
            [LuaExport]
            public class Util
            {
                public const int MAX_READ = 8192;
                public static readonly string Version = "1";
                public static int counter;
                public int @class;
                public string Name { get; set; } = "";
                public int ReadOnlyValue => 3;
                public string? Init { get; init; }

                public Util() { }
                public Util(string name, int level = 1) { Name = name; }

                public static int Add(int a, int b) => a + b;
                public static double Add(double a, double b) => a + b;
                public static string Join(string separator, params string[] parts) => string.Join(separator, parts);
                public static int Count(params object[] items) => items.Length;
                public bool TryGet(string key, out int value) { value = key.Length; return true; }
                public void Scale(ref float value, float factor = 2) => value *= factor;
                public void Take(in Vector3 position, Vector2 size, Quaternion rotation, Vector4 v, Vellumkit.Engine.Core.Color color) { }
                public static int? Maybe(int? value, Mode mode, byte small, ulong big, char c, decimal money) => value;
                public static string[] Split(string text, char[]? separators) => text.Split(separators);
                public static byte[] Bytes(byte[] data) => data;
                public static Func<int, string> Formatter() => i => i.ToString();
                public void OnDone(Action<int> callback, CallBack? done = null) => callback(1);
                public static void Keep(LuaFunction fn, LuaTable table, object any) { }
                public static List<int> Numbers() => new();
                public static Point Move(Point p) => p;
                public int this[int index] => index;
                public string this[string key] { get => key; set { } }
                public static Util operator +(Util a, Util b) => a;
                public static Util operator -(Util a) => a;
                public static bool operator ==(Util? a, Util? b) => ReferenceEquals(a, b);
                public static bool operator !=(Util? a, Util? b) => !ReferenceEquals(a, b);
                public static bool operator <(Util a, Util b) => false;
                public static bool operator >(Util a, Util b) => false;
                public override bool Equals(object? obj) => ReferenceEquals(this, obj);
                public override int GetHashCode() => 0;
                [LuaGenericArgs(typeof(int), typeof(string))]
                public static T Echo<T>(T value) => value;
                [LuaIgnore]
                public static void Hidden() { }
            }

            [LuaExport]
            public struct Point
            {
                public float X;
                public float Y { get; set; }
                public Point(float x, float y) { X = x; Y = y; }
                public void Shift(float by) => X += by;
            }

            [LuaExport]
            public static class Tools
            {
                public static int Twice(int x) => x * 2;
            }

            [LuaExport]
            public abstract class Shape
            {
                public abstract float Area();
            }

            [LuaExport]
            public enum Mode { Off, On = 5 }

            [LuaExport]
            public delegate void CallBack();

            [LuaExport]
            public interface IPlayer
            {
                string Nick { get; }
            }
        }

        [LuaExport]
        public class App
        {
            public static string Hello() => "hi";

            public class Nested
            {
            }
        }

        [LuaExport]
        public class NestedHost
        {
            [LuaExport]
            public class Inner
            {
                public int Value;
            }
        }
        """;

    [Fact]
    public void TheGeneratedRegistrationCompilesWithoutAWarning()
    {
        var run = GeneratorHarness.Run(Fixture);

        // Generator diagnostics and compiler diagnostics are separate lists: the first holds what
        // the generator reports about the fixture, the second what the compiler says about the
        // fixture together with the generated files.
        Assert.Empty(run.GeneratorDiagnostics.Where(d => d.Severity >= DiagnosticSeverity.Warning));
        Assert.True(!run.CompileProblems.Any(), string.Join("\n", run.CompileProblems));
    }

    [Fact]
    public void RegistersEachMemberKindUnderTheNamesScriptsUse()
    {
        var run = GeneratorHarness.Run(Fixture);
        var util = run.Source("LuaBinding_GameLogic_Util.g.cs");

        string[] expected =
        [
            "r.BeginClass(typeof(global::GameLogic.Util), \"GameLogic.Util\", null);",
            "r.AddConstructor(&New);",
            "r.AddMethod(\"Add\", &M_Add, true);",
            "r.AddMethod(\"TryGet\", &M_TryGet, false);",
            "r.AddMethod(\"Echo\", &M_Echo, true);",
            "r.AddMethod(\"Echo_Int32\", &M_Echo_Int32, true);",
            "r.AddMethod(\"Echo_String\", &M_Echo_String, true);",
            "r.AddProperty(\"MAX_READ\", &G_MAX_READ, null, true);",
            "r.AddProperty(\"Version\", &G_Version, null, true);",
            "r.AddProperty(\"counter\", &G_counter, &S_counter, true);",
            "r.AddProperty(\"class\", &G_class, &S_class, false);",
            "r.AddProperty(\"Name\", &G_Name, &S_Name, false);",
            "r.AddProperty(\"ReadOnlyValue\", &G_ReadOnlyValue, null, false);",
            "r.AddProperty(\"Init\", &G_Init, null, false);",
            "r.AddOperator(\"__index\", &IndexGet);",
            "r.AddOperator(\"__newindex\", &IndexSet);",
            "r.AddOperator(\"__add\", &Op_add);",
            "r.AddOperator(\"__unm\", &Op_unm);",
            "r.AddOperator(\"__eq\", &Op_eq);",
            "r.AddOperator(\"__lt\", &Op_lt);",
            "self.@class = ",
        ];
        // Only presence is checked: the order of the lines is free, and further registrations do
        // not fail the test.
        foreach (var line in expected)
            Assert.Contains(line, util);
        // Hidden carries [LuaIgnore], and the other two are overrides of object's methods. Equals
        // is searched with its quotes so that only a script name counts, not a longer identifier
        // such as ReferenceEquals.
        Assert.DoesNotContain("Hidden", util);
        Assert.DoesNotContain("GetHashCode", util);
        Assert.DoesNotContain("\"Equals\"", util);

        var registration = run.Source("LuaRegistration.g.cs");
        // Enum values are written as long literals with their declared numbers, so On keeps 5 and
        // does not become 1.
        Assert.Contains("r.AddEnum(typeof(global::GameLogic.Mode), \"GameLogic.Mode\", [(\"Off\", 0L), (\"On\", 5L)]);", registration);
        Assert.Contains("global::Fixture.LuaBindings.LuaDelegates.Register(r);", registration);
        Assert.Contains("global::Fixture.LuaBindings.LuaBinding_App.Register(r);", registration);

        var delegates = run.Source("LuaDelegates.g.cs");
        // CallBack is exported by its own attribute, whereas Action<int> and Func<int, string> are
        // found only through the signatures of OnDone and Formatter.
        Assert.Contains("r.AddDelegate<global::GameLogic.CallBack>(", delegates);
        Assert.Contains("r.AddDelegate<global::System.Action<int>>(", delegates);
        Assert.Contains("r.AddDelegate<global::System.Func<int, string>>(", delegates);

        // A type in the global namespace gets its bare name, and a nested one is prefixed with its
        // containing type.
        Assert.Contains("r.BeginClass(typeof(global::App), \"App\", null);", run.Source("LuaBinding_App.g.cs"));
        Assert.Contains("r.BeginClass(typeof(global::NestedHost.Inner), \"NestedHost.Inner\", null);", run.Source("LuaBinding_NestedHost_Inner.g.cs"));
        // Nested is public but has no attribute, and exporting App does not export it. Inner is
        // registered because it carries [LuaExport] itself.
        Assert.DoesNotContain("LuaBinding_App_Nested.g.cs", run.HintNames);
    }

    [Fact]
    public void ClassesThatCannotBeCreatedGetNoConstructor()
    {
        var run = GeneratorHarness.Run(Fixture);

        // Tools is static and Shape is abstract, so a generated new expression for either would
        // not compile. Point shows that a struct does get a constructor.
        Assert.DoesNotContain("AddConstructor", run.Source("LuaBinding_GameLogic_Tools.g.cs"));
        Assert.DoesNotContain("AddConstructor", run.Source("LuaBinding_GameLogic_Shape.g.cs"));
        Assert.Contains("r.AddConstructor(&New);", run.Source("LuaBinding_GameLogic_Point.g.cs"));
    }

    [Fact]
    public void EveryWrapperIsAnUnmanagedEntryThatTurnsExceptionsIntoTheErrorMarker()
    {
        var run = GeneratorHarness.Run(Fixture);

        // The prefix selects the per-type files and leaves out LuaRegistration.g.cs and
        // LuaDelegates.g.cs, which follow a different layout.
        foreach (var source in run.Result.GeneratedSources.Where(s => s.HintName.StartsWith("LuaBinding_", StringComparison.Ordinal)))
        {
            var text = source.SourceText.ToString();
            // The number of attributes is the reference for both counts below. A private static
            // int helper without the attribute, or an entry without its catch result, makes them
            // differ.
            var entries = Count(text, "[UnmanagedCallersOnly(");
            Assert.Equal(entries, Count(text, "private static int "));
            Assert.Equal(entries, Count(text, "return LuaErrors.Raise(L, e);"));
            // An exception must leave the wrapper as a return value. In standard C builds
            // lua_error jumps out with longjmp, which must not cross managed frames. The second
            // check keeps calls bound at compile time.
            Assert.DoesNotContain("lua_error", text);
            Assert.DoesNotContain("System.Reflection", text);
        }
    }

    [Fact]
    public void ADerivedClassRegistersWhatLiesBetweenItAndItsNearestExportedBase()
    {
        // Pet sits between two exported classes without being exported, so scripts can reach its
        // members only if Dog's binding takes them over.
        var run = GeneratorHarness.Run("""
            using Vellumkit.Lua;

            [LuaExport] public class Animal { public string Name => ""; public virtual string Speak() => ""; public string Kind() => ""; public static Animal operator +(Animal a, Animal b) => a; }
            public class Pet : Animal { public string Owner => ""; public void Feed() { } public void Kind(int x) { } }
            [LuaExport] public class Dog : Pet { public override string Speak() => "woof"; public void Fetch() { } }
            """);
        var dog = run.Source("LuaBinding_Dog.g.cs");

        // The registered base is Animal, the nearest exported ancestor, and not the direct base
        // Pet, which has no binding to refer to.
        Assert.Contains("r.BeginClass(typeof(global::Dog), \"Dog\", typeof(global::Animal));", dog);
        Assert.Contains("r.AddProperty(\"Owner\",", dog);
        Assert.Contains("r.AddMethod(\"Feed\",", dog);
        Assert.Contains("r.AddMethod(\"Speak\",", dog);
        Assert.Contains("r.AddMethod(\"Fetch\",", dog);
        // Name and the + operator are declared on Animal and unchanged below it, so Dog leaves
        // them to the base registration.
        Assert.DoesNotContain("\"Name\"", dog);
        Assert.DoesNotContain("__add", dog);
        // Pet adds a Kind overload, so Dog's Kind must offer both: the Animal one is merged in.
        Assert.Contains("r.AddMethod(\"Kind\",", dog);
        // The overload list starts with the more derived Kind(int x) from Pet and ends with
        // Animal's Kind().
        Assert.Contains("obj:Kind(int x); obj:Kind()", dog);
        // The override is the one called, once.
        Assert.Equal(1, Count(run.Function("LuaBinding_Dog.g.cs", "M_Speak"), "self.Speak()"));
        Assert.Empty(run.CompileProblems);
    }

    [Fact]
    public void EventTypesReachedThroughMembersAreRegisteredWithoutAName()
    {
        // ClickEvent has no attribute. The generator gets to it through the type of Button's
        // onClick property.
        var run = GeneratorHarness.Run("""
            using System;
            using Vellumkit.Lua;

            public class ClickEvent
            {
                public void AddListener(Action<int> listener) { }
                public void RemoveListener(Action<int> listener) { }
                public void RemoveAllListeners() { }
            }

            [LuaExport] public class Button { public ClickEvent onClick { get; } = new(); }
            """);

        var events = run.Source("LuaBinding_ClickEvent.g.cs");
        // The first null is the script name: the type has a binding for the values scripts
        // receive, but no path of its own. The second null means that it has no exported base.
        Assert.Contains("r.BeginClass(typeof(global::ClickEvent), null, null);", events);
        Assert.Contains("r.AddMethod(\"AddListener\",", events);
        Assert.Contains("r.AddMethod(\"RemoveAllListeners\",", events);
        // Action<int> occurs only as a parameter of ClickEvent's methods, so delegate collection
        // also covers types that were reached through a member.
        Assert.Contains("r.AddDelegate<global::System.Action<int>>(", run.Source("LuaDelegates.g.cs"));
        Assert.Empty(run.CompileProblems);
    }

    [Fact]
    public void AnUnrelatedEditLeavesTheExportModelsCached()
    {
        var first = GeneratorHarness.Run(Fixture);
        // Rerun continues with the first run's driver, which holds the cached steps; a new driver
        // would compute everything afresh. The added tree needs the fixture's language version,
        // because Roslyn rejects a compilation that mixes versions.
        var second = first.Rerun(c => c.AddSyntaxTrees(CSharpSyntaxTree.ParseText("class Unrelated { }", new CSharpParseOptions(LanguageVersion.Latest))));

        var steps = second.Result.TrackedSteps[TrackingNames.Exports];
        // Assert.All passes on an empty sequence, so this check ensures that there are steps to
        // judge.
        Assert.NotEmpty(steps);
        // Cached means that the step did not have to run, Unchanged that it ran and produced an
        // equal value. Either one stops later steps from redoing their work. A model without value
        // equality would show up here as Modified.
        Assert.All(steps.SelectMany(s => s.Outputs), o =>
            Assert.True(o.Reason is IncrementalStepRunReason.Cached or IncrementalStepRunReason.Unchanged, o.Reason.ToString()));
    }

    /// <summary>
    /// Counts occurrences that do not overlap, comparing ordinally. The part must not be empty, as
    /// the search would then find the same position forever.
    /// </summary>
    private static int Count(string text, string part)
    {
        var count = 0;
        // The next search starts behind the match just found: for "aa" in "aaaa" it finds 0, then
        // 2, then searches from 4 and gets -1, which gives 2.
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }
}
