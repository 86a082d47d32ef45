using System.Runtime.CompilerServices;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Materials for image effects that must draw even when their asset is missing: what cannot be found
/// becomes a material of the default UI shader, with one warning per missing name in each game.
/// </summary>
public static class EffectMaterials
{
    private static readonly ConditionalWeakTable<EngineContext, HashSet<string>> s_warned = [];

    /// <summary>A new material of the shader named <paramref name="shaderName"/>, else of the default UI shader.</summary>
    public static Material FromShader(string shaderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(shaderName);
        if (Shader.Find(shaderName) is { } shader) return new Material(shader);
        WarnOnce($"Shader '{shaderName}' was not found; drawing with the default UI shader instead.", shaderName);
        return BuiltInResources.CreateDefaultUIMaterial();
    }

    /// <summary><paramref name="material"/> if it is there, else a default UI material (the warning names <paramref name="materialName"/>).</summary>
    public static Material OrDefault(Material? material, string materialName)
    {
        if (material is { IsAlive: true }) return material;
        WarnOnce($"Material '{materialName}' is missing; drawing with the default UI material instead.", materialName);
        return BuiltInResources.CreateDefaultUIMaterial();
    }

    private static void WarnOnce(string message, string name)
    {
        var context = EngineContext.Current;
        if (s_warned.GetOrCreateValue(context).Add(name)) context.Log.Warning(message);
    }
}
