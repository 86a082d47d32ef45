/*
 * Marks how far a bundle loader has got, from Init to Release.
 */
namespace ResMgr;

public enum ABLoaderState
{
    Wait = 0,
    /// <summary>
    /// Set only by asynchronous loads; synchronous ones skip it.
    /// </summary>
    Loading = 1,
    Success = 2,
    Failed = 3,
    Release = 4,
}
