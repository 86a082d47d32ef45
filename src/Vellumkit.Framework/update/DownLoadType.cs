namespace ResUpdate;

public enum DownLoadType
{
    /// <summary>Written straight to the target file, unchecked.</summary>
    NewFile = 0,

    /// <summary>Written to a partial ".tmp" file that later attempts resume, checked for size and CRC, then moved into place.</summary>
    CacheResumeFile = 1,
}
