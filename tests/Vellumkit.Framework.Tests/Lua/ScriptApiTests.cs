/*
 * Registers the framework's classes in a bare LuaState, with no host, and compares the description
 * of that state with a stored text. When an update is requested, ScriptApiSnapshot.Check is told
 * so.
 */
using System.Reflection;
using Vellumkit.Lua;
using Vellumkit.Lua.Generator.Tests;

namespace Vellumkit.Framework.Tests.Lua;

/// <summary>Every change to what scripts can reach shows as a change of Lua/ScriptApi.txt.</summary>
public sealed class ScriptApiTests
{
    [Fact]
    public void The_registered_script_API_matches_its_checked_in_snapshot()
    {
        using var state = new LuaState();
        state.Register(Vellumkit.Framework.LuaRegistration.Register);

        var difference = ScriptApiSnapshot.Check(SnapshotPath, LuaScriptApi.Describe(state), ScriptApiSnapshot.UpdateRequested);

        // The difference doubles as the failure message, so null means a match.
        Assert.True(difference is null, difference);
    }

    private static string SnapshotPath => typeof(ScriptApiTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "ScriptApiSnapshot").Value!;
}
