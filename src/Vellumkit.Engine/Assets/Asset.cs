using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Assets;

/// <summary>Base of loaded content (textures, fonts, texts, prefabs ...). Assets are referenced by name.</summary>
public abstract class Asset : EngineObject
{
    protected Asset(string name) : base(name) { }

    /// <summary>Frees what the asset holds; after this it is no longer alive.</summary>
    public virtual void Unload() => MarkDestroyed();
}
