namespace Vellumkit.Pack;

/// <summary>
/// What a pack wrote: the bundles (relative names and sizes, files.kelpak included), the version text, and
/// how the publish folder was signed (null when nothing was published).
/// </summary>
public sealed record PackResult(IReadOnlyList<(string Bundle, long Size)> Bundles, string Version, PublishSigning? Signing = null);
