/*
 * Lays a sprite's pixel rectangle around its pivot in local space, which Bounds turns into a
 * world-space box and Draw into one textured quad in screen pixels, both reading the fields and
 * transform afresh on each call.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>Draws a sprite at its transform, one world unit per sprite pixel, placed by the sprite's pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;

    /// <summary>Multiplies the sprite's pixels.</summary>
    public Color Color = Color.White;

    public bool FlipX;

    public bool FlipY;

    public override Bounds Bounds
    {
        get
        {
            if (Sprite is not { IsAlive: true } sprite) return base.Bounds;
            var rect = sprite.Rect;
            var local = new Bounds(Vector3.Zero, Vector3.Zero);
            // The pivot is a fraction of the rectangle: a 100x50 sprite with pivot (0.5, 0) spans
            // x -50 to 50 and y 0 to 50.
            local.SetMinMax(new Vector3(-sprite.Pivot.X * rect.Width, -sprite.Pivot.Y * rect.Height, 0f),
                new Vector3((1f - sprite.Pivot.X) * rect.Width, (1f - sprite.Pivot.Y) * rect.Height, 0f));
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    protected internal override void Draw(DrawList list, in Matrix4x4 worldToScreen)
    {
        if (Sprite is not { IsAlive: true } sprite || !sprite.Texture.IsAlive) return;
        var rect = sprite.Rect;
        var left = -sprite.Pivot.X * rect.Width;
        var bottom = -sprite.Pivot.Y * rect.Height;
        var right = left + rect.Width;
        var top = bottom + rect.Height;

        // Vectors multiply from the left, so the local-to-world step must come first.
        var matrix = Transform.LocalToWorldMatrix * worldToScreen;
        var uv = sprite.UvRect;
        // Flipping swaps texture edges, not corners, so the image mirrors within its rectangle,
        // not about the pivot, and Bounds needs no flip handling.
        var uvMin = new Vector2(FlipX ? uv.XMax : uv.XMin, FlipY ? uv.YMax : uv.YMin);
        var uvMax = new Vector2(FlipX ? uv.XMin : uv.XMax, FlipY ? uv.YMin : uv.YMax);
        list.AddQuad(sprite.Texture,
            Vector2.Transform(new Vector2(left, bottom), matrix),
            Vector2.Transform(new Vector2(right, bottom), matrix),
            Vector2.Transform(new Vector2(right, top), matrix),
            Vector2.Transform(new Vector2(left, top), matrix),
            uvMin, uvMax, Color);
    }
}
