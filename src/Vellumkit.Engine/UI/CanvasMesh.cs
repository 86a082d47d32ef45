/*
 * Gathers the transformed, faded triangles of a canvas into one vertex and one index array, with
 * an ordered list of entries saying which ranges draw with which state. AddTriangles and AddNested
 * append in drawing order, and Submit replays the entries in that order, so a nested canvas lands
 * between the graphics added around it. Clear must come before a rebuild, or the new mesh is
 * appended to the old one.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.UI;

/// <summary>
/// A canvas's built mesh in screen pixels, as runs of one texture, material and clip rectangle, and the
/// places where nested canvases draw. Kept until the canvas changes and handed to the draw list every frame.
/// </summary>
internal sealed class CanvasMesh
{
    private DrawVertex[] _vertices = new DrawVertex[256];
    private int[] _indices = new int[384];
    private Entry[] _entries = new Entry[16];
    private int _vertexCount;
    private int _indexCount;
    private int _entryCount;

    public int VertexCount => _vertexCount;

    /// <summary>
    /// Entries hold references to textures, materials and canvases, so they are wiped to let those
    /// go; vertices and indices are simply overwritten. The arrays keep their capacity for the next
    /// build.
    /// </summary>
    public void Clear()
    {
        Array.Clear(_entries, 0, _entryCount);
        _vertexCount = _indexCount = _entryCount = 0;
    }

    /// <summary>Adds a graphic's local mesh, placed by <paramref name="toScreen"/> and faded by <paramref name="alpha"/>.</summary>
    public void AddTriangles(Texture2D? texture, Material? material, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices,
        in Matrix4x4 toScreen, float alpha, Rect? clip)
    {
        if (vertices.IsEmpty || indices.IsEmpty) return;
        texture ??= Texture2D.WhiteTexture;
        Grow(ref _vertices, _vertexCount + vertices.Length);
        Grow(ref _indices, _indexCount + indices.Length);

        int first = _vertexCount;
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            var p = Vector3.Transform(v.Position, toScreen);
            _vertices[first + i] = new DrawVertex(new Vector2(p.X, p.Y), v.Uv0, Fade(v.Color, alpha));
        }
        _vertexCount += vertices.Length;

        // With no entries this refers to slot 0 only so that the ref is valid; the count test
        // below stops that slot from being extended.
        ref var last = ref _entries[Math.Max(0, _entryCount - 1)];
        bool extend = _entryCount > 0 && last.Kind == EntryKind.Triangles &&
            ReferenceEquals(last.Texture, texture) && ReferenceEquals(last.Material, material) && last.Clip == clip;
        if (!extend)
        {
            AddEntry(new Entry(EntryKind.Triangles, texture, material, first, 0, _indexCount, 0, clip, null));
            // AddEntry may have replaced the array, so the ref is taken again; the old one could
            // point into the discarded array.
            last = ref _entries[_entryCount - 1];
        }
        // Indices count from the run's first vertex, because Submit passes a slice starting there.
        // In a run starting at vertex 100, a graphic placed at 104 has offset 4, and its index 2
        // becomes 6.
        int offset = first - last.VertexStart;
        for (int i = 0; i < indices.Length; i++) _indices[_indexCount + i] = indices[i] + offset;
        _indexCount += indices.Length;
        last = last with { VertexCount = last.VertexCount + vertices.Length, IndexCount = last.IndexCount + indices.Length };
    }

    /// <summary>Marks where a nested canvas draws its own mesh (inside <paramref name="clip"/>), between what comes before and after it.</summary>
    public void AddNested(Canvas canvas, Rect? clip) => AddEntry(new Entry(EntryKind.Nested, null, null, 0, 0, 0, 0, clip, canvas));

    /// <summary>
    /// Each clip is popped before the next entry, so it covers that entry alone, including all that
    /// a nested canvas submits.
    /// </summary>
    public void Submit(DrawList list)
    {
        for (int i = 0; i < _entryCount; i++)
        {
            ref readonly var e = ref _entries[i];
            if (e.Clip is { } clip) list.PushClip(clip);
            if (e.Kind == EntryKind.Triangles)
                list.AddTriangles(e.Texture, e.Material, _vertices.AsSpan(e.VertexStart, e.VertexCount), _indices.AsSpan(e.IndexStart, e.IndexCount));
            else
                e.Nested!.Submit(list);
            if (e.Clip is not null) list.PopClip();
        }
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 255 at alpha 0.5 gives 128.
    /// </summary>
    private static Color32 Fade(Color32 color, float alpha) =>
        alpha >= 1f ? color : color with { A = (byte)((color.A * Math.Clamp(alpha, 0f, 1f)) + 0.5f) };

    private void AddEntry(in Entry entry)
    {
        if (_entryCount == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount++] = entry;
    }

    /// <summary>
    /// Doubles, or jumps straight to the need when that is larger: 256 slots with 600 needed become
    /// 600.
    /// </summary>
    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(array.Length * 2, needed));
    }

    private enum EntryKind
    {
        Triangles,
        Nested,
    }

    /// <summary>
    /// A nested entry leaves the ranges at zero and sets Nested, which Submit relies on.
    /// </summary>
    private readonly record struct Entry(
        EntryKind Kind, Texture2D? Texture, Material? Material, int VertexStart, int VertexCount, int IndexStart, int IndexCount,
        Rect? Clip, Canvas? Nested);
}
