/*
 * Builds the mesh of a bordered sprite by cutting both the target rect and the sprite's texture
 * area with four lines along each axis and pairing the cells. Fill first has FitBorder shrink
 * borders too big for the rect, then emits up to nine quads. It keeps no state.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>The nine quads of a sliced sprite: corners keep their pixel size, edges stretch one way, the centre both.</summary>
internal static class NineSlice
{
    public static void Fill(VertexHelper vertexHelper, Rect rect, Sprite sprite, Color32 color, bool fillCenter)
    {
        // Just the positions use the fitted border; texture coordinates keep the sprite's own, so
        // a squeezed corner still shows its whole picture, smaller.
        var border = FitBorder(sprite.Border, rect.Size);
        Span<float> xs = [rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax];

        var texture = sprite.Texture;
        var r = sprite.Rect;
        var b = sprite.Border;
        Span<float> us = [r.XMin / texture.Width, (r.XMin + b.X) / texture.Width, (r.XMax - b.Z) / texture.Width, r.XMax / texture.Width];
        Span<float> vs = [r.YMin / texture.Height, (r.YMin + b.Y) / texture.Height, (r.YMax - b.W) / texture.Height, r.YMax / texture.Height];

        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                // A zero border, or borders that use up the rect, leave empty columns or rows,
                // which get no quad.
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                vertexHelper.AddRect(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }

    // A rect smaller than its borders shrinks them in proportion, so the corners never overlap.
    private static Vector4 FitBorder(Vector4 border, Vector2 size)
    {
        float horizontal = border.X + border.Z;
        if (horizontal > size.X && horizontal > 0)
        {
            // Both sides share one factor: borders 30 and 10 in a width of 20 get 0.5 and become
            // 15 and 5. A negative size counts as 0.
            float k = MathF.Max(size.X, 0) / horizontal;
            border.X *= k;
            border.Z *= k;
        }
        float vertical = border.Y + border.W;
        if (vertical > size.Y && vertical > 0)
        {
            float k = MathF.Max(size.Y, 0) / vertical;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }
}
