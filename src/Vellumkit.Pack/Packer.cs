/*
 * Turns a sources folder into a package folder and, if asked, a signed publish folder. Pack checks
 * the paths and the key first, then collects the assets, scans their references and builds the
 * bundle graph. It serializes the bundles into one in-memory list, which feeds the file list, both
 * destination folders and the result. The destinations are emptied only after the bundles are
 * built, so a bad rule or asset leaves an earlier package in place. The helpers share no state;
 * everything passes through parameters.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vellumkit.Engine.Assets.Bundles;

namespace Vellumkit.Pack;

/// <summary>
/// Builds a game's sources into a package: the bundles of the rules file, the scripts' bundle, the
/// resource path table, the file list, the loose scripts, scenes and built-in resources, and the version
/// record. The same sources always give the same bytes. With a publish folder it also writes the server
/// side of the version (the bundles and their file list).
/// </summary>
public static class Packer
{
    /// <exception cref="PackException">The sources or the destination are not usable; nothing is written then.</exception>
    public static PackResult Pack(PackOptions options, IPackProgress? progress = null)
    {
        // The overlap checks compare paths as text, so they need full paths here.
        var sources = Path.GetFullPath(options.Sources);
        var output = Path.GetFullPath(options.Output);
        var publish = options.Publish is null ? null : Path.GetFullPath(options.Publish);
        CheckSources(sources);
        CheckDestination(sources, output, PackLayout.GameFile, "--out");
        // Stays null without a publish folder; otherwise it is held until Pack returns, because
        // the update manifest is signed near the end.
        using var key = publish is null ? null : PublishKey(options, sources, output, publish);

        var rules = BundleRules.Load(sources);
        var assets = AssetCollector.Collect(sources, rules);
        // Fills in each asset's References, which WriteBundle stores later, so it has to run
        // before any bundle is written.
        ReferenceScanner.Scan(assets, sources);
        var graph = BundleGraph.Build(assets);
        var bundles = graph.Bundles.ToList();
        // Three steps follow the bundles: the path table, the file list and the final write. Four
        // bundles therefore give seven steps.
        progress?.Start(bundles.Count + 3);

        var written = new List<(string FileName, byte[] Bytes)>();
        foreach (var bundle in bundles)
        {
            written.Add((bundle, WriteBundle(bundle, assets.Where(a => a.Bundle == bundle), graph.DependenciesOf(bundle))));
            progress?.Step(bundle);
        }
        // The path table's bundle joins the same list as the others, so the file list covers it
        // too.
        var table = new BundleWriter(PackLayout.ResourceConfigBundle);
        table.Add(ResourceTables.PathConfigName, BundleAssetKind.Data, ResourceTables.PathConfig(assets, graph), ".json", dataType: ResourceTables.PathConfigType);
        written.Add((PackLayout.ResourceConfigBundle, table.ToArray()));
        progress?.Step(PackLayout.ResourceConfigBundle);

        var (versionRecord, version) = VersionRecord(sources, options.Version);
        // Built last because it records the CRC and size of each finished bundle. It cannot list
        // itself, so its bytes travel separately from the list.
        var files = new BundleWriter(PackLayout.FilesBundle);
        files.Add(ResourceTables.FilesName, BundleAssetKind.Data, ResourceTables.Files(written, version), ".json", dataType: ResourceTables.FilesType);
        var filesBytes = files.ToArray();
        progress?.Step(PackLayout.FilesBundle);

        WritePackage(sources, output, written, filesBytes, versionRecord);
        PublishSigning? signing = null;
        if (publish is not null)
        {
            // Bundles sit directly under the publish folder here, while the package keeps them
            // under its bundles folder.
            WriteBundles(Clean(publish), written, filesBytes);
            // Unlike the file list, the manifest is also given files.kelpak.
            File.WriteAllBytes(Path.Combine(publish, UpdateManifestWriter.FileName),
                UpdateManifestWriter.Write(written.Append((PackLayout.FilesBundle, filesBytes)), version, key!));
            // PublishKey has already refused a differing key, so a key named in game.json at this
            // point is the one that signed.
            signing = new PublishSigning(key!.FilePath, key.PublicKey, key.Created, GameSettingsFile.UpdatePublicKey(sources) is not null);
        }
        progress?.Step(publish is null ? "package written" : "package and publish folder written");
        return new PackResult([.. written.Select(w => (w.FileName, (long)w.Bytes.Length)), (PackLayout.FilesBundle, (long)filesBytes.Length)], version, signing);
    }

    /// <summary>
    /// The key that signs the publish folder: the one asked for or the game's default, created on first
    /// use, never inside what is written. A game.json that names another key would refuse the update, so
    /// that stops the pack before anything is written.
    /// </summary>
    private static SigningKey PublishKey(PackOptions options, string sources, string output, string publish)
    {
        // The marker is files.kelpak, which WriteBundles puts at the root of a publish folder.
        CheckDestination(sources, publish, PackLayout.FilesBundle, "--publish");
        // Tested both ways: cleaning a publish folder that contains the package would delete the
        // package just written, and the reverse would put the publish files inside the package.
        if (PackLayout.IsWithin(publish, output) || PackLayout.IsWithin(output, publish))
            throw new PackException($"--publish {publish} overlaps --out {output}; the two are written separately.");
        // The game's id is read only when no key file was given.
        var path = Path.GetFullPath(options.SigningKey ?? SigningKey.DefaultPath(GameSettingsFile.Id(sources)));
        // Checked before the key is loaded or created, so a new key cannot land where Clean would
        // delete it or where it could be copied into the package.
        if (PackLayout.IsWithin(path, output) || PackLayout.IsWithin(path, publish) || PackLayout.IsWithin(path, Path.Combine(sources, PackLayout.DataFolder)))
            throw new PackException($"--key {path} lies inside what the pack writes or ships; a private key is kept outside the package and the publish folder.");
        var key = SigningKey.LoadOrCreate(path);
        // A game.json without the field passes. Otherwise the texts must match exactly, apart from
        // white space around the one in game.json.
        if (GameSettingsFile.UpdatePublicKey(sources) is { } expected && expected != key.PublicKey)
        {
            // The caller has not received the key yet, so its using statement cannot dispose it.
            key.Dispose();
            throw new PackException($"{Path.Combine(sources, PackLayout.GameFile)}: \"updatePublicKey\" is {expected}, but the signing key {path} has the public key {key.PublicKey}; "
                + "the game would refuse this update. Sign with the key that game.json names (--key FILE), or put this key's public half in game.json.");
        }
        return key;
    }

    /// <summary>
    /// Each asset goes in under its main name, and its aliases are then registered against that
    /// name.
    /// </summary>
    private static byte[] WriteBundle(string bundle, IEnumerable<SourceAsset> assets, IEnumerable<string> dependencies)
    {
        var writer = new BundleWriter(bundle);
        foreach (var dependency in dependencies) writer.AddDependency(dependency);
        foreach (var asset in assets)
        {
            writer.Add(asset.Name, asset.Kind, asset.Bytes, EntryExtension(asset), asset.References, asset.DataType, asset.Description);
            foreach (var alias in asset.Aliases) writer.AddAlias(alias, asset.Name);
        }
        return writer.ToArray();
    }

    // Data assets hold JSON whatever their source file was called.
    private static string EntryExtension(SourceAsset asset) => asset.Kind == BundleAssetKind.Data ? ".json" : asset.Extension.ToLowerInvariant();

    private static void CheckSources(string sources)
    {
        if (!Directory.Exists(sources)) throw new PackException($"The sources folder {sources} does not exist.");
        if (!File.Exists(Path.Combine(sources, PackLayout.GameFile)))
            throw new PackException($"{sources} holds no {PackLayout.GameFile}; the sources of a game start with it.");
    }

    // The destination is replaced, so it must be empty or something this tool wrote before (it has the marker file).
    private static void CheckDestination(string sources, string destination, string marker, string option)
    {
        // The first test stops Clean from deleting the sources when the destination is the sources
        // folder or a parent of it. The second protects Data: "build" inside the sources is
        // accepted, "Data/build" is not.
        if (PackLayout.IsWithin(sources, destination) || PackLayout.IsWithin(destination, Path.Combine(sources, PackLayout.DataFolder)))
            throw new PackException($"{option} {destination} overlaps the sources {sources}; choose a folder outside them (or outside their Data folder).");
        if (File.Exists(destination)) throw new PackException($"{option} {destination} is a file, not a folder.");
        // A missing or empty folder needs no marker.
        if (Directory.Exists(destination) && Directory.EnumerateFileSystemEntries(destination).Any() && !File.Exists(Path.Combine(destination, marker)))
            throw new PackException($"{option} {destination} is not empty and holds no {marker}, so it was not written by vellumkit pack; it is left as it is.");
    }

    /// <summary>
    /// Deletes everything inside the folder but keeps the folder itself, creating it if missing.
    /// Call it only on a path that CheckDestination has accepted.
    /// </summary>
    private static string Clean(string destination)
    {
        if (Directory.Exists(destination))
        {
            foreach (var directory in Directory.GetDirectories(destination)) Directory.Delete(directory, recursive: true);
            foreach (var file in Directory.GetFiles(destination)) File.Delete(file);
        }
        Directory.CreateDirectory(destination);
        return destination;
    }

    /// <summary>
    /// Cleaning comes first, also because File.Copy throws when its target already exists.
    /// </summary>
    private static void WritePackage(string sources, string output, List<(string FileName, byte[] Bytes)> bundles, byte[] filesBytes, byte[]? versionRecord)
    {
        Clean(output);
        File.Copy(Path.Combine(sources, PackLayout.GameFile), Path.Combine(output, PackLayout.GameFile));
        foreach (var folder in new[] { PackLayout.ScenesFolder, PackLayout.ResourcesFolder, PackLayout.ScriptsFolder })
            SourceTree.CopyOver(Path.Combine(sources, folder), Path.Combine(output, folder));
        // Written after the resources are copied, because the version file lies among them and
        // must replace the sources' copy.
        if (versionRecord is not null)
        {
            var path = Path.Combine(output, PackLayout.VersionFile);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, versionRecord);
        }
        WriteBundles(Path.Combine(output, PackLayout.BundlesFolder), bundles, filesBytes);
    }

    /// <summary>
    /// Bundle names may contain folders, so "lzma/configs.kelpak" first needs its "lzma" folder
    /// created.
    /// </summary>
    private static void WriteBundles(string folder, List<(string FileName, byte[] Bytes)> bundles, byte[] filesBytes)
    {
        foreach (var (fileName, bytes) in bundles.Append((PackLayout.FilesBundle, filesBytes)))
        {
            var path = Path.Combine(folder, fileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>The version record to write (null: keep the sources' copy) and the version text of the file list.</summary>
    private static (byte[]? Record, string Version) VersionRecord(string sources, string? version)
    {
        var path = Path.Combine(sources, PackLayout.VersionFile);
        JsonObject? record = null;
        if (File.Exists(path))
        {
            try
            {
                // A JSON null or an array parses without error but is no object, so it is refused
                // here rather than in the catch below.
                record = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject
                    ?? throw new PackException($"{path} must hold a JSON object such as {{ \"version\": \"1.0.0\" }}.");
            }
            catch (JsonException e)
            {
                throw new PackException($"{path} is not valid JSON: {e.Message}", e);
            }
        }
        // With no version requested, the text comes from the record, and is empty when the file is
        // missing or its "version" is not a string.
        if (version is null)
            return (null, record?["version"] is JsonValue v && v.TryGetValue<string>(out var text) ? text : "");
        // Starts from the existing record when there is one, so its other fields survive and only
        // "version" changes.
        record ??= [];
        record["version"] = version;
        return (Encoding.UTF8.GetBytes(record.ToJsonString(new JsonSerializerOptions { WriteIndented = true })), version);
    }
}
