using System.Text.Json.Serialization;

namespace Vellumkit.Engine.Assets.Bundles;

/// <summary>
/// Base of serialised data objects that travel as assets (tables, file lists, settings). A bundle stores
/// one as a JSON object under the full name of its type and reads it back with System.Text.Json: public
/// fields and settable properties, names as declared. A type that needs to rebuild derived state after
/// reading implements <see cref="IJsonOnDeserialized"/>.
/// </summary>
public abstract class DataAsset : Asset
{
    protected DataAsset() : base(string.Empty) { }

    /// <summary>The asset name; it comes from the bundle, not from the JSON.</summary>
    [JsonIgnore]
    public override string Name
    {
        get => base.Name;
        set => base.Name = value;
    }
}
