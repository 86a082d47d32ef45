using System.Numerics;
using System.Runtime.InteropServices;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>A vertex of the draw list: screen position in pixels (y up), texture coordinate, colour.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex(Vector2 position, Vector2 uv, Color32 color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color32 Color = color;
}
