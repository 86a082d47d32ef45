using System.Text.Json;

namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>
/// One asset of a bundle as its manifest lists it: the name, the archive entry holding its bytes, its kind
/// (with the data type's full name for data assets), the names of the assets it references, and an
/// optional description (a sprite's rect/pivot/border, a font's face/fallbacks).
/// </summary>
public sealed record BundleAssetInfo(
    string Name,
    string Entry,
    BundleAssetKind Kind,
    IReadOnlyList<string> References,
    string? DataType = null,
    JsonElement? Description = null);
