using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// A shader plus the values it draws with. Reads give what the material set (zero, clear or null
/// otherwise); a value the material leaves unset falls back, when drawn, to the global one of the same
/// name. Files are ".mat" JSON documents (<see cref="MaterialDocument"/>).
/// </summary>
public sealed class Material : Asset
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";

    private Shader _shader;

    /// <summary>A material of <paramref name="shader"/>, named like it, with no property set.</summary>
    public Material(Shader shader) : base(shader?.Name ?? throw new ArgumentNullException(nameof(shader))) => _shader = shader;

    /// <summary>A copy of <paramref name="source"/>: its name, shader and every property.</summary>
    public Material(Material source) : base(source?.Name ?? throw new ArgumentNullException(nameof(source)))
    {
        _shader = source._shader;
        Properties.CopyFrom(source.Properties);
    }

    public Shader Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    internal ShaderProperties Properties { get; } = new();

    /// <summary>True when the material sets the property or its shader declares it.</summary>
    public bool HasProperty(string name) => Properties.Has(name) || _shader.HasProperty(name);

    public void SetFloat(string name, float value) => Properties.Floats[name] = value;

    public float GetFloat(string name) => Properties.Floats.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => Properties.Vectors[name] = value;

    public Vector4 GetVector(string name) => Properties.Vectors.GetValueOrDefault(name);

    /// <summary>Colours are vectors (r, g, b, a) to the shader: <see cref="GetVector"/> reads the same value.</summary>
    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public void SetMatrix(string name, Matrix4x4 value) => Properties.Matrices[name] = value;

    public Matrix4x4 GetMatrix(string name) => Properties.Matrices.GetValueOrDefault(name);

    public void SetTexture(string name, Texture? value) => Properties.Textures[name] = value;

    public Texture? GetTexture(string name) => Properties.Textures.GetValueOrDefault(name);

    /// <summary>Where the texture's UVs start, in texture sizes; kept in the vector "NAME_ST" (z, w).</summary>
    public void SetTextureOffset(string name, Vector2 value) => Properties.SetTextureOffset(name, value);

    public Vector2 GetTextureOffset(string name)
    {
        var st = Properties.TextureTransform(name);
        return new Vector2(st.Z, st.W);
    }

    /// <summary>How many times the texture repeats; kept in the vector "NAME_ST" (x, y). 1, 1 unless set.</summary>
    public void SetTextureScale(string name, Vector2 value) => Properties.SetTextureScale(name, value);

    public Vector2 GetTextureScale(string name)
    {
        var st = Properties.TextureTransform(name);
        return new Vector2(st.X, st.Y);
    }
}
