using Vellumkit.Lua;

namespace GameLogic;

/// <summary>Properties whose C# side throws, so a failing read or write has to surface as a script error.</summary>
[LuaExport]
public class Gauge
{
    private int _level;

    public static int Standard => throw new InvalidOperationException("no standard gauge");

    public int Reading => _level > 0 ? _level : throw new InvalidOperationException("gauge not calibrated");

    public int Level
    {
        get => _level;
        set => _level = value is >= 0 and <= 10 ? value : throw new ArgumentOutOfRangeException(nameof(value), "level out of range");
    }
}
