using System.Text.Json.Serialization;
using Vellumkit.Engine.Assets.Bundles;

namespace ResUpdate;

/// <summary>
/// The file list of a version, stored as the data asset "game" in the bundle "files.kelpak": the package
/// ships one for its own files, the server publishes one for the version to reach.
/// </summary>
public sealed class ResourceFiles : DataAsset, IJsonOnDeserialized
{
    /// <summary>The list's asset name inside its bundle.</summary>
    public const string AssetName = "game";

    public List<ResourceFile> files = [];

    /// <summary>Carried in the list; the framework does not read it.</summary>
    public string version = string.Empty;

    /// <summary>The rows of the list bundle at <paramref name="bundlePath"/> (see <see cref="Read"/>).</summary>
    /// <exception cref="InvalidDataException">The bundle or its list cannot be read.</exception>
    public static List<ResourceFile> ReadList(string bundlePath) => Read(bundlePath).files;

    /// <summary>
    /// Opens the list bundle at <paramref name="bundlePath"/>, takes out its list and closes it with its
    /// loaded assets; the list's fields stay usable. A bundle that cannot be opened or holds no readable
    /// list is an error (the engine's log has the details).
    /// </summary>
    /// <exception cref="InvalidDataException">The bundle or its list cannot be read.</exception>
    public static ResourceFiles Read(string bundlePath)
    {
        var bundle = AssetBundle.LoadFromFile(bundlePath)
            ?? throw new InvalidDataException($"The file list bundle {bundlePath} cannot be opened.");
        try
        {
            return bundle.LoadAsset<ResourceFiles>(AssetName)
                ?? throw new InvalidDataException($"The file list bundle {bundlePath} holds no readable asset \"{AssetName}\" of type {typeof(ResourceFiles).FullName}.");
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    // Outside input: a row without a name or a CRC would fail far from here, so it is refused on reading.
    void IJsonOnDeserialized.OnDeserialized()
    {
        if (files is null) throw new InvalidDataException("the file list has no \"files\" array");
        for (var i = 0; i < files.Count; i++)
        {
            var row = files[i];
            if (row is null || row.fileName is null || row.crc is null)
                throw new InvalidDataException($"row {i} of the file list lacks its \"fileName\" or \"crc\"");
        }
        version ??= string.Empty;
    }
}
