using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Platform;

/// <summary>The running application: its folders, platform, frame rate wish, focus and lifetime.</summary>
public sealed class ApplicationState
{
    private const double ReachabilityRefreshSeconds = 1.0;
    private readonly TimeState _time;
    private readonly EngineLog _log;
    private readonly IUrlLauncher _urlLauncher;
    private readonly IReadOnlyDictionary<string, string> _launchSettings;
    private NetworkReachability? _reachabilityOverride;
    private NetworkReachability _probedReachability;
    private double _probedAt = double.NegativeInfinity;

    internal ApplicationState(HostOptions options, TimeState time, EngineLog log, IUrlLauncher urlLauncher)
    {
        _time = time;
        _log = log;
        _urlLauncher = urlLauncher;
        DataPath = TrimSeparator(Path.GetFullPath(options.DataPath));
        PersistentDataPath = TrimSeparator(Path.GetFullPath(options.PersistentDataPath ?? DefaultPersistentPath(options.GameId)));
        StreamingAssetsPath = TrimSeparator(Path.GetFullPath(options.StreamingAssetsPath ?? Path.Combine(DataPath, "StreamingAssets")));
        Platform = options.Platform;
        IsEditor = options.IsEditor;
        _launchSettings = new Dictionary<string, string>(options.LaunchSettings);
        Directory.CreateDirectory(PersistentDataPath);
    }

    /// <summary>The package's data folder, without a trailing separator.</summary>
    public string DataPath { get; }

    /// <summary>The writable per-user folder, without a trailing separator.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The read-only folder packed into the package, without a trailing separator.</summary>
    public string StreamingAssetsPath { get; }

    public RuntimePlatformKind Platform { get; }

    internal IUrlLauncher UrlLauncher => _urlLauncher;

    public bool IsEditor { get; }

    /// <summary>The value the host was launched with under this name, or null when it was not given.</summary>
    public string? GetLaunchSetting(string name) => _launchSettings.GetValueOrDefault(name);

    /// <summary>True from the host's start until it shuts down.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Frames per second the host paces to; -1 for no pacing beyond the display's.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool IsFocused { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool QuitRequested { get; private set; }

    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    public event Action? Quitting;

    /// <summary>
    /// How the machine reaches the network: from its network interfaces (checked at most once a second),
    /// unless a test or host has set an override.
    /// </summary>
    public NetworkReachability InternetReachability
    {
        get
        {
            if (_reachabilityOverride is { } forced) return forced;
            double now = _time.RealtimeAsDouble;
            if (now - _probedAt >= ReachabilityRefreshSeconds)
            {
                _probedReachability = ProbeInterfaces();
                _probedAt = now;
            }
            return _probedReachability;
        }
    }

    /// <summary>Forces the reachability (null returns to probing the machine).</summary>
    public void SetReachabilityOverride(NetworkReachability? reachability) => _reachabilityOverride = reachability;

    /// <summary>Opens an http, https or file address with the platform's handler; other schemes are refused.</summary>
    public bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "file"))
        {
            _log.Error($"OpenURL refused '{url}': only http, https and file addresses are opened.");
            return false;
        }
        return _urlLauncher.Open(uri);
    }

    /// <summary>Asks the host to end after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    internal void SetFocus(bool focused)
    {
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    internal void SetPaused(bool paused)
    {
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    internal void RaiseQuitting() => Quitting?.Invoke();

    public static RuntimePlatformKind DetectPlatform() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? RuntimePlatformKind.WindowsPlayer
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? RuntimePlatformKind.OSXPlayer
        : RuntimePlatformKind.LinuxPlayer;

    public static string DefaultPersistentPath(string gameId)
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome))
            dataHome = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(dataHome, "Vellumkit", gameId);
    }

    private static string TrimSeparator(string path) =>
        path.Length > 1 ? path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar) : path;

    private static NetworkReachability ProbeInterfaces()
    {
        var best = NetworkReachability.NotReachable;
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                    continue;
                if (!HasRoutableAddress(nic)) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                {
                    if (best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrierDataNetwork;
                }
                else
                {
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
        return best;
    }

    private static bool HasRoutableAddress(NetworkInterface nic)
    {
        foreach (var address in nic.GetIPProperties().UnicastAddresses)
        {
            var ip = address.Address;
            if (!System.Net.IPAddress.IsLoopback(ip) && !ip.IsIPv6LinkLocal) return true;
        }
        return false;
    }
}
