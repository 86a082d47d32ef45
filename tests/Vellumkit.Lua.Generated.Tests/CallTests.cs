/*
 * Calls exported C# members from Lua and checks how arguments are matched and how results return.
 * The tests move from plain lookups through overload choice to by-reference, optional, params and
 * generic parameters, and end with conversions. Each test instance owns its ScriptHost, so globals
 * set by one case cannot reach another.
 */
namespace Vellumkit.Lua.Generated.Tests;

public sealed class CallTests : IDisposable
{
    private readonly ScriptHost _lua = new();

    public void Dispose() => _lua.Dispose();

    [Theory]
    [InlineData("App.Greet('ann')", "hello ann")]
    [InlineData("App.Version", "1.0")]
    [InlineData("GameLogic.Animal('cat'):Describe()", "cat says ...")]
    [InlineData("GameLogic.Animal.New('cow').Name", "cow")]
    [InlineData("GameLogic.Animal.Describe(GameLogic.Dog('rex'))", "rex says woof")]
    public void StaticAndInstanceMembersAreReachedByTheirTables(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval<string>("return " + expression));

    /// <summary>
    /// Lua keeps integer and float subtypes apart, so 3 picks int while 3.0 picks double. A nil
    /// picks the string overload, and a Dog picks its own overload over those for Animal and
    /// object. Money and a plain table have no closer match than object.
    /// </summary>
    [Theory]
    [InlineData("3", "int")]
    [InlineData("3.0", "double")]
    [InlineData("3.5", "double")]
    [InlineData("'3'", "string")]
    [InlineData("nil", "string")]
    [InlineData("true", "bool")]
    [InlineData("GameLogic.Dog('rex')", "dog")]
    [InlineData("GameLogic.Animal('cat')", "animal")]
    [InlineData("GameLogic.Money(1)", "object")]
    [InlineData("{}", "object")]
    [InlineData("2, 3", "int,int")]
    public void OverloadsAreChosenByTheLuaArgumentsMostSpecificFirst(string arguments, string expected) =>
        Assert.Equal(expected, _lua.Eval<string>($"return GameLogic.Calculator.Describe({arguments})"));

    /// <summary>
    /// With no overload to choose between, 7.0 becomes 7, and integer division then gives 3.
    /// </summary>
    [Fact]
    public void ALoneIntegerParameterTakesAFloatAsACSharpCastWould() =>
        Assert.Equal(3, _lua.Eval<long>("return GameLogic.Calculator.Half(7.0)"));

    [Fact]
    public void OutAndRefParametersComeBackAfterTheResult()
    {
        // The script passes no argument for an out parameter and receives it as an extra result.
        // Twice returns void, so its ref value is the first and only result.
        _lua.Run("""
            ok, value = GameLogic.Calculator.TryParse('42')
            bad, zero = GameLogic.Calculator.TryParse('x')
            doubled = GameLogic.Calculator.Twice(21)
            """);

        Assert.True(_lua.Eval<bool>("return ok"));
        Assert.Equal(42, _lua.Eval<long>("return value"));
        Assert.False(_lua.Eval<bool>("return bad"));
        Assert.Equal(0, _lua.Eval<long>("return zero"));
        Assert.Equal(42, _lua.Eval<long>("return doubled"));
    }

    /// <summary>
    /// Omitted arguments take the C# defaults, and a params list may be empty. True appears with a
    /// capital because C# formats the boolean, not Lua.
    /// </summary>
    [Theory]
    [InlineData("GameLogic.Calculator.Greet('bo')", "hi bo")]
    [InlineData("GameLogic.Calculator.Greet('bo', 'yo')", "yo bo")]
    [InlineData("GameLogic.Calculator.Greet('bo', 'yo', 2)", "yo yo bo")]
    [InlineData("GameLogic.Calculator.Join(',')", "")]
    [InlineData("GameLogic.Calculator.Join(',', 1, 'b', true, 2.5)", "1,b,True,2.5")]
    [InlineData("tostring(GameLogic.Calculator.Sum())", "0")]
    [InlineData("tostring(GameLogic.Calculator.Sum(1, 2, 3))", "6")]
    public void OptionalParametersDefaultAndParamsTakeTheRest(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval<string>("return " + expression));

    /// <summary>
    /// Plain Echo picks the closed type from its argument, while the suffixed names select one type
    /// explicitly.
    /// </summary>
    [Theory]
    [InlineData("math.type(GameLogic.Calculator.Echo(5))", "integer")]
    [InlineData("GameLogic.Calculator.Echo('s')", "s")]
    [InlineData("tostring(GameLogic.Calculator.Echo_Int32(7))", "7")]
    [InlineData("GameLogic.Calculator.Echo_String('t')", "t")]
    public void GenericMethodsAreClosedOverTheListedTypes(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval<string>("return " + expression));

    /// <summary>
    /// The zero byte in the middle of the Reverse case shows that strings cross by length and do
    /// not end at a NUL. Enums print as their numbers but can also be passed by name, so
    /// Flip('Off') gives On, which is 5. Scale yields a Lua float, hence 6.0.
    /// </summary>
    [Theory]
    [InlineData("tostring(GameLogic.Calculator.Total({1, 2, 3}))", "6")]
    [InlineData("table.concat(GameLogic.Calculator.Words('a b c'), '|')", "a|b|c")]
    [InlineData("GameLogic.Calculator.Reverse('a\\0b')", "b\0a")]
    [InlineData("tostring(GameLogic.Calculator.Maybe(4))", "40")]
    [InlineData("tostring(GameLogic.Calculator.Maybe(nil))", "nil")]
    [InlineData("tostring(GameLogic.Mode.On)", "5")]
    [InlineData("tostring(GameLogic.Calculator.Flip(GameLogic.Mode.On))", "0")]
    [InlineData("tostring(GameLogic.Calculator.Flip('Off'))", "5")]
    [InlineData("tostring(GameLogic.Calculator.Scale(Vector3(1, 2, 3), 2).z)", "6.0")]
    public void ValuesConvertBothWays(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval<string>("return " + expression));
}
