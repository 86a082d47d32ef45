using System.Text;
using GameCore;
using GameLogic;
using Vellumkit.Pack;

namespace Vellumkit.EndToEnd.Tests.CrashSafety;

/// <summary>
/// The hot-update folder (the data folder's "Android/") of one install: laid out as the install starts,
/// and judged after every run against the published list, what the install held before and the records.
/// </summary>
internal sealed class HotUpdateFolder
{
    private const string PartialSuffix = ".tmp";
    private const string RecordName = AppConst.GameVersionFile;
    private const string ListName = PackLayout.FilesBundle;

    private readonly PublishedUpdate _update;
    private readonly string? _oldRecord;
    private readonly IReadOnlyDictionary<string, string> _before;

    public HotUpdateFolder(PublishedUpdate update, string dataFolder, Install install)
    {
        _update = update;
        Folder = Path.Combine(dataFolder, "Android");
        _before = install == Install.EarlierUpdate ? update.Earlier : new Dictionary<string, string>();
        _oldRecord = install switch
        {
            Install.EarlierRecord => update.OldRecord,
            Install.EarlierUpdate => update.EarlierRecord,
            _ => null,
        };
        if (install == Install.PackageOnly) return;
        Directory.CreateDirectory(Folder);
        if (install == Install.EarlierUpdate)
            update.InstallEarlierUpdate(Folder);
        else
            File.WriteAllBytes(RecordPath, PublishedUpdate.RecordFile(update.OldRecord));
    }

    /// <summary>What the hot-update folder holds before the update.</summary>
    public enum Install
    {
        /// <summary>Nothing: the package's own record is the local one.</summary>
        PackageOnly,

        /// <summary>Only a record file, as saved by an earlier update that fetched nothing.</summary>
        EarlierRecord,

        /// <summary>The bundles and the record of an earlier update.</summary>
        EarlierUpdate,
    }

    public string Folder { get; }

    public string RecordPath => Path.Combine(Folder, RecordName);

    /// <summary>The partial downloads present, with their lengths.</summary>
    public IReadOnlyList<(string Name, long Length)> Partials() =>
        [.. Files().Where(f => f.Name.EndsWith(PackLayout.BundleExtension + PartialSuffix, StringComparison.Ordinal)).Select(f => (f.Name, new FileInfo(f.FullPath).Length))];

    /// <summary>
    /// What must hold at every moment: a bundle at its final path is either the published one (by its
    /// listed CRC) or the very copy the install held before, so whatever the resolution rule picks is a
    /// whole file of one version; and the record is whole, the old or the new one. Partial files may hold anything.
    /// </summary>
    public IEnumerable<string> BrokenPromises()
    {
        foreach (var (name, path) in Files())
        {
            if (!name.EndsWith(PackLayout.BundleExtension, StringComparison.Ordinal) || name == ListName) continue;
            var actual = FileToCRC32.GetFileCRC32(path);
            if (_update.Listed.GetValueOrDefault(name) == actual || _before.GetValueOrDefault(name) == actual) continue;
            yield return _update.Listed.TryGetValue(name, out var listed)
                ? $"{name} has CRC {actual}, listed {listed} ({new FileInfo(path).Length} bytes)"
                : $"{name} is not in the published list and was not there before";
        }
        if (!File.Exists(RecordPath))
        {
            if (_oldRecord is not null) yield return $"{RecordName} is gone";
            yield break;
        }
        var record = File.ReadAllBytes(RecordPath);
        if (!IsRecord(record, _update.NewRecord) && !(_oldRecord is not null && IsRecord(record, _oldRecord)))
            yield return $"{RecordName} is neither record: {record.Length} bytes \"{Encoding.UTF8.GetString(record)}\"";
    }

    /// <summary>
    /// What must hold once a run said "done": every outdated file is in, the earlier copies that version 2
    /// no longer needs are gone, nothing partial is left, the record is the new one.
    /// </summary>
    public IEnumerable<string> UnfinishedWork()
    {
        foreach (var name in _update.Outdated)
        {
            if (!File.Exists(Path.Combine(Folder, name))) yield return $"{name} was not fetched";
        }
        foreach (var name in _before.Keys.Where(n => !_update.Outdated.Contains(n)))
        {
            if (File.Exists(Path.Combine(Folder, name))) yield return $"the earlier copy of {name} still shadows the package's";
        }
        foreach (var (name, _) in Partials()) yield return $"{name} is left behind";
        if (File.Exists(Path.Combine(Folder, ListName))) yield return $"{ListName} is left behind";
        if (!File.Exists(RecordPath) || !IsRecord(File.ReadAllBytes(RecordPath), _update.NewRecord))
            yield return $"{RecordName} is not the new record";
    }

    private static bool IsRecord(byte[] file, string record) => file.AsSpan().SequenceEqual(PublishedUpdate.RecordFile(record));

    private IEnumerable<(string Name, string FullPath)> Files() =>
        Directory.Exists(Folder)
            ? Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories).Select(p => (PackLayout.Relative(Folder, p), p))
            : [];
}
