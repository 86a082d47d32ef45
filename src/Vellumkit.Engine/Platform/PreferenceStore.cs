using Vellumkit.Engine.Diagnostics;

namespace Vellumkit.Engine.Platform;

/// <summary>
/// The preferences of one application, kept in memory and written to <see cref="FileName"/> under its
/// persistent data folder. A file that cannot be read is logged and moved aside under a free
/// "<c>.damaged</c>" name, so nothing in it is lost and the game starts with empty preferences.
/// </summary>
internal sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    private const string DamagedSuffix = ".damaged";
    private const string TemporarySuffix = ".tmp";

    private readonly object _lock = new();
    private readonly string _path;
    private readonly EngineLog _log;
    private readonly Dictionary<string, PreferenceValue> _values;
    private bool _dirty;

    public PreferenceStore(string folder, EngineLog log)
    {
        _path = Path.Combine(folder, FileName);
        _log = log;
        _values = Load();
    }

    public bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    public void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            _values[key] = value;
            _dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
            _dirty |= _values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            _dirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    /// <summary>
    /// Writes the preferences when they changed since the last save: to a temporary file flushed to disk,
    /// then renamed over the old one, so a crash leaves either the old file or the new one whole.
    /// False (and logged) when the file could not be written; the values stay and a later save tries again.
    /// </summary>
    public bool Save()
    {
        lock (_lock)
        {
            if (!_dirty) return true;
            var temporary = _path + TemporarySuffix;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(PreferenceFile.Write(_values));
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temporary, _path, overwrite: true);
                _dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"The preferences could not be saved to {_path}: {e.Message}");
                TryDelete(temporary);
                return false;
            }
        }
    }

    private Dictionary<string, PreferenceValue> Load()
    {
        if (!File.Exists(_path)) return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            return PreferenceFile.Read(File.ReadAllBytes(_path));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var aside = SetAside();
            _log.Error($"The preferences file {_path} could not be read ({e.Message}); it was moved to {aside ?? "nowhere (the move failed)"} and the preferences start empty.");
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }

    private string? SetAside()
    {
        try
        {
            var aside = _path + DamagedSuffix;
            for (var n = 1; File.Exists(aside); n++) aside = $"{_path}{DamagedSuffix}.{n}";
            File.Move(_path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover temporary file; the next save overwrites it.
        }
    }
}
