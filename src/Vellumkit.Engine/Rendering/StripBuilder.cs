using System.Numerics;
using Vellumkit.Engine.Animation;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// Turns a polyline into a ribbon of triangles for trails and lines: each point gets two vertices, its
/// width across the line's direction there, and its colour; width and colour come from a curve and a
/// gradient over the line's length (0 at the first point, 1 at the last). Buffers are kept between frames.
/// </summary>
internal sealed class StripBuilder
{
    private Vector2[] _points = new Vector2[16];
    private float[] _along = new float[16];
    private DrawVertex[] _vertices = new DrawVertex[32];
    private int[] _indices = new int[96];
    private int _count;

    public void Begin() => _count = 0;

    /// <summary>A point in screen pixels at <paramref name="along"/> (0..1) of the ribbon.</summary>
    public void Add(Vector2 screenPoint, float along)
    {
        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _count * 2);
            Array.Resize(ref _along, _count * 2);
        }
        _points[_count] = screenPoint;
        _along[_count++] = along;
    }

    /// <summary>Draws the ribbon; <paramref name="pixelsPerUnit"/> turns world widths into pixels.</summary>
    public void Draw(DrawList list, Material? material, AnimationCurve widthCurve, float widthMultiplier, ColorGradient colors, float pixelsPerUnit)
    {
        if (_count < 2) return;
        if (_vertices.Length < _count * 2) Array.Resize(ref _vertices, _count * 4);
        if (_indices.Length < (_count - 1) * 6) Array.Resize(ref _indices, _count * 12);
        var texture = material?.MainTexture;
        for (int i = 0; i < _count; i++)
        {
            // The direction at a point averages the segments on either side of it, so joints do not pinch.
            var before = _points[Math.Max(0, i - 1)];
            var after = _points[Math.Min(_count - 1, i + 1)];
            var direction = after - before;
            direction = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(direction) : Vector2.UnitX;
            var across = new Vector2(-direction.Y, direction.X) * (0.5f * widthCurve.Evaluate(_along[i]) * widthMultiplier * pixelsPerUnit);
            Color32 color = colors.Evaluate(_along[i]);
            _vertices[i * 2] = new DrawVertex(_points[i] + across, new Vector2(_along[i], 1f), color);
            _vertices[(i * 2) + 1] = new DrawVertex(_points[i] - across, new Vector2(_along[i], 0f), color);
        }
        for (int i = 0; i < _count - 1; i++)
        {
            int v = i * 2;
            var at = i * 6;
            _indices[at] = v;
            _indices[at + 1] = v + 1;
            _indices[at + 2] = v + 3;
            _indices[at + 3] = v;
            _indices[at + 4] = v + 3;
            _indices[at + 5] = v + 2;
        }
        list.AddTriangles(texture, material, _vertices.AsSpan(0, _count * 2), _indices.AsSpan(0, (_count - 1) * 6));
    }

    /// <summary>How many pixels one world unit spans under <paramref name="worldToScreen"/> (the larger axis).</summary>
    public static float PixelsPerUnit(in Matrix4x4 worldToScreen) =>
        MathF.Max(new Vector2(worldToScreen.M11, worldToScreen.M12).Length(), new Vector2(worldToScreen.M21, worldToScreen.M22).Length());
}
