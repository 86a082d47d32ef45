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

            Rlgl.SetTexture(textures.Get(texture));
            Rlgl.Begin(DrawMode.Triangles);
            var end = command.IndexStart + command.IndexCount;
            for (var i = command.IndexStart; i < end; i++)
            {
                ref readonly var v = ref vertices[indices[i]];
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y); // texture rows are stored bottom first, so v needs no flip
                Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);

            if (command.IsClipped) RL.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
    }

    private static Color ToRaylib(Vellumkit.Engine.Core.Color color)
    {
        Vellumkit.Engine.Core.Color32 c = color;
        return new Color(c.R, c.G, c.B, c.A);
    }
}
