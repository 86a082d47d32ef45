/*
 * Checks how scripts reach members of exported objects: properties, fields, indexers, operators
 * and inherited members. Most tests build an object in a Lua global with Run and then read it back
 * with Eval, so both steps share the one Lua state held by the test instance. The fixture classes
 * differ in which kinds of member they and their bases declare, which exercises different lookup
 * routes.
 */
namespace Vellumkit.Lua.Generated.Tests;

public sealed class MemberTests : IDisposable
{
    private readonly ScriptHost _lua = new();

    public void Dispose() => _lua.Dispose();

    [Fact]
    public void PropertiesAndFieldsReadAndWrite()
    {
        _lua.Run("""
            a = GameLogic.Animal('cat')
            a.Name = 'tom'
            a.Age = 3
            """);

        Assert.Equal("tom says ...", _lua.Eval<string>("return a:Describe()"));
        Assert.Equal(3, _lua.Eval<long>("return a.Age"));
        Assert.Equal("animal", _lua.Eval<string>("return a.Kind"));
        Assert.Equal(30, _lua.Eval<long>("return GameLogic.Animal.MaxAge"));
        Assert.Equal("animals", _lua.Eval<string>("return GameLogic.Animal.Family"));
    }

    /// <summary>
    /// The three targets are a readonly field, a property with a private setter and a constant.
    /// </summary>
    [Theory]
    [InlineData("a.Kind = 'x'", "Kind")]
    [InlineData("GameLogic.Dog('d').Tricks = 3", "Tricks")]
    [InlineData("GameLogic.Animal.MaxAge = 1", "MaxAge")]
    public void ReadOnlyMembersRefuseWrites(string assignment, string member)
    {
        _lua.Run("a = GameLogic.Animal('cat')");
        var message = _lua.ErrorOf(assignment);
        Assert.Contains(member, message, StringComparison.Ordinal);
        // A refused write must not leave a changed value behind in the class table.
        Assert.Equal(30, _lua.Eval<long>("return GameLogic.Animal.MaxAge"));
    }

    /// <summary>
    /// Integer keys reach the C# indexer unchanged, so bag[1] is the second item and 'c' is found
    /// at 2. Count is also a string key, but the member wins; the name indexer would have returned
    /// -1.
    /// </summary>
    [Fact]
    public void IndexersAnswerKeysThatAreNotMembers()
    {
        _lua.Run("""
            bag = GameLogic.Bag()
            bag[1] = 'z'
            """);

        Assert.Equal("z", _lua.Eval<string>("return bag[1]"));
        Assert.Equal(2, _lua.Eval<long>("return bag['c']"));
        Assert.Equal(3, _lua.Eval<long>("return bag.Count"));
    }

    /// <summary>
    /// The count goes from 1 to 2 and then to 12. If a call worked on a copy of the struct, its
    /// change would be lost.
    /// </summary>
    [Fact]
    public void AStructIsChangedInPlaceByItsMutatingMembers()
    {
        _lua.Run("""
            c = GameLogic.Counter(1)
            c:Increment()
            c.Value = c.Value + 10
            """);

        Assert.Equal(12, _lua.Eval<long>("return c.Value"));
    }

    /// <summary>
    /// Money works as the left or right operand of a multiplication. Lua evaluates a &gt; b as b
    /// &lt; a, and ~= as the negation of ==. Comparing with an unrelated Bag gives false and not an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("tostring(GameLogic.Money(150) + GameLogic.Money(275))", "4.25")]
    [InlineData("tostring(GameLogic.Money(500) - GameLogic.Money(125))", "3.75")]
    [InlineData("tostring(GameLogic.Money(150) * 3)", "4.50")]
    [InlineData("tostring(3 * GameLogic.Money(150))", "4.50")]
    [InlineData("tostring(GameLogic.Money(900) / 4)", "2.25")]
    [InlineData("tostring(-GameLogic.Money(120))", "-1.20")]
    [InlineData("tostring(GameLogic.Money(1) == GameLogic.Money(1))", "true")]
    [InlineData("tostring(GameLogic.Money(1) ~= GameLogic.Money(2))", "true")]
    [InlineData("tostring(GameLogic.Money(1) < GameLogic.Money(2))", "true")]
    [InlineData("tostring(GameLogic.Money(2) <= GameLogic.Money(2))", "true")]
    [InlineData("tostring(GameLogic.Money(3) > GameLogic.Money(2))", "true")]
    [InlineData("tostring(GameLogic.Money(1) == GameLogic.Bag())", "false")]
    public void OperatorsBecomeMetamethods(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval<string>("return " + expression));

    /// <summary>
    /// Pet lies between Dog and Animal but is not exported, so its Owner has to be reachable on Dog
    /// itself. Describe is inherited from Animal yet must call the Speak of Dog, and the static
    /// Family is found through the Dog table.
    /// </summary>
    [Fact]
    public void ADerivedClassChainsToItsNearestExportedBase()
    {
        _lua.Run("""
            d = GameLogic.Dog('rex')
            d:Learn()
            d.Owner = 'sam'
            """);

        Assert.Equal("rex says woof", _lua.Eval<string>("return d:Describe()"));
        Assert.Equal(1, _lua.Eval<long>("return d.Tricks"));
        Assert.Equal("sam", _lua.Eval<string>("return d.Owner"));
        Assert.Equal("rex", _lua.Eval<string>("return d.Name"));
        Assert.Equal("animals", _lua.Eval<string>("return GameLogic.Dog.Family"));
    }

    /// <summary>
    /// Stamp has only methods, DatedStamp adds a property to such a base, and Puppy adds only a
    /// method to a base with properties. A name that is found nowhere reads as nil.
    /// </summary>
    [Theory]
    [InlineData("GameLogic.Stamp():Mark('a')", "[a]")]
    [InlineData("tostring(GameLogic.Stamp().Missing)", "nil")]
    [InlineData("GameLogic.DatedStamp(2024):Mark('b')", "[b]")]
    [InlineData("tostring(GameLogic.DatedStamp(2024).Year)", "2024")]
    [InlineData("tostring(GameLogic.DatedStamp(2024).Missing)", "nil")]
    [InlineData("GameLogic.Puppy('max').Name", "max")]
    [InlineData("GameLogic.Puppy('max'):Yip()", "yip")]
    [InlineData("GameLogic.Puppy('max'):Describe()", "max says ...")]
    public void MethodsAndGettersAreFoundWhetherOrNotTheClassChainHasProperties(string expression, string expected) =>
        Assert.Equal(expected, _lua.Eval<string>("return " + expression));
}
