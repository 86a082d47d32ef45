using System.Text.Json;
using Vellumkit.Engine.Assets.Bundles;

namespace Vellumkit.Pack;

/// <summary>
/// One asset found in the sources: its name (plus other names for the same bytes), the file, the folder
/// and extension the resource table records, its kind, its bundle and what goes into the entry.
/// </summary>
internal sealed record SourceAsset(
    string Name,
    string File,
    string Folder,
    string Extension,
    BundleAssetKind Kind,
    string Bundle,
    byte[] Bytes,
    string? DataType = null,
    JsonElement? Description = null)
{
    public IReadOnlyList<string> Aliases { get; init; } = [];

    public IReadOnlyList<string> References { get; set; } = [];

    public IEnumerable<string> AllNames => Aliases.Prepend(Name);
}
