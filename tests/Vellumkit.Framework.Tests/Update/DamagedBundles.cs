using System.Text;
using Vellumkit.Engine.Assets.Bundles;

namespace Vellumkit.Framework.Tests.Update;

/// <summary>
/// A bundle whose archive and manifest read but one of whose entries is damaged: it passes the quick
/// check of hot-update copies and fails when the bundle is opened, so the loaders' failure paths show.
/// </summary>
internal static class DamagedBundles
{
    public static byte[] DamagedInside(string bundleName)
    {
        var marker = Encoding.ASCII.GetBytes("an entry stored as it is, damaged on the disk");
        var writer = new BundleWriter(bundleName);
        // Images are stored, not deflated, so their bytes can be found and altered in the file.
        writer.Add("Damaged", BundleAssetKind.Image, marker, ".png");
        var bytes = writer.ToArray();
        bytes[bytes.AsSpan().IndexOf(marker) + 3] ^= 0xFF;
        return bytes;
    }
}
