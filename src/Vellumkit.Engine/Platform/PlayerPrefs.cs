using System.Runtime.CompilerServices;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Platform;

/// <summary>
/// Settings a game keeps between runs: integers, floats and strings by key (one value per key, of one
/// kind), stored under the persistent data folder of the host on this thread. Changes are written by
/// <see cref="Save"/> and when the application quits.
/// </summary>
public static class PlayerPrefs
{
    private static readonly ConditionalWeakTable<EngineContext, PreferenceStore> s_stores = new();

    private static PreferenceStore Store => s_stores.GetValue(EngineContext.Current, static context => Open(context));

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or not an integer.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Store.TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or not a float.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Store.TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is missing or not a string.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        Store.TryGet(key, PreferenceKind.String, out var value) ? value.Text! : defaultValue;

    public static void SetInt(string key, int value) => Store.Set(key, PreferenceValue.Of(value));

    public static void SetFloat(string key, float value) => Store.Set(key, PreferenceValue.Of(value));

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store.Set(key, PreferenceValue.Of(value));
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the changes to disk; false (logged) when the file could not be written, the values kept.</summary>
    public static bool Save() => Store.Save();

    private static PreferenceStore Open(EngineContext context)
    {
        var store = new PreferenceStore(context.Application.PersistentDataPath, context.Log);
        context.Application.Quitting += () => store.Save();
        return store;
    }
}
