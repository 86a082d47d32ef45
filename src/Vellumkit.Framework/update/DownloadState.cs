namespace ResUpdate;

public enum DownloadState
{
    /// <summary>Idle in the pool.</summary>
    None = 0,

    /// <summary>Configured and queued.</summary>
    Init = 1,

    Loading = 2,

    /// <summary>Ended, successfully or not.</summary>
    Finished = 3,
}
