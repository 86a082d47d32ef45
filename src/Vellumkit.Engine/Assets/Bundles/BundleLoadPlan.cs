namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>
/// One load of one asset: the manifest row, the type it loads as, the cached object if there is one,
/// and otherwise the entry's bytes to decode. <see cref="Missing"/> when the bundle has no such asset of that kind.
/// </summary>
internal sealed record BundleLoadPlan(BundleAssetInfo? Info, Type? Concrete, Core.EngineObject? Cached, byte[]? Bytes, string Source)
{
    public static BundleLoadPlan Missing { get; } = new(null, null, null, null, "");
}
