using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// A camera's replacement shader. With a tag, each material drawn is swapped for one of the sub-shader
/// of the replacement whose tag value is the material's own shader's; a draw without a material has the
/// default UI shader's tags. A material whose shader lacks the tag, or whose value no sub-shader has, is
/// not drawn. Without a tag every draw takes the replacement shader. The swapped material keeps the
/// drawn one's properties.
/// </summary>
internal sealed class MaterialReplacement
{
    // The default shader's tags are read once: every draw without a material has them.
    private static readonly Lazy<IReadOnlyDictionary<string, string>> s_defaultTags = new(() => BuiltInResources.LoadDefaultUIShader().Tags);

    private readonly Shader _shader;
    private readonly string? _tag;
    private readonly Shader? _defaultSub;
    private readonly Dictionary<(Material Own, Shader Sub), Material> _materials = [];
    private Material? _withoutMaterial;

    public MaterialReplacement(Shader shader, string? tag)
    {
        _shader = shader;
        _tag = string.IsNullOrEmpty(tag) ? null : tag;
        _defaultSub = _tag is null ? shader : s_defaultTags.Value.GetValueOrDefault(_tag) is { } value ? shader.FindSubShader(_tag, value) : null;
        WritesDepth = shader.GetTag(DepthEncoding.VertexColorTag) == DepthEncoding.DepthTagValue;
    }

    /// <summary>Whether the shader reads each renderer's depth from the vertex colour (<see cref="DepthEncoding"/>).</summary>
    public bool WritesDepth { get; }

    public bool TryReplace(Material? own, out Material? replaced)
    {
        replaced = null;
        if (own is null)
        {
            if (_defaultSub is null) return false;
            replaced = _withoutMaterial ??= new Material(_defaultSub);
            return true;
        }
        Shader? sub;
        if (_tag is null) sub = _shader;
        else if (own.Shader.GetTag(_tag) is not { } value || (sub = _shader.FindSubShader(_tag, value)) is null) return false;
        if (!_materials.TryGetValue((own, sub), out var material))
            _materials.Add((own, sub), material = new Material(sub) { Name = own.Name });
        material.Properties.CopyFrom(own.Properties);
        replaced = material;
        return true;
    }
}
