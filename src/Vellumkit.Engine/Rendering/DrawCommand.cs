using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>
/// One step of a frame: a run of triangles sharing a texture, a material (null: the default shader) and a
/// clip rectangle (screen pixels, y up; <see cref="IsClipped"/> false means the whole screen), or a clear.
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
