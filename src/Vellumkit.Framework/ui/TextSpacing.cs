using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>
/// Widens a text label's letter spacing: the text mesh holds one quad per character, and character k moves
/// right by k × <see cref="Spacing"/> (counted over the whole text, so the shift grows across lines too).
/// </summary>
[LuaExport]
public sealed class TextSpacing : MeshModifierBehaviour
{
    private const int VerticesPerCharacter = 4;

    [SerializeField]
    private float _textSpacing = 1;

    /// <summary>The extra horizontal distance per character, in the text's local units.</summary>
    public float Spacing
    {
        get => _textSpacing;
        set => Change(ref _textSpacing, value);
    }

    public override void ModifyMesh(VertexHelper vertexHelper)
    {
        int count = vertexHelper.CurrentVertCount;
        if (count <= VerticesPerCharacter) return;
        for (int i = VerticesPerCharacter; i < count; i++)
        {
            var vertex = vertexHelper.GetUIVertex(i);
            vertex.Position.X += i / VerticesPerCharacter * _textSpacing;
            vertexHelper.SetUIVertex(vertex, i);
        }
    }
}
