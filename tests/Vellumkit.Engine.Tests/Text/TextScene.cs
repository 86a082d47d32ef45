using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Tests.Rendering;
using Vellumkit.Engine.Tests.UI;
using Vellumkit.Engine.UI;
using UIText = Vellumkit.Engine.UI.Text;

namespace Vellumkit.Engine.Tests.Text;

/// <summary>A UI scene with texts in the monospaced face of the test font, whose meshes a probe records.</summary>
public class TextScene : UiScene
{
    public const int Size = 20;

    protected TextScene() => Canvas = NewCanvas();

    protected Canvas Canvas { get; }

    protected Font Mono { get; } = TestFonts.Wqy(1);

    protected float Advance => Mono.GetGlyph('a', Size).Advance;

    protected UIText NewText(string content, Vector2 size, Vector2 position = default, Component? parent = null)
    {
        var text = Add<UIText>(parent ?? Canvas, "text", position, size);
        text.Font = Mono;
        text.FontSize = Size;
        text.Content = content;
        text.GameObject.AddComponent<MeshProbe>();
        return text;
    }

    protected static UIVertex[] MeshOf(UIText text) => text.GetComponent<MeshProbe>()!.Vertices;

    /// <summary>The four vertices of character <paramref name="k"/>'s quad.</summary>
    protected static UIVertex[] Quad(UIText text, int k) => MeshOf(text)[(4 * k)..((4 * k) + 4)];

    protected static bool IsEmpty(UIVertex[] quad) => quad.All(v => v.Position == quad[0].Position);

    protected static Rect Bounds(UIVertex[] quad) => Rect.MinMaxRect(
        quad.Min(v => v.Position.X), quad.Min(v => v.Position.Y), quad.Max(v => v.Position.X), quad.Max(v => v.Position.Y));

    /// <summary>Records the mesh a graphic hands its modifiers, as a text-spacing effect would see it.</summary>
    protected sealed class MeshProbe : Behaviour, IMeshModifier
    {
        public UIVertex[] Vertices = [];
        public int IndexCount;

        public void ModifyMesh(VertexHelper vertexHelper)
        {
            Vertices = vertexHelper.Vertices.ToArray();
            IndexCount = vertexHelper.CurrentIndexCount;
        }
    }
}
