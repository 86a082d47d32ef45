/*
 * Checks how values change, or stay intact, when they cross between C# and Lua. Most tests send a
 * value through a Lua identity function with Invoke, or evaluate a Lua expression with Eval, and
 * compare the result with the C# value. The type arguments matter as much as the values, since
 * they choose the conversion on each side. Each test opens its own TestLua, so no Lua state is
 * shared.
 */
using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Lua.Tests;

public class ConversionTests
{
    public enum Mood { Calm = 1, Angry = 7 }

    [Fact]
    public void NumbersFollowTheTargetType()
    {
        using var lua = new TestLua();
        using var identity = lua.Eval<LuaFunction>("return function(x) return x end")!;
        using var kind = lua.Eval<LuaFunction>("return function(x) return math.type(x) end")!;

        // About 6.4e17, far above 2^53, where neighbouring doubles are 128 apart. The extra 7
        // makes the number odd, so a detour through double would change it.
        var ticks = new DateTime(2024, 5, 17, 12, 30, 45, 123, DateTimeKind.Utc).Ticks + 7;
        Assert.Equal(ticks, identity.Invoke<long, long>(ticks));
        Assert.Equal("integer", kind.Invoke<long, string>(ticks));
        Assert.Equal(long.MinValue, identity.Invoke<long, long>(long.MinValue));
        // The C# type picks the Lua subtype, not the value: 2f has no fraction and still arrives
        // as a float.
        Assert.Equal("float", kind.Invoke<float, string>(2f));
        Assert.Equal(0.1, identity.Invoke<double, double>(0.1));
        Assert.Equal(0.1f, identity.Invoke<float, float>(0.1f));
        Assert.Equal(3, lua.Eval<int>("return 3.0"));
        Assert.Equal(3, lua.Eval<int>("return 3.9")); // truncated like a cast
        Assert.Equal(2.5, lua.Eval<double>("return 5 / 2"));
        Assert.Equal(Mood.Angry, identity.Invoke<Mood, Mood>(Mood.Angry));
        // An enum crosses as its number, so Angry can be read back as the int 7.
        Assert.Equal(7, identity.Invoke<Mood, int>(Mood.Angry));
        Assert.Equal(Mood.Calm, lua.Eval<Mood>("return 1"));

        // In Lua 2^40 is the float 1099511627776, beyond the int maximum of 2147483647. The
        // conversion must throw here, although a mere fraction is cut off silently above.
        var overflow = Assert.Throws<LuaException>(() => lua.Eval<int>("return 2^40"));
        Assert.Contains("does not fit in a 32-bit integer", overflow.Message);
    }

    [Theory]
    [InlineData("plain ascii")]
    [InlineData("汉字与かなと한글")]
    [InlineData("emoji 🎮 and accents éü")]
    [InlineData("")]
    public void StringsCrossAsUtf8(string text)
    {
        using var lua = new TestLua();
        using var identity = lua.Eval<LuaFunction>("return function(x) return x, #x end")!;
        // The function returns two values, and Invoke with one result type yields the first.
        Assert.Equal(text, identity.Invoke<string, string>(text));
        using var length = lua.Eval<LuaFunction>("return function(x) return #x end")!;
        // Lua's # counts bytes, not characters: 汉 is one char in C# and three bytes in UTF-8.
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(text), length.Invoke<string, int>(text));
    }

    [Fact]
    public void ByteArraysAreLuaByteStringsWithZeroBytes()
    {
        using var lua = new TestLua();
        byte[] bytes = [0, 1, 2, 0, 255, 0];
        using var inspect = lua.Eval<LuaFunction>("return function(b) return #b .. ':' .. b:byte(5) end")!;
        // Lua counts from 1, so byte(5) is bytes[4], which is 255. The length 6 shows that a zero
        // byte does not end the string.
        Assert.Equal("6:255", inspect.Invoke<byte[], string>(bytes));
        Assert.Equal(bytes, lua.Eval<byte[]>("return '\\0\\1\\2\\0\\255\\0'"));
        using var identity = lua.Eval<LuaFunction>("return function(x) return x end")!;
        Assert.Equal(bytes, identity.Invoke<byte[], byte[]>(bytes));
    }

    [Fact]
    public void NilBooleansAndVariants()
    {
        using var lua = new TestLua();
        Assert.Null(lua.Eval<string>("return nil"));
        // Nil turns into the default of a value type instead of raising an error.
        Assert.Equal(0, lua.Eval<int>("return nil"));
        Assert.True(lua.Eval<bool>("return true"));
        Assert.False(lua.Eval<bool>("return false"));
        // With object as the target, the Lua value decides the type. The L suffix matters: a boxed
        // int 5 would not equal 5L.
        Assert.Equal(5L, lua.Eval<object>("return 5"));
        Assert.Equal(5.5, lua.Eval<object>("return 5.5"));
        Assert.Equal("s", lua.Eval<object>("return 's'"));
        Assert.Equal(new Vector2(1, 2), lua.Eval<object>("return Vector2(1, 2)"));
        // The LuaTable refers to a table inside the state, so it is disposed before the state is.
        using var table = Assert.IsType<LuaTable>(lua.Eval<object>("return { a = 1 }"));
        Assert.Equal(1, table.Get<int>("a"));
    }

    [Fact]
    public void VectorsQuaternionsAndColoursComputeInLua()
    {
        using var lua = new TestLua();
        using var identity = lua.Eval<LuaFunction>("return function(x) return x end")!;
        var v = new Vector3(1.5f, -2, 3);
        Assert.Equal(v, identity.Invoke<Vector3, Vector3>(v));
        Assert.Equal(new Vector4(1, 2, 3, 4), identity.Invoke<Vector4, Vector4>(new Vector4(1, 2, 3, 4)));
        Assert.Equal(Color.Red, identity.Invoke<Color, Color>(Color.Red));

        using var math = lua.Eval<LuaFunction>("return function(a, b) return (a + b) * 2 - Vector3.UnitX end")!;
        // With v = (1.5, -2, 3): adding One gives (2.5, -1, 4), doubling gives (5, -2, 8) and
        // subtracting UnitX gives (4, -2, 8). These steps are exact in float, so no tolerance is
        // needed.
        Assert.Equal(((v + Vector3.One) * 2) - Vector3.UnitX, math.Invoke<Vector3, Vector3, Vector3>(v, Vector3.One));
        Assert.Equal(Vector3.Cross(v, Vector3.UnitY), lua.State.DoString<Vector3>("return Vector3.Cross(Vector3(1.5, -2, 3), Vector3.UnitY)"));
        Assert.Equal(5f, lua.Eval<float>("return Vector2(3, 4):Length()"));
        Assert.True(lua.Eval<bool>("return Vector3(1, 2, 3) == Vector3(1, 2, 3) and Vector3.Zero ~= Vector3.One"));

        var q = Quaternion.CreateFromYawPitchRoll(0.3f, -0.7f, 1.1f);
        using var rotate = lua.Eval<LuaFunction>("return function(q, v) return q * v end")!;
        var expected = Vector3.Transform(v, q);
        var rotated = rotate.Invoke<Quaternion, Vector3, Vector3>(q, v);
        // Rotation involves rounding, so the components are compared to four decimals and not bit
        // for bit.
        Assert.Equal(expected.X, rotated.X, 4);
        Assert.Equal(expected.Y, rotated.Y, 4);
        Assert.Equal(expected.Z, rotated.Z, 4);
        using var compose = lua.Eval<LuaFunction>("return function(a, b) return a * b end")!;
        var r = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var composed = compose.Invoke<Quaternion, Quaternion, Quaternion>(q, r);
        Assert.Equal((q * r).W, composed.W, 5);
        // W is the same for q * r and r * q, but X differs, so this is the check that pins the
        // operand order.
        Assert.Equal((q * r).X, composed.X, 5);
        var fromLua = lua.Eval<Quaternion>("return Quaternion.CreateFromYawPitchRoll(0.3, -0.7, 1.1)");
        Assert.Equal(q.X, fromLua.X, 5);
        Assert.Equal(q.W, fromLua.W, 5);

        Assert.Equal(Color.Lerp(Color.Black, Color.White, 0.25f), lua.Eval<Color>("return Color.Lerp(Color.Black, Color.White, 0.25)"));
        Assert.Equal("RGBA(1.000, 0.000, 0.000, 1.000)", lua.Eval<string>("return tostring(Color.Red)"));

        // A table with a matching field name is not taken for a vector; the conversion throws and
        // names the expected type.
        var notVector = Assert.Throws<LuaException>(() => lua.Eval<Vector3>("return { x = 1 }"));
        Assert.Contains("Vector3 expected", notVector.Message);
    }
}
