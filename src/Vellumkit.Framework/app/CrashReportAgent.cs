using System.Globalization;
using GameCore;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;

namespace GameLogic;

/// <summary>
/// The crash-report agent of SDK builds. Once initialised it keeps, one line each under the
/// persistent data path, the uncaught exceptions of the process and the engine log entries at or
/// above the automatic report level. It writes what the entries say and nothing of the configuration.
/// </summary>
public sealed class CrashReportAgent : ILogSink
{
    public const string ReportFolder = "CrashReports";
    public const string ReportFileName = "crash-report.log";

    private static CrashReportAgent? s_instance;

    private readonly Lock _gate = new();
    private bool _debugMode;
    private bool _autoQuit = true;
    private CrashReportLogSeverity? _autoReportLevel;
    private bool _handlersInstalled;
    private bool _sinkAdded;

    static CrashReportAgent() => SingletonResets.Register(() =>
    {
        s_instance?.Shutdown();
        s_instance = null;
    });

    private CrashReportAgent() { }

    public static CrashReportAgent Instance => s_instance ??= new CrashReportAgent();

    /// <summary>The file the reports go to; none before <see cref="InitWithAppId"/>.</summary>
    public string? ReportPath { get; private set; }

    /// <summary>In debug mode the agent says in the engine log what it is doing.</summary>
    public void ConfigDebugMode(bool enabled) => _debugMode = enabled;

    /// <summary>Off: an exception nobody observed on a task is reported and never ends the process.</summary>
    public void ConfigAutoQuitApplication(bool enabled) => _autoQuit = enabled;

    /// <summary>Starts reporting to the file under the persistent data path; a second call changes nothing.</summary>
    public void InitWithAppId(string? appId)
    {
        if (ReportPath is not null)
            return;
        var folder = Path.Combine(Application.PersistentDataPath, ReportFolder);
        Directory.CreateDirectory(folder);
        ReportPath = Path.Combine(folder, ReportFileName);
        Log.AddSink(this);
        _sinkAdded = true;
        Trace(string.IsNullOrEmpty(appId)
            ? "CrashReport: initialised without an app id; reports stay on this machine"
            : "CrashReport: initialised");
    }

    public void EnableExceptionHandler()
    {
        RequireInitialised();
        if (_handlersInstalled)
            return;
        _handlersInstalled = true;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
        Trace("CrashReport: handling uncaught exceptions");
    }

    /// <summary>Reports every engine log entry of <paramref name="level"/> or worse from now on.</summary>
    public void SetAutoReportLogLevel(CrashReportLogSeverity level)
    {
        RequireInitialised();
        _autoReportLevel = level;
        Trace("CrashReport: reporting log entries of level " + level + " and worse");
    }

    void ILogSink.Write(in LogEntry entry)
    {
        var severity = SeverityOf(entry.Severity);
        if (_autoReportLevel is { } level && severity >= level)
            Append(severity, entry.Exception?.ToString() ?? entry.Message);
    }

    /// <summary>Stops reporting and lets go of the process's handlers.</summary>
    internal void Shutdown()
    {
        if (_handlersInstalled)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
            TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
            _handlersInstalled = false;
        }
        if (_sinkAdded)
            Log.RemoveSink(this);
        _sinkAdded = false;
        _autoReportLevel = null;
        ReportPath = null;
    }

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e) =>
        Append(CrashReportLogSeverity.Exception, e.ExceptionObject.ToString() ?? "unknown error");

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Append(CrashReportLogSeverity.Exception, e.Exception.ToString());
        if (!_autoQuit)
            e.SetObserved();
    }

    private void Append(CrashReportLogSeverity severity, string text)
    {
        var path = ReportPath;
        if (path is null)
            return;
        var line = WallClock.LocalNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
            + " [" + severity + "] " + OneLine(text) + "\n";
        try
        {
            lock (_gate)
                File.AppendAllText(path, line);
        }
        catch (IOException)
        {
            // A full or vanished disk must not turn one error into a second one.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private void Trace(string text)
    {
        if (_debugMode)
            Log.Info(text);
    }

    private void RequireInitialised()
    {
        if (ReportPath is null)
            throw new InvalidOperationException("The crash-report agent must be initialised with its app id first.");
    }

    private static CrashReportLogSeverity SeverityOf(LogSeverity severity) => severity switch
    {
        LogSeverity.Info => CrashReportLogSeverity.Log,
        LogSeverity.Warning => CrashReportLogSeverity.Warning,
        LogSeverity.Error => CrashReportLogSeverity.Error,
        _ => CrashReportLogSeverity.Exception,
    };

    private static string OneLine(string text) =>
        text.Replace("\r\n", "\\n", StringComparison.Ordinal).Replace('\r', ' ').Replace("\n", "\\n", StringComparison.Ordinal);
}
