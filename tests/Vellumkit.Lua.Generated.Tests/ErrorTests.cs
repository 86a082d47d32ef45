namespace Vellumkit.Lua.Generated.Tests;

public sealed class ErrorTests : IDisposable
{
    private readonly ScriptHost _lua = new();

    public void Dispose() => _lua.Dispose();

    [Theory]
    [InlineData("GameLogic.Calculator.Describe()", "GameLogic.Calculator.Describe", "Describe(int a, int b)")]
    [InlineData("GameLogic.Calculator.Twice('x')", "GameLogic.Calculator.Twice", "Twice(ref int value)")]
    [InlineData("GameLogic.Calculator.Greet()", "GameLogic.Calculator.Greet", "Greet(string name, [string greeting], [int times])")]
    [InlineData("GameLogic.Calculator.Sum(1, 'x')", "GameLogic.Calculator.Sum", "Sum(params int[] values)")]
    [InlineData("GameLogic.Animal.Describe(5)", "GameLogic.Animal.Describe", "obj:Describe()")]
    [InlineData("GameLogic.Animal(1, 2, 3)", "GameLogic.Animal.New", "New(string name)")]
    [InlineData("GameLogic.Animal('a').Name = {}", "GameLogic.Animal.Name", "obj.Name = string")]
    public void AWrongArgumentCallNamesTheMethodAndTheAcceptedSignatures(string call, string method, string accepted)
    {
        var message = _lua.ErrorOf(call);

        Assert.Contains(method, message, StringComparison.Ordinal);
        Assert.Contains(accepted, message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnExceptionInCSharpBecomesALuaErrorThatScriptsCanCatch()
    {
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

        Assert.Contains("element 2", message, StringComparison.Ordinal);
    }
}
