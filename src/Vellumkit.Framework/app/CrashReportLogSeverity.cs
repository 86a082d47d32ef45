namespace GameLogic;

/// <summary>The crash-report agent's severity scale, mildest first.</summary>
public enum CrashReportLogSeverity
{
    Log,
    Debug,
    Info,
    Warning,
    Assert,
    Error,
    Exception,
}
