using System.Numerics;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>Something a camera draws. Renderers draw in order of <see cref="SortingOrder"/>, then hierarchy order.</summary>
public abstract class Renderer : Behaviour
{
    public int SortingOrder;

    /// <summary>Adds this renderer's triangles; <paramref name="worldToScreen"/> maps world space to screen pixels.</summary>
    protected internal abstract void Draw(DrawList list, in Matrix4x4 worldToScreen);
}
