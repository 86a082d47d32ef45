using Vellumkit.Engine.Assets;

namespace GameCore;

/// <summary>A data asset holding a list of texts, for configuration lists authored with the game.</summary>
public sealed class StringArrayConfig : Asset
{
    public string[] Configs = [];

    public StringArrayConfig() : this(nameof(StringArrayConfig)) { }

    public StringArrayConfig(string name) : base(name) { }
}
