using System.Globalization;

namespace ResUpdate;

/// <summary>One row of a file list: the file's relative name, its CRC-32 text and its size.</summary>
public sealed class ResourceFile
{
    /// <summary>Carried in the list; the framework does not read it.</summary>
    public uint id;

    /// <summary>The relative name under the hot-update or the package directory ("lzma/configs.kelpak").</summary>
    public string fileName = string.Empty;

    /// <summary>The CRC-32 as <see cref="GameCore.FileToCRC32"/> writes it; compared as exact text.</summary>
    public string crc = string.Empty;

    public long size;

    public ResourceFile() { }

    public ResourceFile(string fileName, string crc)
    {
        this.fileName = fileName;
        this.crc = crc;
    }

    /// <summary>"name,crc,size": the element form of the list of files to fetch.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{fileName},{crc},{size}");
}
