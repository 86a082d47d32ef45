using System.Numerics;
using Raylib_cs;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// One vertex array with a vertex and an index buffer that hold a whole frame's draw list, uploaded once
/// per frame; buffers grow (to the next power of two) and are never shrunk. Attribute locations are the
/// ones raylib binds its shader attribute names to: vertexPosition 0, vertexTexCoord 1, vertexColor 3.
/// </summary>
internal sealed unsafe class DrawBuffers : IDisposable
{
    private const int PositionLocation = 0;
    private const int TexCoordLocation = 1;
    private const int ColorLocation = 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly uint _vertexArray;
    private uint _vertexBuffer;
    private uint _indexBuffer;
    private int _vertexBytes;
    private int _indexBytes;

    public DrawBuffers()
    {
        _vertexArray = Rlgl.LoadVertexArray();
        if (_vertexArray == 0) throw new InvalidOperationException("OpenGL could not create a vertex array.");
        Rlgl.EnableVertexArray(_vertexArray);
        CreateVertexBuffer(64 * 1024);
        CreateIndexBuffer(64 * 1024);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Uploads the frame's vertices and indices and leaves the vertex array bound for drawing.</summary>
    public void Upload(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        Rlgl.EnableVertexArray(_vertexArray);
        var vertexBytes = vertices.Length * sizeof(DrawVertex);
        var indexBytes = indices.Length * sizeof(int);
        if (vertexBytes > _vertexBytes)
        {
            Rlgl.UnloadVertexBuffer(_vertexBuffer);
            CreateVertexBuffer((int)BitOperations.RoundUpToPowerOf2((uint)vertexBytes));
        }
        if (indexBytes > _indexBytes)
        {
            Rlgl.UnloadVertexBuffer(_indexBuffer);
            CreateIndexBuffer((int)BitOperations.RoundUpToPowerOf2((uint)indexBytes));
        }
        fixed (DrawVertex* v = vertices) Rlgl.UpdateVertexBuffer(_vertexBuffer, v, vertexBytes, 0);
        fixed (int* i = indices) Rlgl.UpdateVertexBufferElements(_indexBuffer, i, indexBytes, 0);
    }

    public static void Unbind() => Rlgl.DisableVertexArray();

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexArray(_vertexArray);
    }

    // Both with the vertex array bound: it records the attribute layout and the element buffer.
    private void CreateVertexBuffer(int bytes)
    {
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, bytes, true);
        _vertexBytes = bytes;
        var stride = sizeof(DrawVertex);
        Rlgl.SetVertexAttribute(PositionLocation, 2, GlFloat, false, stride, 0);
        Rlgl.SetVertexAttribute(TexCoordLocation, 2, GlFloat, false, stride, 8);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.EnableVertexAttribute(TexCoordLocation);
        Rlgl.EnableVertexAttribute(ColorLocation);
    }

    private void CreateIndexBuffer(int bytes)
    {
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, bytes, true);
        _indexBytes = bytes;
    }
}
