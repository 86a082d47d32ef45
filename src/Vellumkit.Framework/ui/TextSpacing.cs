using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>
/// Widens a text label's letter spacing: the text mesh holds one quad per character, and character k moves
/// right by k × <see cref="Spacing"/> (counted over the whole text, so the shift grows across lines too).
/// </summary>
[LuaExport]
public sealed class TextSpacing : Behaviour, IMeshModifier
{
    private const int VerticesPerCharacter = 4;

    [SerializeField]
    private float _textSpacing = 1;

    /// <summary>The extra horizontal distance per character, in the text's local units.</summary>
    public float Spacing
    {
        get => _textSpacing;
        set
        {
            if (_textSpacing == value) return;
            _textSpacing = value;
            RefreshGraphic();
        }
    }

    public void ModifyMesh(VertexHelper vertexHelper)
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

    protected override void OnEnable() => RefreshGraphic();

    protected override void OnDisable() => RefreshGraphic();

    private void RefreshGraphic() => GetComponent<Graphic>()?.SetVerticesDirty();
}
