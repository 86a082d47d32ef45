using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// What a shader property is when drawn, for hosts: the material's own value, else the global shader
/// property of the same name in the given context; false when neither is set (the host uses its
/// default). Colours are vectors. No lookup allocates.
/// </summary>
public static class MaterialValues
{
    public static bool TryGetFloat(EngineContext context, Material? material, string name, out float value) =>
        (material is not null && material.Properties.Floats.TryGetValue(name, out value)) || ShaderGlobals.Of(context).Floats.TryGetValue(name, out value);

    public static bool TryGetVector(EngineContext context, Material? material, string name, out Vector4 value) =>
        (material is not null && material.Properties.Vectors.TryGetValue(name, out value)) || ShaderGlobals.Of(context).Vectors.TryGetValue(name, out value);

    public static bool TryGetMatrix(EngineContext context, Material? material, string name, out Matrix4x4 value) =>
        (material is not null && material.Properties.Matrices.TryGetValue(name, out value)) || ShaderGlobals.Of(context).Matrices.TryGetValue(name, out value);

    /// <summary>A texture set to null counts as not set.</summary>
    public static bool TryGetTexture(EngineContext context, Material? material, string name, [NotNullWhen(true)] out Texture? value)
    {
        if (material is not null && material.Properties.Textures.TryGetValue(name, out value) && value is not null) return true;
        return ShaderGlobals.Of(context).Textures.TryGetValue(name, out value) && value is not null;
    }
}
