namespace Vellumkit.Engine.UI;

/// <summary>
/// The caret and selection highlight of an input field: a graphic stretched over the field's text, in the
/// text's own local space, whose mesh the field fills.
/// </summary>
internal sealed class InputFieldCaret : MaskableGraphic
{
    public InputField? Owner { get; set; }

    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        if (Owner is { IsAlive: true } owner) owner.FillCaret(vertexHelper);
    }
}
