/*
 * Feeds faulty chunks to a script's pcall and checks the error text it receives, then checks that
 * omitted arguments still get defaults. Chunk names and line numbers are part of the expected
 * texts, so moving lines inside a chunk changes them.
 */
namespace Vellumkit.Framework.Tests.Lua;

/// <summary>Scripts get errors that name the function and the argument, never C# internals, and none vanishes
/// (C# calling back into Lua by name until the C stack runs out used to return to pcall as a success).</summary>
public class ScriptErrorTests : LuaTest
{
    /// <summary>
    /// Lua calls C#, which calls Lua again by name, until the C stack limit ends it.
    /// </summary>
    private const string DeepCallBacks = """
        Deep = {}
        function Deep.f() GameLogic.Util.CallMethod('Deep', 'f') end
        Deep.f()
        """;

    /// <summary>
    /// The yield fails inside the coroutine, where resume returns it as a value; error with level 0
    /// raises it again without adding a second position.
    /// </summary>
    private const string YieldInsideACSharpCall = """
        Waits = {}
        function Waits.f() coroutine.yield(1) end
        local co = coroutine.create(function() GameLogic.Util.CallMethod('Waits', 'f') end)
        local _, err = coroutine.resume(co)
        error(err, 0)
        """;

    [Theory]
    [InlineData("GameObject.Find(nil)", "[string \"LuaState\"]:1: bad argument 'name' to 'GameObject.Find' (string expected, got nil)")]
    [InlineData("local v = Vector3.New('a', 'b', 'c')", "[string \"LuaState\"]:1: bad argument #1 to 'Vector3.New' (number expected, got string)")]
    [InlineData("local v = Vector2(1, {})", "[string \"LuaState\"]:1: bad argument #2 to 'Vector2.New' (number expected, got table)")]
    [InlineData("local c = Color(1, 1, 1, 'x')", "[string \"LuaState\"]:1: bad argument #4 to 'Color.New' (number expected, got string)")]
    [InlineData(DeepCallBacks, "C stack overflow")]
    [InlineData(YieldInsideACSharpCall, "[string \"LuaState\"]:2: attempt to yield across the C# function 'CallMethod'")]
    public void A_script_error_names_the_function_and_reaches_the_scripts_pcall(string chunk, string expected)
    {
        var lua = StartLua();

        // A swallowed error would come back as the text no error and fail the comparison. The
        // check looks at the start alone, since more text may follow.
        var error = lua.DoString<string>($"local ok, err = pcall(function() {chunk} end) return ok and 'no error' or err");

        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Missing vector parts become 0 and a missing alpha becomes 1, so stricter argument checks
    /// must still accept short calls.
    /// </summary>
    [Fact]
    public void Values_left_out_still_default_and_numbers_pass()
    {
        var lua = StartLua();

        Assert.Equal("<0, 0, 0>|<1, 2.5, 0>|RGBA(1.000, 0.000, 0.000, 1.000)",
            lua.DoString<string>("return tostring(Vector3()) .. '|' .. tostring(Vector3(1, 2.5)) .. '|' .. tostring(Color(1, 0, 0))"));
    }
}
