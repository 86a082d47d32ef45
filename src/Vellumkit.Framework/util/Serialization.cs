using System.Text.Json.Serialization;

/// <summary>A list wrapped so that it can be the top-level value of a serialised document.</summary>
[Serializable]
public sealed class Serialization<T>
{
    [JsonInclude]
    public List<T> target;

    [JsonConstructor]
    public Serialization(List<T> target) => this.target = target;

    public List<T> ToList() => target;
}
