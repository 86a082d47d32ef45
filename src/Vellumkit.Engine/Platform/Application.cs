/*
 * Forwards every member to the ApplicationState of the context current at the moment of the call,
 * so values and handlers live there and nothing is cached here.
 */
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Platform;

/// <summary>The application of the engine context running on this thread.</summary>
public static class Application
{
    private static ApplicationState State => EngineContext.Current.Application;

    public static string DataPath => State.DataPath;

    public static string PersistentDataPath => State.PersistentDataPath;

    public static string StreamingAssetsPath => State.StreamingAssetsPath;

    public static RuntimePlatformKind Platform => State.Platform;

    public static bool IsEditor => State.IsEditor;

    public static bool IsPlaying => State.IsPlaying;

    public static bool IsFocused => State.IsFocused;

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>
    /// Unless an override is set, the answer may be a probe up to a second old.
    /// </summary>
    public static NetworkReachability InternetReachability => State.InternetReachability;

    /// <summary>
    /// Remove a handler under the same current context it was added under; otherwise the removal
    /// finds nothing and the handler stays subscribed.
    /// </summary>
    public static event Action<bool>? FocusChanged
    {
        add => State.FocusChanged += value;
        remove => State.FocusChanged -= value;
    }

    public static event Action<bool>? PauseChanged
    {
        add => State.PauseChanged += value;
        remove => State.PauseChanged -= value;
    }

    public static event Action? Quitting
    {
        add => State.Quitting += value;
        remove => State.Quitting -= value;
    }

    /// <summary>The value the game was launched with under this name (such as "cdn" or "game"), or null.</summary>
    public static string? GetLaunchSetting(string name) => State.GetLaunchSetting(name);

    public static bool OpenURL(string url) => State.OpenURL(url);

    /// <summary>
    /// Only sets QuitRequested, so the caller's code runs on after it returns.
    /// </summary>
    public static void Quit() => State.Quit();
}
