namespace Vellumkit.Pack;

/// <summary>What a pack wrote: the bundles (relative names and sizes, files.kelpak included) and the version text.</summary>
public sealed record PackResult(IReadOnlyList<(string Bundle, long Size)> Bundles, string Version);
