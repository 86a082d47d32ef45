using System.IO.Compression;
using System.IO.Hashing;

namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>
/// The checked contents of a .kelpak file: its manifest and the bytes of every entry the manifest names.
/// Reading takes every entry out at once, so a damaged archive (cut short, altered bytes, CRC mismatch,
/// missing entries) is found when the file is opened, not at some later asset load.
/// </summary>
public sealed class BundleArchive
{
    /// <summary>Bundles larger than this are refused before anything is read into memory.</summary>
    public const long MaxFileSize = 1L << 31;

    /// <summary>
    /// What all entries of one bundle may expand to together. Each is held in memory once the bundle is
    /// open, so a few small entries that each claim a great deal must not add up to more than a game's
    /// bundle plausibly holds.
    /// </summary>
    public const long MaxExpandedSize = 1L << 30;

    private readonly Dictionary<string, byte[]> _entries;

    private BundleArchive(BundleManifest manifest, Dictionary<string, byte[]> entries)
    {
        Manifest = manifest;
        _entries = entries;
    }

    public BundleManifest Manifest { get; }

    /// <summary>The stored size of an entry the manifest names.</summary>
    public int SizeOf(string entry) => _entries[entry].Length;

    internal byte[] Bytes(string entry) => _entries[entry];

    /// <summary>Reads and checks a bundle file; <paramref name="progress"/> gets 0..1 as it goes.</summary>
    /// <exception cref="InvalidDataException">The file is missing, unreadable or not a valid bundle; the message says why.</exception>
    public static BundleArchive Read(string path, Action<float>? progress = null)
    {
        byte[] file;
        try
        {
            file = ReadFile(path, progress);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InvalidDataException($"the file cannot be read ({e.Message})", e);
        }
        return Read(file, progress);
    }

    /// <exception cref="InvalidDataException">The bytes are not a valid bundle; the message says why.</exception>
    public static BundleArchive Read(byte[] file, Action<float>? progress = null)
    {
        using var zip = OpenZip(file);
        var manifest = ReadManifest(zip, out var manifestEntry);
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var claimed = manifestEntry.Length;
        foreach (var name in manifest.Assets.Select(a => a.Entry).Distinct())
        {
            // Refused before anything is expanded: the sizes the archive claims bound what reading takes.
            claimed += zip.GetEntry(name)?.Length ?? 0;
            if (claimed > MaxExpandedSize)
                throw new InvalidDataException($"its entries expand to more than {MaxExpandedSize} bytes together (the limit of one bundle)");
        }
        var done = 0;
        foreach (var asset in manifest.Assets)
        {
            if (!entries.ContainsKey(asset.Entry))
            {
                entries.Add(asset.Entry, Extract(EntryOf(zip, asset)));
            }
            progress?.Invoke(0.5f + (0.5f * ++done / manifest.Assets.Count));
        }
        return new BundleArchive(manifest, entries);
    }

    /// <summary>
    /// A quick check that a file opens as a bundle: its archive directory and manifest read, and every
    /// entry the manifest names is there. Nothing is expanded but the manifest.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is unreadable or not a bundle; the message says why.</exception>
    public static void Check(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var zip = OpenZip(file);
            foreach (var asset in ReadManifest(zip, out _).Assets) EntryOf(zip, asset);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"the file cannot be read ({e.Message})", e);
        }
    }

    private static BundleManifest ReadManifest(ZipArchive zip, out ZipArchiveEntry entry)
    {
        entry = zip.GetEntry(BundleManifest.EntryName) ?? throw new InvalidDataException($"there is no {BundleManifest.EntryName} in the archive");
        return BundleManifest.Parse(Extract(entry));
    }

    private static ZipArchiveEntry EntryOf(ZipArchive zip, BundleAssetInfo asset) =>
        zip.GetEntry(asset.Entry) ?? throw new InvalidDataException($"the asset '{asset.Name}' names the entry {asset.Entry}, which the archive lacks");

    private static ZipArchive OpenZip(byte[] file) => OpenZip(new MemoryStream(file, writable: false));

    private static ZipArchive OpenZip(Stream file)
    {
        try
        {
            return new ZipArchive(file, ZipArchiveMode.Read);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            throw new InvalidDataException($"the file is not a ZIP archive or is cut short ({e.Message})", e);
        }
    }

    private static byte[] ReadFile(string path, Action<float>? progress)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        var length = stream.Length;
        if (length > MaxFileSize) throw new InvalidDataException($"the file is {length} bytes; bundles are at most {MaxFileSize}");
        var bytes = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = stream.Read(bytes, read, (int)Math.Min(1 << 20, length - read));
            if (n == 0) throw new InvalidDataException("the file shrank while it was read");
            read += n;
            progress?.Invoke(0.5f * read / length);
        }
        return bytes;
    }

    private static byte[] Extract(ZipArchiveEntry entry)
    {
        try
        {
            // Deflate expands at most 1032 to 1, so a larger claim is a damaged header, not content worth allocating for.
            if (entry.Length > MaxFileSize || entry.Length > (entry.CompressedLength * 1032L) + 64)
                throw new InvalidDataException($"it claims {entry.Length} bytes from {entry.CompressedLength} compressed ones");
            var bytes = new byte[entry.Length];
            using (var stream = entry.Open())
            {
                stream.ReadExactly(bytes);
                if (stream.ReadByte() != -1) throw new InvalidDataException("it is longer than its header says");
            }
            // The platform's ZIP reader does not check stored entries' CRC-32, so the bundle checks every entry.
            if (Crc32.HashToUInt32(bytes) != entry.Crc32) throw new InvalidDataException("its CRC-32 does not match its content");
            return bytes;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or NotSupportedException)
        {
            // A damaged archive shows up as all sorts of format, argument and stream errors.
            throw new InvalidDataException($"the entry {entry.FullName} is damaged: {e.Message}", e);
        }
    }
}
