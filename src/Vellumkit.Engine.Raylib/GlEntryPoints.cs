using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// The few OpenGL calls rlgl does not wrap the way the draw path needs (32-bit index draws, uniform
/// introspection), taken from the function pointers raylib's own GL loader exports ("glad_gl…"), so they
/// reach the same context. Valid once the window is open.
/// </summary>
internal static unsafe class GlEntryPoints
{
    public const int Triangles = 0x0004;
    public const int UnsignedInt = 0x1405;
    public const int ActiveUniforms = 0x8B86;
    public const int ArrayBuffer = 0x8892;
    public const int ElementArrayBuffer = 0x8893;
    private const int DynamicDraw = 0x88E8;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    public const int Float = 0x1406;
    public const int FloatVec2 = 0x8B50;
    public const int FloatVec3 = 0x8B51;
    public const int FloatVec4 = 0x8B52;
    public const int Int = 0x1404;
    public const int Bool = 0x8B56;
    public const int FloatMat4 = 0x8B5C;
    public const int Sampler2D = 0x8B5E;

    private static delegate* unmanaged<int, int, int, nint, void> s_drawElements;
    private static delegate* unmanaged<int, nint, void*, int, void> s_bufferData;
    private static delegate* unmanaged<uint, int, int*, void> s_getProgramiv;
    private static delegate* unmanaged<uint, uint, int, int*, int*, int*, byte*, void> s_getActiveUniform;
    private static delegate* unmanaged<int, int, int, int, int, int, void*, void> s_readPixels;

    /// <exception cref="InvalidOperationException">raylib's GL loader does not export a needed function.</exception>
    public static void Load()
    {
        var raylib = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
        s_drawElements = (delegate* unmanaged<int, int, int, nint, void>)Find(raylib, "glDrawElements");
        s_bufferData = (delegate* unmanaged<int, nint, void*, int, void>)Find(raylib, "glBufferData");
        s_getProgramiv = (delegate* unmanaged<uint, int, int*, void>)Find(raylib, "glGetProgramiv");
        s_getActiveUniform = (delegate* unmanaged<uint, uint, int, int*, int*, int*, byte*, void>)Find(raylib, "glGetActiveUniform");
        s_readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Find(raylib, "glReadPixels");
    }

    /// <summary>Draws <paramref name="count"/> 32-bit indices of the bound element buffer from index <paramref name="first"/>.</summary>
    public static void DrawTriangles(int first, int count) => s_drawElements(Triangles, count, UnsignedInt, first * sizeof(int));

    /// <summary>
    /// Replaces the bound buffer's storage with <paramref name="bytes"/> of <paramref name="data"/>: the
    /// driver hands out fresh memory instead of waiting for last frame's draws to finish reading the old.
    /// </summary>
    public static void ReplaceBufferData(int target, int bytes, void* data) => s_bufferData(target, bytes, data, DynamicDraw);

    /// <summary>Reads an area of the bound read framebuffer as 8-bit RGBA, bottom row first, into <paramref name="destination"/>.</summary>
    public static void ReadPixels(int x, int y, int width, int height, void* destination) =>
        s_readPixels(x, y, width, height, Rgba, UnsignedByte, destination);

    public static int ActiveUniformCount(uint program)
    {
        int count;
        s_getProgramiv(program, ActiveUniforms, &count);
        return count;
    }

    /// <summary>The uniform's name (null-terminated in <paramref name="name"/>), GL type and array size.</summary>
    public static (int NameLength, int Type, int Size) ActiveUniform(uint program, int index, Span<byte> name)
    {
        int length, size, type;
        fixed (byte* buffer = name) s_getActiveUniform(program, (uint)index, name.Length, &length, &size, &type, buffer);
        return (length, type, size);
    }

    private static nint Find(nint library, string function)
    {
        if (!NativeLibrary.TryGetExport(library, "glad_" + function, out var slot) || *(nint*)slot == 0)
            throw new InvalidOperationException($"raylib's OpenGL loader does not provide {function}, which the window host draws with.");
        return *(nint*)slot;
    }
}
