using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// What one frame draws: the colour the frame starts from, then commands over one shared vertex and
/// index buffer. Positions are screen pixels with the origin at the bottom-left and y up. Consecutive
/// triangles with the same texture, material and clip rectangle merge into one command. The buffers are kept from
/// frame to frame, so a steady scene allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private int _vertexCount;
    private int[] _indices = new int[1536];
    private int _indexCount;
    private DrawCommand[] _commands = new DrawCommand[64];
    private int _commandCount;
    private Rect[] _clips = new Rect[8];
    private int _clipDepth;
    private int _targetWidth;
    private int _targetHeight;

    /// <summary>The colour the frame is cleared to before the first command.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>The screen size, in pixels, the list was built for.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The render texture drawn into now, or null for the screen.</summary>
    public RenderTexture? Target { get; private set; }

    /// <summary>While set (a camera with a replacement shader draws its renderers), what swaps or drops each draw's material.</summary>
    internal MaterialReplacement? Replacement { get; set; }

    /// <summary>While set (a depth pass), the red, green and blue every vertex takes in place of its own; see <see cref="DepthEncoding"/>.</summary>
    internal Color32? DepthColor { get; set; }

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _commandCount);

    /// <summary>The clip rectangle in force, or the whole target.</summary>
    public Rect CurrentClip => _clipDepth > 0 ? _clips[_clipDepth - 1] : new Rect(0, 0, _targetWidth, _targetHeight);

    /// <summary>Empties the list for a new frame of the given screen size.</summary>
    public void Begin(int width, int height)
    {
        Clear();
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        _targetWidth = Width;
        _targetHeight = Height;
    }

    /// <summary>Empties the list, keeping its buffers and screen size.</summary>
    public void Clear()
    {
        _vertexCount = _indexCount = _commandCount = _clipDepth = 0;
        ClearColor = Color.Black;
        Target = null;
        _targetWidth = Width;
        _targetHeight = Height;
    }

    /// <summary>
    /// Sends what follows into <paramref name="target"/> (null: the screen); positions and clips are then
    /// that texture's pixels. A target that cannot be created (<see cref="RenderTexture.Create"/>) leaves
    /// the drawing on the screen.
    /// </summary>
    public void SetTarget(RenderTexture? target)
    {
        if (_clipDepth > 0) throw new InvalidOperationException("The draw target cannot change inside a PushClip.");
        if (target is not null && (!target.IsAlive || !target.Create())) target = null;
        if (ReferenceEquals(target, Target)) return;
        Target = target;
        _targetWidth = target?.Width ?? Width;
        _targetHeight = target?.Height ?? Height;
        AddCommand(new DrawCommand(DrawCommandKind.SetTarget, target, null, false, default, _indexCount, 0, default));
    }

    /// <summary>Clears the target: the screen before any drawing only sets <see cref="ClearColor"/>.</summary>
    public void AddClear(Color color)
    {
        if (_commandCount == 0 && Target is null)
        {
            ClearColor = color;
            return;
        }
        AddCommand(new DrawCommand(DrawCommandKind.Clear, null, null, false, default, _indexCount, 0, color));
    }

    /// <summary>Limits drawing to <paramref name="rect"/> (screen pixels) intersected with the clip in force, until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect)
    {
        var current = CurrentClip;
        var xMin = MathF.Max(rect.XMin, current.XMin);
        var yMin = MathF.Max(rect.YMin, current.YMin);
        var xMax = MathF.Min(rect.XMax, current.XMax);
        var yMax = MathF.Min(rect.YMax, current.YMax);
        if (_clipDepth == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[_clipDepth++] = new Rect(xMin, yMin, MathF.Max(0, xMax - xMin), MathF.Max(0, yMax - yMin));
    }

    public void PopClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("PopClip without a matching PushClip.");
        _clipDepth--;
    }

    /// <summary>
    /// Adds a textured quad given its corners counter-clockwise from the bottom-left and the texture
    /// coordinates of its bottom-left (<paramref name="uvMin"/>) and top-right (<paramref name="uvMax"/>) corners.
    /// A quad wholly outside the clip is dropped.
    /// </summary>
    public void AddQuad(Texture? texture, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft,
        Vector2 uvMin, Vector2 uvMax, Color32 color) =>
        AddQuad(texture, null, bottomLeft, bottomRight, topRight, topLeft, uvMin, uvMax, color);

    /// <summary>As the other overload, drawn with <paramref name="material"/> (null: the default shader).</summary>
    public void AddQuad(Texture? texture, Material? material, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft,
        Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        if (Replacement is { } replacement && !replacement.TryReplace(material, out material)) return;
        var clip = CurrentClip;
        var xMin = MathF.Min(MathF.Min(bottomLeft.X, bottomRight.X), MathF.Min(topRight.X, topLeft.X));
        var xMax = MathF.Max(MathF.Max(bottomLeft.X, bottomRight.X), MathF.Max(topRight.X, topLeft.X));
        var yMin = MathF.Min(MathF.Min(bottomLeft.Y, bottomRight.Y), MathF.Min(topRight.Y, topLeft.Y));
        var yMax = MathF.Max(MathF.Max(bottomLeft.Y, bottomRight.Y), MathF.Max(topRight.Y, topLeft.Y));
        if (clip.Width <= 0 || clip.Height <= 0 ||
            xMax <= clip.XMin || xMin >= clip.XMax || yMax <= clip.YMin || yMin >= clip.YMax) return;

        WriteQuad(Reserve(texture, material, 4, 6, DrawCommandKind.Triangles), bottomLeft, bottomRight, topRight, topLeft, uvMin, uvMax, color);
    }

    /// <summary>Covers the whole target with <paramref name="texture"/> through <paramref name="material"/>, replacing its pixels.</summary>
    internal void AddBlit(Texture texture, Material? material, Color32 color)
    {
        if (_targetWidth <= 0 || _targetHeight <= 0) return;
        var first = Reserve(texture, material, 4, 6, DrawCommandKind.Blit);
        WriteQuad(first, Vector2.Zero, new Vector2(_targetWidth, 0), new Vector2(_targetWidth, _targetHeight), new Vector2(0, _targetHeight),
            Vector2.Zero, Vector2.One, color);
    }

    private void WriteQuad(int first, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Vector2 uvMin, Vector2 uvMax, Color32 color)
    {
        if (DepthColor is { } depth) color = depth with { A = color.A };
        _vertices[first] = new DrawVertex(bottomLeft, uvMin, color);
        _vertices[first + 1] = new DrawVertex(bottomRight, new Vector2(uvMax.X, uvMin.Y), color);
        _vertices[first + 2] = new DrawVertex(topRight, uvMax, color);
        _vertices[first + 3] = new DrawVertex(topLeft, new Vector2(uvMin.X, uvMax.Y), color);
        var i = _indexCount;
        _indices[i] = first;
        _indices[i + 1] = first + 1;
        _indices[i + 2] = first + 2;
        _indices[i + 3] = first;
        _indices[i + 4] = first + 2;
        _indices[i + 5] = first + 3;
        _indexCount += 6;
    }

    /// <summary>Adds an axis-aligned rectangle (screen pixels) filled with a colour.</summary>
    public void AddRect(Rect rect, Color32 color) =>
        AddQuad(null, rect.Min, new Vector2(rect.XMax, rect.YMin), rect.Max, new Vector2(rect.XMin, rect.YMax), Vector2.Zero, Vector2.One, color);

    /// <summary>Adds an indexed triangle mesh; <paramref name="indices"/> count from the first of <paramref name="vertices"/>.</summary>
    public void AddTriangles(Texture? texture, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices) =>
        AddTriangles(texture, null, vertices, indices);

    /// <summary>As the other overload, drawn with <paramref name="material"/> (null: the default shader).</summary>
    public void AddTriangles(Texture? texture, Material? material, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices do not make whole triangles.", nameof(indices));
        if (vertices.IsEmpty || indices.IsEmpty || CurrentClip.Width <= 0 || CurrentClip.Height <= 0) return;
        if (Replacement is { } replacement && !replacement.TryReplace(material, out material)) return;
        var first = Reserve(texture, material, vertices.Length, indices.Length, DrawCommandKind.Triangles);
        vertices.CopyTo(_vertices.AsSpan(first));
        if (DepthColor is { } depth)
            foreach (ref var vertex in _vertices.AsSpan(first, vertices.Length)) vertex.Color = depth with { A = vertex.Color.A };
        var dest = _indices.AsSpan(_indexCount, indices.Length);
        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {index} is outside the {vertices.Length} vertices given.");
            dest[i] = first + index;
        }
        _indexCount += indices.Length;
    }

    /// <summary>Makes room for the vertices and indices and extends or starts the command they belong to.</summary>
    private int Reserve(Texture? texture, Material? material, int vertexCount, int indexCount, DrawCommandKind kind)
    {
        texture ??= Texture2D.WhiteTexture;
        if (_vertexCount + vertexCount > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertexCount));
        if (_indexCount + indexCount > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indexCount));

        var clipped = _clipDepth > 0;
        var clip = clipped ? _clips[_clipDepth - 1] : default;
        ref var last = ref _commands[Math.Max(0, _commandCount - 1)];
        if (kind == DrawCommandKind.Triangles && _commandCount > 0 && last.Kind == DrawCommandKind.Triangles && ReferenceEquals(last.Texture, texture) &&
            ReferenceEquals(last.Material, material) &&
            last.IsClipped == clipped && last.ClipRect == clip)
        {
            last = last with { IndexCount = last.IndexCount + indexCount };
        }
        else
        {
            AddCommand(new DrawCommand(kind, texture, material, clipped, clip, _indexCount, indexCount, default));
        }
        var first = _vertexCount;
        _vertexCount += vertexCount;
        return first;
    }

    private void AddCommand(in DrawCommand command)
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        _commands[_commandCount++] = command;
    }
}
