using System.Numerics;
using Raylib_cs;
using Material = Vellumkit.Engine.Assets.Material;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// Draws an engine draw list: the frame's vertices and indices go to the GPU in one upload, then each
/// command is one indexed draw with its material's program, its texture and its clip as a scissor
/// rectangle. The list is in y-up screen pixels, as GL's window space is, so the projection alone
/// places it. A target command binds a render texture's framebuffer (y up in its pixels, as the
/// texture is then sampled, so nothing is drawn flipped) or the screen again. Nothing here allocates in
/// a steady frame.
/// </summary>
internal sealed class DrawListRenderer(GpuTextureCache textures, RenderTargets targets, ShaderPrograms programs, DrawBuffers buffers)
{
    /// <summary>Draw calls the last <see cref="Draw"/> issued (clears not counted).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the list into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(DrawList list, EngineContext context)
    {
        DrawCalls = 0;
        // Whatever raylib itself queued goes first, and its batch state must not leak into ours.
        Rlgl.DrawRenderBatchActive();
        // Mirrored sprites (negative scale) wind the other way; nothing here is one-sided.
        Rlgl.DisableBackfaceCulling();
        Clear(list.ClearColor);
        var commands = list.Commands;
        if (commands.IsEmpty) return;

        buffers.Upload(list.Vertices, list.Indices);
        var time = context.Time.Time;
        var frameTime = new Vector4(time / 20, time, time * 2, time * 3);
        var frame = ScreenFrame(list, context, frameTime, out var scaleX, out var scaleY);

        ShaderProgram? program = null;
        Material? material = null;
        var scissor = false;
        foreach (ref readonly var command in commands)
        {
            if (command.Kind == DrawCommandKind.SetTarget)
            {
                SetScissor(ref scissor, false);
                frame = command.Texture is RenderTexture target && targets.TryGet(target, out var made)
                    ? TargetFrame(made, context, frameTime, out scaleX, out scaleY)
                    : ScreenFrame(list, context, frameTime, out scaleX, out scaleY);
                // The next draw gives its program the new projection.
                program = null;
                continue;
            }
            if (command.Kind == DrawCommandKind.Clear)
            {
                SetScissor(ref scissor, false);
                Clear(command.ClearColor);
                continue;
            }
            if (command.Texture is not { IsAlive: true } texture || command.IndexCount == 0) continue;
            if (command.IsClipped)
            {
                var clip = command.ClipRect;
                var x = (int)MathF.Floor(clip.XMin * scaleX);
                var y = (int)MathF.Floor(clip.YMin * scaleY);
                var width = (int)MathF.Ceiling(clip.XMax * scaleX) - x;
                var height = (int)MathF.Ceiling(clip.YMax * scaleY) - y;
                if (width <= 0 || height <= 0) continue;
                SetScissor(ref scissor, true);
                Rlgl.Scissor(x, y, width, height);
            }
            else
            {
                SetScissor(ref scissor, false);
            }

            var next = programs.For(command.Material);
            if (next != program)
            {
                program = next;
                program.Use(frame);
                program.Bind(frame, command.Material, textures);
                material = command.Material;
            }
            else if (!ReferenceEquals(material, command.Material))
            {
                program.Bind(frame, command.Material, textures);
                material = command.Material;
            }
            ShaderProgram.BindMainTexture(textures.Get(texture));
            // A blit copies: what the target held before must not show through.
            if (command.Kind == DrawCommandKind.Blit) Rlgl.DisableColorBlend();
            GlEntryPoints.DrawTriangles(command.IndexStart, command.IndexCount);
            if (command.Kind == DrawCommandKind.Blit) Rlgl.EnableColorBlend();
            DrawCalls++;
        }

        SetScissor(ref scissor, false);
        _ = ScreenFrame(list, context, frameTime, out _, out _);
        DrawBuffers.Unbind();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Binds the screen; the list is in screen pixels and the framebuffer may be denser (high-DPI screens).</summary>
    private static FrameUniforms ScreenFrame(DrawList list, EngineContext context, Vector4 time, out float scaleX, out float scaleY)
    {
        Rlgl.DisableFramebuffer();
        var renderWidth = RL.GetRenderWidth();
        var renderHeight = RL.GetRenderHeight();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        scaleX = list.Width > 0 ? renderWidth / (float)list.Width : 1;
        scaleY = list.Height > 0 ? renderHeight / (float)list.Height : 1;
        return new FrameUniforms(context, PixelProjection(list.Width, list.Height), time);
    }

    private static FrameUniforms TargetFrame(in RenderTargets.Target target, EngineContext context, Vector4 time, out float scaleX, out float scaleY)
    {
        Rlgl.EnableFramebuffer(target.Framebuffer);
        Rlgl.Viewport(0, 0, target.Width, target.Height);
        scaleX = scaleY = 1;
        return new FrameUniforms(context, PixelProjection(target.Width, target.Height), time);
    }

    private static Matrix4x4 PixelProjection(int width, int height) =>
        Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, Math.Max(1, width), 0, Math.Max(1, height), -1, 1));

    private static void SetScissor(ref bool enabled, bool wanted)
    {
        if (enabled == wanted) return;
        enabled = wanted;
        if (wanted) Rlgl.EnableScissorTest();
        else Rlgl.DisableScissorTest();
    }

    private static void Clear(Vellumkit.Engine.Core.Color color)
    {
        Vellumkit.Engine.Core.Color32 c = color;
        RL.ClearBackground(new Color(c.R, c.G, c.B, c.A));
    }
}
