/*
 * Renders a bundle file as plain text for the console. Describe reads the archive, writes two
 * header lines from its manifest, then collects one row per asset and pads the columns to their
 * widest value. Numbers use the invariant culture, so the output does not vary with the machine's
 * settings.
 */
using System.Globalization;
using System.Text;
using Vellumkit.Engine.Assets.Bundles;

namespace Vellumkit.Pack;

/// <summary>What <c>vellumkit inspect</c> prints for a bundle: its name, its dependencies and each asset's name, type, size and references.</summary>
public static class BundleReport
{
    /// <exception cref="PackException">The file is not a readable bundle; the message says why.</exception>
    public static string Describe(string path)
    {
        BundleArchive archive;
        try
        {
            archive = BundleArchive.Read(path);
        }
        catch (InvalidDataException e)
        {
            throw new PackException($"{path} is not a readable bundle: {e.Message}", e);
        }
        var manifest = archive.Manifest;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"bundle {manifest.Name} (format {BundleManifest.CurrentFormat}, {manifest.Assets.Count} assets)\n");
        text.Append("dependencies: ").Append(manifest.Dependencies.Count == 0 ? "none" : string.Join(", ", manifest.Dependencies)).Append('\n');
        // Made into a list because the widths need all rows before the first is written. A data
        // asset shows its data type, others the text of their kind.
        var rows = manifest.Assets.Select(a => (a.Name, Type: a.DataType ?? BundleManifest.KindText(a.Kind), Size: archive.SizeOf(a.Entry).ToString(CultureInfo.InvariantCulture), a.References)).ToList();
        // The cast to int? makes Max return null for a bundle without assets instead of throwing;
        // 4 is the length of the headings "name", "type" and "size".
        int nameWidth = Math.Max(4, rows.Max(r => (int?)r.Name.Length) ?? 0), typeWidth = Math.Max(4, rows.Max(r => (int?)r.Type.Length) ?? 0);
        var sizeWidth = Math.Max(4, rows.Max(r => (int?)r.Size.Length) ?? 0);
        text.Append("name".PadRight(nameWidth)).Append("  ").Append("type".PadRight(typeWidth)).Append("  ").Append("size".PadLeft(sizeWidth)).Append("  references\n");
        foreach (var row in rows)
        {
            // Sizes are padded on the left so their digits line up; the references come last and
            // need no padding.
            text.Append(row.Name.PadRight(nameWidth)).Append("  ").Append(row.Type.PadRight(typeWidth)).Append("  ").Append(row.Size.PadLeft(sizeWidth)).Append("  ")
                .Append(row.References.Count == 0 ? "-" : string.Join(", ", row.References)).Append('\n');
        }
        return text.ToString();
    }
}
