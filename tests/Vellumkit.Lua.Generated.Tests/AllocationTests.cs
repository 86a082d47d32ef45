/*
 * Measures the managed bytes allocated on the current thread while Lua calls C# and C# calls Lua,
 * and requires zero. Each test prepares its objects and functions first, then passes only the
 * repeated calls to LeastAllocatedOfThreeRounds. Calls run a thousand times per round, so even one
 * small object per call would show.
 */
namespace Vellumkit.Lua.Generated.Tests;

/// <summary>The generated wrappers, as the framework ships them, allocate nothing per call.</summary>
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
    [InlineData("local _ = dog.Name")]
    [InlineData("dog:Learn()")]
    [InlineData("local learn = dog.Learn learn(dog)")]
    [InlineData("local _ = bag[2]")]
    [InlineData("local _ = money < money")]
    [InlineData("GameLogic.Scheduler.Apply(double, i)")]
    public void ACallWithPrimitiveObjectOrVectorArgumentsAllocatesNothing(string call)
    {
        // The objects are created once as globals outside the loop, so their own allocations stay
        // out of the measurement. Only the text in double braces is interpolated, which places the
        // tested statement in the loop body.
        _lua.Run($$"""
            dog, bag, mode, v, money = GameLogic.Dog('rex'), GameLogic.Bag(), GameLogic.Mode.On, Vector3(1, 2, 3), GameLogic.Money(1)
            double = function(x) return x * 2 end
            function calls(count) for i = 1, count do {{call}} end end
            """);
        using var calls = _lua.State.GetFunction("calls")!;

        Assert.Equal(0, LeastAllocatedOfThreeRounds(() => calls.Call(1000)));
    }

    [Fact]
    public void ALuaFunctionIsCalledFromCSharpWithoutAllocating()
    {
        _lua.Run("twice = function(x) return x * 2 end");
        using var twice = _lua.State.GetFunction("twice")!;

        Assert.Equal(0, LeastAllocatedOfThreeRounds(() =>
        {
            for (var i = 0; i < 1000; i++)
                _ = twice.Invoke<int, int>(i);
        }));
    }

    /// <summary>A per-call allocation shows in every round; one-off work of the runtime on a loaded machine does not.</summary>
    private static long LeastAllocatedOfThreeRounds(Action work)
    {
        // An unmeasured first run absorbs one-time costs such as JIT compilation and lazy
        // initialisation.
        work();
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            // Taking the minimum discards a round disturbed by incidental work.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
