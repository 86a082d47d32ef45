using Raylib_cs;
using Vellumkit.Engine.Rendering;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// One vertex array with a vertex and an index buffer that take a whole frame's draw list in one upload
/// each. Every upload gives the buffer new storage of the size needed, so the driver never waits for the
/// last frame's draws to finish reading it. Attribute locations are the ones raylib binds its shader
/// attribute names to: vertexPosition 0, vertexTexCoord 1, vertexColor 3.
/// </summary>
internal sealed unsafe class DrawBuffers : IDisposable
{
    private const int PositionLocation = 0;
    private const int TexCoordLocation = 1;
    private const int ColorLocation = 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly uint _vertexArray;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;

    public DrawBuffers()
    {
        _vertexArray = Rlgl.LoadVertexArray();
        if (_vertexArray == 0) throw new InvalidOperationException("OpenGL could not create a vertex array.");
        // With the vertex array bound, so it records the attribute layout and the element buffer.
        Rlgl.EnableVertexArray(_vertexArray);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, 0, true);
        var stride = sizeof(DrawVertex);
        Rlgl.SetVertexAttribute(PositionLocation, 2, GlFloat, false, stride, 0);
        Rlgl.SetVertexAttribute(TexCoordLocation, 2, GlFloat, false, stride, 8);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.EnableVertexAttribute(TexCoordLocation);
        Rlgl.EnableVertexAttribute(ColorLocation);
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, 0, true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Uploads the frame's vertices and indices and leaves the vertex array bound for drawing.</summary>
    public void Upload(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices)
    {
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.EnableVertexBuffer(_vertexBuffer);
        fixed (DrawVertex* v = vertices) GlEntryPoints.ReplaceBufferData(GlEntryPoints.ArrayBuffer, vertices.Length * sizeof(DrawVertex), v);
        fixed (int* i = indices) GlEntryPoints.ReplaceBufferData(GlEntryPoints.ElementArrayBuffer, indices.Length * sizeof(int), i);
    }

    public static void Unbind() => Rlgl.DisableVertexArray();

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexArray(_vertexArray);
    }
}
