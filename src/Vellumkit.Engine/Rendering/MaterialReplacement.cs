using Vellumkit.Engine.Assets;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// A camera's replacement shader. With a tag, each material drawn is swapped for one of the sub-shader
/// of the replacement whose tag value is the material's own shader's; a material whose shader lacks the
/// tag, or whose value no sub-shader has, is not drawn (nor is drawing without a material). Without a
/// tag every draw takes the replacement shader. The swapped material keeps the drawn one's properties.
/// </summary>
internal sealed class MaterialReplacement(Shader shader, string? tag)
{
    private readonly Dictionary<(Material? Own, Shader Sub), Material> _materials = [];
    private Material? _untagged;

    public bool TryReplace(Material? own, out Material? replaced)
    {
        replaced = null;
        Shader? sub;
        if (string.IsNullOrEmpty(tag)) sub = shader;
        else if (own?.Shader.GetTag(tag) is not { } value || (sub = shader.FindSubShader(tag, value)) is null) return false;
        if (own is null)
        {
            replaced = _untagged ??= new Material(sub);
            return true;
        }
        if (!_materials.TryGetValue((own, sub), out var material))
            _materials.Add((own, sub), material = new Material(sub) { Name = own.Name });
        material.Properties.CopyFrom(own.Properties);
        replaced = material;
        return true;
    }
}
