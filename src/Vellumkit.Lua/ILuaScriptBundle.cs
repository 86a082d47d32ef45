namespace Vellumkit.Lua;

/// <summary>A named collection of scripts (an asset bundle of script assets, for instance).</summary>
public interface ILuaScriptBundle
{
    /// <summary>The bytes of the script asset, or null when the bundle does not hold it.</summary>
    byte[]? ReadScript(string assetName);
}
