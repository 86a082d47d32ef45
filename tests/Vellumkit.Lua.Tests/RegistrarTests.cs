/*
 * Checks how registered C# classes behave in a script: construction, overloads, properties,
 * indexers, operators, inheritance and statics. WithCounter supplies a state with the Counter
 * classes registered, and each test runs short chunks against it. Misuse must surface as
 * LuaScriptException with the script position and the offending member in its text.
 */
namespace Vellumkit.Lua.Tests;

public class RegistrarTests
{
    /// <summary>
    /// The caller owns the returned state and must dispose it.
    /// </summary>
    private static TestLua WithCounter()
    {
        var lua = new TestLua();
        lua.State.Register(CounterRegistration.Register);
        return lua;
    }

    /// <summary>
    /// Overloads are chosen by the Lua type: the string '30' goes to Add(string) and gives 5 + 30 =
    /// 35. The indexer multiplies, so c[3] on a counter of 4 is 12. A method can also be called
    /// through its class with the object as first argument.
    /// </summary>
    [Theory]
    [InlineData("return Test.Counter(5):Add(2)", 7)]
    [InlineData("return Test.Counter.New(5):Add('30')", 35)]
    [InlineData("local c = Test.Counter(1); c.Value = 9; return c.Value", 9)]
    [InlineData("local c = Test.Counter(4); return c[3]", 12)]
    [InlineData("return (Test.Counter(2) + Test.Counter(3)).Value", 5)]
    [InlineData("return Test.Counter.Twice(21)", 42)]
    [InlineData("local c = Test.Counter(3); return Test.Counter.Add(c, 4)", 7)]
    [InlineData("return Test.Counter(0):Sum(Vector3(1, 2, 3))", 6)]
    public void MembersWork(string chunk, int expected)
    {
        using var lua = WithCounter();
        Assert.Equal(expected, lua.Eval<int>(chunk));
    }

    [Fact]
    public void DerivedClassesSeeBaseMembersAndOperators()
    {
        using var lua = WithCounter();
        Assert.Equal("bob=5", lua.Eval<string>("local n = Test.NamedCounter('bob'); n:Add(5); return n:Describe()"));
        Assert.Equal("bob", lua.Eval<string>("return Test.NamedCounter('bob').Name"));
        // The operator comes from the base class and must accept a derived left operand: 3 + 4 =
        // 7.
        Assert.Equal(7, lua.Eval<int>("local n = Test.NamedCounter('x'); n.Value = 3; return (n + Test.Counter(4)).Value"));
        Assert.Equal(6, lua.Eval<int>("local n = Test.NamedCounter('x'); n.Value = 2; return n[3]"));
        Assert.Equal("Counter(0)", lua.Eval<string>("return tostring(Test.NamedCounter('x'))"));
    }

    [Fact]
    public void StaticPropertiesAndScriptAddedFunctions()
    {
        using var lua = WithCounter();
        lua.Run("Test.Counter.Created = 12; function Test.Counter.Helper() return 'mine' end");
        // Created is static, so the 12 outlives this Lua state; no other test may rely on its
        // starting value.
        Assert.Equal(12, Counter.Created);
        Assert.Equal(12, lua.Eval<int>("return Test.Counter.Created"));
        Assert.Equal("mine", lua.Eval<string>("return Test.Counter.Helper()"));
    }

    [Fact]
    public void MisuseGivesClearErrors()
    {
        using var lua = WithCounter();
        var overload = Assert.Throws<LuaScriptException>(() => lua.Run("Test.Counter(1):Add(true)"));
        Assert.Contains("test:1: no overload of Counter.Add takes (Counter, boolean); accepted: Add(int), Add(string)", overload.Message);

        // The object itself is argument #1 of a property write, so the value is reported as #2.
        var conversion = Assert.Throws<LuaScriptException>(() => lua.Run("Test.Counter(1).Value = 'x'"));
        Assert.StartsWith("test:1: integer expected at argument #2, got string", conversion.Message);

        var readOnly = Assert.Throws<LuaScriptException>(() => lua.Run("Test.NamedCounter('a').Name = 'b'"));
        Assert.StartsWith("test:1: Test.NamedCounter has no writable member 'Name'", readOnly.Message);

        var readOnlyStatic = Assert.Throws<LuaScriptException>(() => lua.Run("Test.Counter.Limit = 1"));
        Assert.Contains("Test.Counter has no writable member 'Limit'", readOnlyStatic.Message);
        // The refused write left Limit unchanged, and the derived class sees the base's static.
        Assert.Equal(100, lua.Eval<int>("return Test.NamedCounter.Limit"));

        // Reading an unknown member gives nil, unlike the refused writes above, which raise
        // errors.
        Assert.True(lua.Eval<bool>("return Test.Counter(1).Missing == nil"));
    }
}
