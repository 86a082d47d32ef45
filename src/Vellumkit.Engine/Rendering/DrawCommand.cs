using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// One step of a frame: a run of triangles sharing a texture, a material (null: the default shader) and a
/// clip rectangle (target pixels, y up; <see cref="IsClipped"/> false means the whole target), a clear, or
/// a change of target (<see cref="Texture"/> the render texture drawn into next, null for the screen).
/// </summary>
public readonly record struct DrawCommand(
    DrawCommandKind Kind,
    Texture? Texture,
    Material? Material,
    bool IsClipped,
    Rect ClipRect,
    int IndexStart,
    int IndexCount,
    Color ClearColor);
