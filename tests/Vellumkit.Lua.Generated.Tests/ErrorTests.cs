/*
 * Checks the text and position of errors that scripts get from bad calls, bad values and C#
 * exceptions. ErrorOf runs a chunk that must fail and returns its message, which the tests compare
 * with the member, the parameter or the line at fault. Some tests then use the same Lua state
 * again to show that a failure leaves it working.
 */
namespace Vellumkit.Lua.Generated.Tests;

public sealed class ErrorTests : IDisposable
{
    private readonly ScriptHost _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// When no signature fits, the message lists what would be accepted, with optional parameters
    /// in square brackets. Calling the class table is reported as New, the constructor's name in
    /// Lua.
    /// </summary>
    [Theory]
    [InlineData("GameLogic.Calculator.Describe()", "GameLogic.Calculator.Describe", "Describe(int a, int b)")]
    [InlineData("GameLogic.Calculator.Greet()", "GameLogic.Calculator.Greet", "Greet(string name, [string greeting], [int times])")]
    [InlineData("GameLogic.Calculator.Sum(1, 'x')", "GameLogic.Calculator.Sum", "Sum(params int[] values)")]
    [InlineData("GameLogic.Animal(1, 2, 3)", "GameLogic.Animal.New", "New(string name)")]
    public void AWrongArgumentCallNamesTheMethodAndTheAcceptedSignatures(string call, string method, string accepted)
    {
        var message = _lua.ErrorOf(call);

        Assert.Contains(method, message, StringComparison.Ordinal);
        Assert.Contains(accepted, message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The instance counts as an argument called self, and an assigned property value is called
    /// value. Describe(1, {}) names b because, with two arguments, only the (int a, int b) overload
    /// remains.
    /// </summary>
    [Theory]
    [InlineData("GameLogic.Calculator.Twice('x')", "bad argument 'value' to 'GameLogic.Calculator.Twice' (int expected, got string)")]
    [InlineData("GameLogic.Calculator.Greet(nil)", "bad argument 'name' to 'GameLogic.Calculator.Greet' (string expected, got nil)")]
    [InlineData("GameLogic.Calculator.Greet('bo', 'yo', 'x')", "bad argument 'times' to 'GameLogic.Calculator.Greet' (int expected, got string)")]
    [InlineData("GameLogic.Calculator.Describe(1, {})", "bad argument 'b' to 'GameLogic.Calculator.Describe' (int expected, got table)")]
    [InlineData("GameLogic.Animal.Describe(5)", "bad argument 'self' to 'GameLogic.Animal.Describe' (Animal expected, got integer)")]
    [InlineData("GameLogic.Animal.Describe(nil)", "bad argument 'self' to 'GameLogic.Animal.Describe' (Animal expected, got nil)")]
    [InlineData("GameLogic.Animal(nil)", "bad argument 'name' to 'GameLogic.Animal.New' (string expected, got nil)")]
    [InlineData("GameLogic.Animal('a').Name = {}", "bad argument 'value' to 'GameLogic.Animal.Name' (string expected, got table)")]
    public void AnArgumentThatDoesNotFitIsNamedWithTheFunctionAndWhatItTakes(string call, string expected)
    {
        var message = _lua.ErrorOf(call);

        // The script's own line comes first, so the message points at the call.
        Assert.StartsWith("[string \"test\"]:1: " + expected, message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Newlines in each chunk put the failing access on a known line, so a position taken from the
    /// start of the chunk would not pass. A new Gauge has level 0 and cannot be read, and 11 lies
    /// outside the accepted 0 to 10.
    /// </summary>
    [Theory]
    [InlineData("local g = GameLogic.Gauge()\nreturn g.Reading", 2, "gauge not calibrated")]
    [InlineData("local g = GameLogic.Gauge()\n\ng.Level = 11", 3, "level out of range")]
    [InlineData("\nreturn GameLogic.Gauge.Standard", 2, "no standard gauge")]
    public void APropertyThatThrowsFailsAtTheLineThatUsedIt(string chunk, int line, string expected)
    {
        var message = _lua.ErrorOf(chunk);

        Assert.StartsWith($"[string \"test\"]:{line}: ", message, StringComparison.Ordinal);
        Assert.Contains(expected, message, StringComparison.Ordinal);
        // A fresh gauge set to a valid level must still read back 4 after the failure.
        Assert.Equal(4, _lua.Eval<long>("local g = GameLogic.Gauge() g.Level = 4 return g.Reading"));
    }

    [Fact]
    public void AnExceptionInCSharpBecomesALuaErrorThatScriptsCanCatch()
    {
        // The function and its argument go to pcall separately, so the exception is raised inside
        // the protected call.
        _lua.Run("ok, err = pcall(GameLogic.Calculator.Fail, 'broken')");

        Assert.False(_lua.Eval<bool>("return ok"));
        Assert.Contains("broken", _lua.Eval<string>("return err"), StringComparison.Ordinal);
        // The state is still usable after the error crossed back.
        Assert.Equal("hello x", _lua.Eval<string>("return App.Greet('x')"));
    }

    [Fact]
    public void AnArrayElementOfTheWrongTypeIsAnError()
    {
        var message = _lua.ErrorOf("GameLogic.Calculator.Total({1, 'two', 3})");

        // Elements are counted from 1 as in Lua, so the string in the middle is element 2.
        Assert.Contains("element 2", message, StringComparison.Ordinal);
    }
}
