namespace GameCore;

/// <summary>Lowest severity the logger lets through; <see cref="Off"/> silences everything.</summary>
public enum LogLevel
{
    All = 0,
    Debug = 1,
    Info = 2,
    Warn = 3,
    Error = 4,
    Fatal = 5,
    Off = 6,
}
