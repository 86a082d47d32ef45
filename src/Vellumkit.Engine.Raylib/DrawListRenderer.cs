using Raylib_cs;
using Vellumkit.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// Draws an engine draw list with raylib's batched immediate mode: textured triangles, clears and scissor
/// clips. The list is in y-up screen pixels; raylib's screen space is y-down, so y flips here.
/// </summary>
internal sealed class DrawListRenderer(GpuTextureCache textures)
{
    /// <summary>Draws the list into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(DrawList list, int screenHeight)
    {
        // Mirrored sprites (negative scale) wind the other way; nothing here is one-sided.
        Rlgl.DisableBackfaceCulling();
        RL.ClearBackground(ToRaylib(list.ClearColor));

        var vertices = list.Vertices;
        var indices = list.Indices;
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Kind == DrawCommandKind.Clear)
            {
                Rlgl.DrawRenderBatchActive();
                RL.ClearBackground(ToRaylib(command.ClearColor));
                continue;
            }
            if (command.Texture is not { IsAlive: true } texture) continue;
            if (command.IsClipped)
            {
                var clip = command.ClipRect;
                var x = (int)MathF.Floor(clip.XMin);
                var y = (int)MathF.Floor(clip.YMin);
                var width = (int)MathF.Ceiling(clip.XMax) - x;
                var height = (int)MathF.Ceiling(clip.YMax) - y;
                if (width <= 0 || height <= 0) continue;
                RL.BeginScissorMode(x, screenHeight - (y + height), width, height);
            }

            // Texture first, then quads mode: rlBegin with another mode would start a draw with the
            // default texture. Quads are raylib's native batch shape; a lone triangle goes as a quad with
            // its last corner repeated.
            Rlgl.SetTexture(textures.Get(texture));
            Rlgl.Begin(DrawMode.Quads);
            var i = command.IndexStart;
            var end = i + command.IndexCount;
            while (i < end)
            {
                if (i + 6 <= end && IsQuad(indices.Slice(i, 6)))
                {
                    Emit(vertices[indices[i]], screenHeight);
                    Emit(vertices[indices[i + 1]], screenHeight);
                    Emit(vertices[indices[i + 2]], screenHeight);
                    Emit(vertices[indices[i + 5]], screenHeight);
                    i += 6;
                }
                else
                {
                    Emit(vertices[indices[i]], screenHeight);
                    Emit(vertices[indices[i + 1]], screenHeight);
                    Emit(vertices[indices[i + 2]], screenHeight);
                    Emit(vertices[indices[i + 2]], screenHeight);
                    i += 3;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);

            if (command.IsClipped) RL.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The two triangles DrawList.AddQuad writes: (a, a+1, a+2) and (a, a+2, a+3).</summary>
    private static bool IsQuad(ReadOnlySpan<int> six) =>
        six[1] == six[0] + 1 && six[2] == six[0] + 2 && six[3] == six[0] && six[4] == six[0] + 2 && six[5] == six[0] + 3;

    private static void Emit(in DrawVertex v, int screenHeight)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y); // texture rows are stored bottom first, so v needs no flip
        Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
    }

    private static Color ToRaylib(Vellumkit.Engine.Core.Color color)
    {
        Vellumkit.Engine.Core.Color32 c = color;
        return new Color(c.R, c.G, c.B, c.A);
    }
}
