/*
 * Turns a C# fixture into the listing of what Lua scripts can see, and checks that listing against
 * an expected text and against a snapshot file. Both tests go through ApiOf, which runs the
 * generator, emits and loads the assembly, registers it with a LuaState and has LuaScriptApi
 * describe that state. The second test walks one file through write, match, mismatch and rewrite;
 * the order matters, because each check reads what an earlier update left on disk.
 */
using System.Reflection;
using System.Runtime.Loader;

namespace Vellumkit.Lua.Generator.Tests;

public class ScriptApiSnapshotTests
{
    /// <summary>
    /// Each declaration feeds the expected listing below. The text of Tool's Use method is also the
    /// anchor for the Replace in ShowTheSnapshotCycle: if it changes here only, nothing is inserted
    /// there and the mismatch step fails.
    /// </summary>
    private const string Fixture = """
        using Vellumkit.Lua;

        namespace GameLogic
        {
            [LuaExport]
            public class Util
            {
                public Util() { }
                public static int Add(int a, int b) => a + b;
                public string Name { get; set; } = "";
                public static int Limit => 3;
                public int this[int index] => index;
                public static Util operator +(Util a, Util b) => a;
                public void Listen(CallBack done) => done();
            }

            [LuaExport]
            public class Tool : Util
            {
                public void Use() { }
            }

            [LuaExport]
            public enum Mode { Off, On = 5 }

            public delegate void CallBack();
        }
        """;

    [Fact]
    public void ApiOfAFixtureListsEachClassWithItsMembersAndTheirKinds()
    {
        // The raw literal takes its line endings from the source file, so they are normalised
        // before the comparison. Inherited members are not repeated: Tool lists its own
        // constructor and Use, and points to Util as its base.
        Assert.Equal("""
            class GameLogic.Tool = GameLogic.Tool : GameLogic.Util
              New  constructor
              Use  method
            class GameLogic.Util = GameLogic.Util
              Add  static method
              Limit  static property get
              Listen  method
              Name  property get set
              New  constructor
              []  indexer get
              __add  operator
            enum GameLogic.Mode = GameLogic.Mode
              Off = 0
              On = 5
            delegate GameLogic.CallBack

            """.ReplaceLineEndings("\n"), ApiOf(Fixture));
    }

    [Fact]
    public void ANewPublicMemberFailsTheSnapshotUntilItIsUpdated()
    {
        var folder = Directory.CreateTempSubdirectory("vk-api-").FullName;
        try
        {
            ShowTheSnapshotCycle(Path.Combine(folder, "ScriptApi.txt"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void ShowTheSnapshotCycle(string path)
    {
        Assert.Null(ScriptApiSnapshot.Check(path, ApiOf(Fixture), update: true));
        Assert.Null(ScriptApiSnapshot.Check(path, ApiOf(Fixture), update: false));

        // The added static field is reported as a static property with get and set.
        var grown = ApiOf(Fixture.Replace("public void Use() { }", "public void Use() { }\n public static int Extra;", StringComparison.Ordinal));
        var difference = ScriptApiSnapshot.Check(path, grown, update: false);

        Assert.NotNull(difference);
        Assert.Contains("+ class GameLogic.Tool = GameLogic.Tool : GameLogic.Util: Extra  static property get set", difference, StringComparison.Ordinal);
        // A pure addition must not also be reported as a removal.
        Assert.DoesNotContain("\n- ", difference, StringComparison.Ordinal);
        Assert.Contains(ScriptApiSnapshot.UpdateCommand, difference, StringComparison.Ordinal);

        Assert.Null(ScriptApiSnapshot.Check(path, grown, update: true));
        Assert.Null(ScriptApiSnapshot.Check(path, grown, update: false));
        // The old API now fails, which proves that the update replaced the stored text.
        Assert.NotNull(ScriptApiSnapshot.Check(path, ApiOf(Fixture), update: false));
    }

    /// <summary>Builds the fixture with the generator, loads it and registers it with a real Lua state.</summary>
    private static string ApiOf(string source)
    {
        var run = GeneratorHarness.Run(source);
        using var image = new MemoryStream();
        var emitted = run.Output.Emit(image);
        Assert.True(emitted.Success, string.Join("\n", emitted.Diagnostics));
        // Emit leaves the position at the end of the stream, and loading reads from the current
        // position.
        image.Position = 0;
        var assembly = new AssemblyLoadContext("api-fixture").LoadFromStream(image);
        var register = assembly.GetType("Fixture.LuaRegistration")!.GetMethod("Register", BindingFlags.Public | BindingFlags.Static)!;
        using var state = new LuaState();
        state.Register(register.CreateDelegate<Action<LuaRegistrar>>());
        return LuaScriptApi.Describe(state);
    }
}
