using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.UI;

/// <summary>Repeats a region of a texture at its pixel size over a rect; the last row and column are cut, not squashed.</summary>
internal static class ImageTiling
{
    // Tiles tiny against their rect grow so one image never makes an enormous mesh.
    private const int MaxTiles = 16384;

    public static void Fill(VertexHelper vertexHelper, Rect rect, Rect uv, Vector2 tileSize, Color32 color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || tileSize.X <= 0 || tileSize.Y <= 0) return;
        float tiles = MathF.Ceiling(rect.Width / tileSize.X) * MathF.Ceiling(rect.Height / tileSize.Y);
        if (tiles > MaxTiles) tileSize *= MathF.Sqrt(tiles / MaxTiles);
        for (float y = rect.YMin; y < rect.YMax; y += tileSize.Y)
        {
            float y1 = MathF.Min(y + tileSize.Y, rect.YMax);
            float v1 = uv.YMin + (uv.Height * (y1 - y) / tileSize.Y);
            for (float x = rect.XMin; x < rect.XMax; x += tileSize.X)
            {
                float x1 = MathF.Min(x + tileSize.X, rect.XMax);
                float u1 = uv.XMin + (uv.Width * (x1 - x) / tileSize.X);
                vertexHelper.AddRect(new Vector2(x, y), new Vector2(x1, y1), uv.Min, new Vector2(u1, v1), color);
            }
        }
    }
}
