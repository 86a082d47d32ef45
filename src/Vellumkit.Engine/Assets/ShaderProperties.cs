using System.Collections.Concurrent;
using System.Numerics;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// Named values handed to a shader: floats, vectors (colours are vectors too, as shaders see them),
/// matrices and textures. A texture's offset and scale live in the vector "NAME_ST" (scale xy, offset zw).
/// </summary>
internal sealed class ShaderProperties
{
    public const string TransformSuffix = "_ST";

    private static readonly Vector4 s_identityTransform = new(1, 1, 0, 0);

    // Scrolling a texture sets its offset every frame: the "NAME_ST" key is made once per name.
    private static readonly ConcurrentDictionary<string, string> s_transformNames = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Vector4> Vectors { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Matrix4x4> Matrices { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Texture?> Textures { get; } = new(StringComparer.Ordinal);

    public bool Has(string name) =>
        Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Matrices.ContainsKey(name) || Textures.ContainsKey(name);

    public Vector4 TextureTransform(string name) => Vectors.TryGetValue(TransformName(name), out var st) ? st : s_identityTransform;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = TextureTransform(name);
        Vectors[TransformName(name)] = new Vector4(st.X, st.Y, offset.X, offset.Y);
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = TextureTransform(name);
        Vectors[TransformName(name)] = new Vector4(scale.X, scale.Y, st.Z, st.W);
    }

    private static string TransformName(string name) => s_transformNames.GetOrAdd(name, static n => n + TransformSuffix);

    public void CopyFrom(ShaderProperties other)
    {
        foreach (var (key, value) in other.Floats) Floats[key] = value;
        foreach (var (key, value) in other.Vectors) Vectors[key] = value;
        foreach (var (key, value) in other.Matrices) Matrices[key] = value;
        foreach (var (key, value) in other.Textures) Textures[key] = value;
    }
}
