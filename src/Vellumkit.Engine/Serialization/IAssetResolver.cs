using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Serialization;

/// <summary>Finds the assets that scene and prefab documents name.</summary>
public interface IAssetResolver
{
    /// <summary>The asset of this name and type, or null when there is none.</summary>
    Asset? Resolve(string name, Type assetType);
}
