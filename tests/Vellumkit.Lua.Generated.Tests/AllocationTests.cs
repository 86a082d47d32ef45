namespace Vellumkit.Lua.Generated.Tests;

public sealed class AllocationTests : IDisposable
{
    private readonly ScriptHost _lua = new();

    public void Dispose() => _lua.Dispose();

    [Theory]
    [InlineData("GameLogic.Calculator.Half(i)")]
    [InlineData("GameLogic.Calculator.Describe(i, i)")]
    [InlineData("GameLogic.Calculator.Flip(mode)")]
    [InlineData("GameLogic.Calculator.Scale(v, 2)")]
    [InlineData("GameLogic.Calculator.Describe(dog)")]
    [InlineData("dog.Age = i")]
    [InlineData("local _ = dog.Age + i")]
    [InlineData("dog:Learn()")]
    [InlineData("local _ = money < money")]
    public void ACallWithPrimitiveObjectOrVectorArgumentsAllocatesNothing(string call)
    {
        _lua.Run($$"""
            dog, mode, v, money = GameLogic.Dog('rex'), GameLogic.Mode.On, Vector3(1, 2, 3), GameLogic.Money(1)
            function calls(count) for i = 1, count do {{call}} end end
            calls(1000)
            """);
        var few = AllocatedBy("calls(10)");
        var many = AllocatedBy("calls(10010)");

        // The chunk itself costs the same both times; ten thousand more calls must add nothing.
        Assert.True(many - few < 1024, $"{many - few} bytes for 10000 calls");
    }

    private long AllocatedBy(string chunk)
    {
        _lua.Run(chunk);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _lua.Run(chunk);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
