/*
 * Runs script expressions through a real Lua state and compares each result, as text, with the
 * expected string. Every case goes through the same wrapper, so adding one needs only a Lua
 * expression and its printed form. The last step covers failure instead, where a conversion error
 * has to arrive in Lua as something pcall can catch.
 */
using Vellumkit.Framework.Tests.Lua;

namespace Vellumkit.Framework.Tests.Utilities;

/// <summary>The helpers as the game's scripts reach them, through the registered classes of a real Lua state.</summary>
public class ScriptUtilitiesTests : LuaTest
{
    [Fact]
    public void Scripts_call_the_conversions_dates_and_encodings_with_their_own_values()
    {
        var state = StartLua().State!;
        (string Expression, string Result)[] cases =
        [
            ("ConvertUtil.StrToInt('_12')", "-12"),
            ("ConvertUtil.ObjToInt(2.5) .. ',' .. ConvertUtil.ObjToInt(3.5)", "2,4"),
            ("GameLogic.Util.Int(2.5)", "2"),
            ("GameLogic.Util.Float(2.5)", "2.5"),
            ("GameLogic.Util.Long('9007199254740993')", "9007199254740993"),
            ("GameLogic.Util.Uid('role_1001_77')", "77"),
            ("math.type(GameLogic.Util.Random(1, 3))", "integer"),
            ("math.type(GameLogic.Util.Random(0.5, 0.75))", "float"),
            ("GameLogic.Util.ZlibUncompressString(GameLogic.Util.ZlibCompressString('你好 zlib'))", "你好 zlib"),
            ("GameLogic.Util.MD5Encrypt('abc')", "900150983cd24fb0d6963f7d28e17f72"),
            ("DateUtils.DEFAULT_PATTERN", "yyyy-MM-dd HH:mm:ss"),
            ("DateUtils.Millis2String(DateUtils.String2Millis('2020-01-05 10:30:00'), '')", "2020-01-05 10:30:00"),
            ("DateUtils.GetTimeIntInfo('9999-12-31 23:59:59', '0001-01-01', 'Ticks', false)", "3155378975990000000"),
            ("DateUtils.getZodiac(12, 31) .. DateUtils.getZodiac('2020-01-20', '')", "魔羯座水瓶座"),
            ("DateUtils():DateTimeCompareTo('2020-01-01', '2020-01-02')", "-1"),
            ("DateUtils.GetTimeFormat(90061) .. ' ' .. DateUtils.GetTimeFormatV2(90061)", "01:01:01 1天1小时1分钟"),
            ("DateUtils.GetDateInfo('nope', '2020-02-29', false)", "nil"),
            ("DateUtils.GetWeekOfYear", "nil"),
        ];

        // Lua's tostring prints an integer as 2 and a float as 2.0, so the text also checks the
        // number subtype, and a missing member such as GetWeekOfYear reads as nil instead of
        // failing.
        Assert.All(cases, c => Assert.Equal(c.Result, state.DoString<string>($"return tostring({c.Expression})")));

        // Passing the function itself to pcall keeps the error inside Lua, and the quoted input in
        // the message shows which value failed.
        var failure = state.DoString<string>("local ok, e = pcall(ConvertUtil.StrToInt, 'abc'); return tostring(ok) .. ' ' .. tostring(e)");
        Assert.StartsWith("false ", failure);
        Assert.Contains("'abc'", failure);
    }
}
