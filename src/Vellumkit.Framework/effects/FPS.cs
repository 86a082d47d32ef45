using System.Globalization;
using GameCore;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;
using Vellumkit.Lua;

/// <summary>
/// A frame-rate readout at the top of the screen, from its middle: the mean rate of the frames of each
/// half second, "FPS:" and two decimals.
/// </summary>
[LuaExport]
public sealed class FPS : GuiBehaviour
{
    private const float Period = 0.5f;

    public static int mFrame;
    public static float mLastTime;
    public static float mFps;
    public static float mCount;

    static FPS() => SingletonResets.Register(ResetCounters);

    private readonly GuiStyle _style = new();
    private float _shownFps = float.NaN;
    private string _label = "";

    /// <summary>The label's font; null draws with the GUI's default font.</summary>
    public Font? font;

    protected override void OnGUI()
    {
        Count(Time.DeltaTime, Time.TimeScale);
        // The text changes twice a second, so it is made only then.
        if (mFps != _shownFps)
        {
            _shownFps = mFps;
            _label = "FPS:" + mFps.ToString("F2", CultureInfo.InvariantCulture);
        }
        _style.Font = font;
        Gui.Label(new Rect(Screen.Width / 2f, 0f, 100f, 20f), _label, _style);
    }

    private static void Count(float frameTime, float timeScale)
    {
        // A frame of no game time (time scale 0) has no rate; counting it would make the figure NaN for good.
        if (frameTime <= 0f) return;
        mLastTime -= frameTime;
        mCount += timeScale / frameTime;
        mFrame++;
        if (mLastTime > 0f) return;
        mFps = mCount / mFrame;
        mLastTime = Period;
        mFrame = 0;
        mCount = 0f;
    }

    private static void ResetCounters()
    {
        mFrame = 0;
        mLastTime = mFps = mCount = 0f;
    }
}
