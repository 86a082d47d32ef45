using System.Globalization;
using System.Text;
using GameCore;
using GameLogic;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;

namespace XDebug;

/// <summary>
/// The debug log: every line is time-stamped and kept in memory for an on-screen view, and written
/// to the logger while the log is switched on.
/// </summary>
public static class Log
{
    /// <summary>The value of <see cref="isEnabled"/> that switches the log off for good.</summary>
    public const int Off = -2;

    private const string Separator = " , ";
    private const string NullText = "[NULL]";

    public static readonly Color BLUE = Color.Blue;
    public static readonly Color RED = Color.Red;
    public static readonly Color YELLOW = Color.Yellow;
    public static readonly Color WHITE = Color.White;
    public static readonly Color GREEN = Color.Green;
    public static readonly Color BLACK = Color.Black;

    /// <summary>-2 off; other negatives record only; 0 or more record and write.</summary>
    public static int isEnabled;
    public static int maxCount;
    public static List<LogInfo> logList = null!;
    public static bool mIsDownOpenDebug;

    /// <summary>Height of the press that began the switch gesture.</summary>
    public static float mDownY;

    /// <summary>For the game's own view of the lines: whether it is hidden.</summary>
    public static bool mIsHideUILog;

    static Log() => SetInitialValues();

    public static void l(params object?[]? args) => l(WHITE, args);

    public static void l(Color color, params object?[]? args) =>
        Record(color, args, "HH:mm:ss:ffff", write: isEnabled >= 0);

    /// <summary>Records without writing; the stamp is on the 12-hour clock with full-width colons.</summary>
    public static void lHide(params object?[]? args) => Record(WHITE, args, "hh:mm：ss：ffff", write: false);

    public static void warning(params object?[]? args) => BaseLogger.LogWarning(getFormatStr(args));

    public static void error(params object?[]? args) => BaseLogger.LogError(getFormatStr(args));

    public static void clear() => logList.Clear();

    public static string getFormatStr(object?[]? args)
    {
        if (args is null)
            return NullText + "   ";
        var text = new StringBuilder();
        foreach (var arg in args)
            text.Append(arg is null ? NullText : Convert.ToString(arg, CultureInfo.InvariantCulture)).Append(Separator);
        return text.ToString();
    }

    /// <summary>
    /// The switch gesture, for the game to call once a frame: press near the bottom-left corner and
    /// release near the top-right one to step <see cref="isEnabled"/>; from 1 that switches the log off.
    /// </summary>
    public static void UpdateLog()
    {
        if (isEnabled == Off)
            return;
        var pointer = Input.MousePosition;
        float width = Screen.Width, height = Screen.Height;
        var fromTop = (height - pointer.Y) / height;
        if (Input.GetMouseButtonDown(0) && pointer.X / width < 0.1f && fromTop > 0.9f)
        {
            mIsDownOpenDebug = true;
            mDownY = pointer.Y;
        }
        if (Input.GetMouseButtonUp(0))
        {
            if (mIsDownOpenDebug && pointer.X / width > 0.9f && fromTop < 0.1f && ++isEnabled == 2)
                isEnabled = Off;
            mIsDownOpenDebug = false;
        }
    }

    private static void Record(Color color, object?[]? args, string stampFormat, bool write)
    {
        if (isEnabled == Off)
            return;
        if (logList.Count > maxCount)
            logList.Clear();
        var text = getFormatStr(args);
        // Drop the separator after the last value; an empty argument list records an empty text.
        text = text[..Math.Max(0, text.Length - Separator.Length)];
        var line = "[" + WallClock.LocalNow.ToString(stampFormat, CultureInfo.InvariantCulture) + "] : " + text;
        logList.Add(new LogInfo(line, color));
        if (write)
            BaseLogger.Log(line);
    }

    /// <summary>The state on first use: on, unbounded, empty, no gesture under way.</summary>
    internal static void SetInitialValues()
    {
        isEnabled = 1;
        maxCount = int.MaxValue;
        logList = [];
        mIsDownOpenDebug = false;
        mDownY = 0;
        mIsHideUILog = false;
    }
}
