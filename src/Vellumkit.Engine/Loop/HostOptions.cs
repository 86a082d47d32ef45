using Vellumkit.Engine.Platform;

namespace Vellumkit.Engine.Loop;

/// <summary>What a host tells the engine about the game and the machine it runs on.</summary>
public sealed record HostOptions
{
    /// <summary>Names the per-user data folder.</summary>
    public string GameId { get; init; } = "Vellumkit";

    /// <summary>The package's data folder (read-only game files).</summary>
    public string DataPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>The writable per-user folder; by default $XDG_DATA_HOME/Vellumkit/{GameId}.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>The read-only folder packed into the package; by default {DataPath}/StreamingAssets.</summary>
    public string? StreamingAssetsPath { get; init; }

    public RuntimePlatformKind Platform { get; init; } = ApplicationState.DetectPlatform();

    /// <summary>True when the game runs inside authoring tools rather than as a player.</summary>
    public bool IsEditor { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public float ScreenDpi { get; init; } = 96f;

    public float FixedDeltaTime { get; init; } = 0.02f;

    public float MaximumDeltaTime { get; init; } = 1f / 3f;

    public int MaxFixedStepsPerFrame { get; init; } = 8;

    /// <summary>
    /// Values the game was launched with (the player's --cdn and --game, for example), for the scripts to
    /// read through <see cref="Application.GetLaunchSetting"/>; empty by default.
    /// </summary>
    public IReadOnlyDictionary<string, string> LaunchSettings { get; init; } = new Dictionary<string, string>();
}
