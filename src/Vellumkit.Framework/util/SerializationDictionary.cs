using System.Text.Json.Serialization;

/// <summary>
/// A dictionary stored as two parallel lists, since serialisers keep lists but not dictionaries: the lists
/// are filled before writing and the dictionary is rebuilt from them after reading.
/// </summary>
[Serializable]
public sealed class Serialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized
    where TKey : notnull
{
    [JsonInclude]
    public List<TKey> keys = [];

    [JsonInclude]
    public List<TValue> values = [];

    [JsonIgnore]
    public Dictionary<TKey, TValue> target;

    public Serialization(Dictionary<TKey, TValue> target) => this.target = target;

    [JsonConstructor]
    private Serialization() => target = [];

    public Dictionary<TKey, TValue> ToDictionary() => target;

    public void OnBeforeSerialize()
    {
        keys = [.. target.Keys];
        values = [.. target.Values];
    }

    /// <summary>Pairs the lists up to the shorter one; a repeated key is an error.</summary>
    public void OnAfterDeserialize()
    {
        var count = Math.Min(keys.Count, values.Count);
        var rebuilt = new Dictionary<TKey, TValue>(count);
        for (var i = 0; i < count; i++)
            rebuilt.Add(keys[i], values[i]);
        target = rebuilt;
    }

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();
}
